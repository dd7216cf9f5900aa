/*
 * Stops the lobby refreshes by its kind alone: the body is empty, so its frame is the bytes 2 and
 * 0.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Stops the room-list refreshes.</summary>
public sealed class LeaveLobbyMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.LeaveLobby;

    public override void Write(WireWriter writer)
    {
    }

    public static LeaveLobbyMessage Read(WireReader reader) => new();
}
