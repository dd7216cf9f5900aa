/*
 * Has no payload: the message kind alone is the request, so Write adds no bytes and Read consumes
 * none.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Asks for another block of view ids.</summary>
public sealed class RequestViewIdsMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.RequestViewIds;

    public override void Write(WireWriter writer)
    {
    }

    public static RequestViewIdsMessage Read(WireReader reader) => new();
}
