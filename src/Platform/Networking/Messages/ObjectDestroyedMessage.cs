using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>A network object is gone on the server; every member removes its copy.</summary>
public sealed class ObjectDestroyedMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.ObjectDestroyed;

    public int ViewId { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(ViewId);
    }

    public static ObjectDestroyedMessage Read(WireReader reader) => new()
    {
        ViewId = reader.ReadVarInt(),
    };
}
