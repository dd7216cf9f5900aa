using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Removes a network object; repeated or stale ids are ignored.</summary>
public sealed class DestroyMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.Destroy;

    public int ViewId { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(ViewId);
    }

    public static DestroyMessage Read(WireReader reader) => new()
    {
        ViewId = reader.ReadVarInt(),
    };
}
