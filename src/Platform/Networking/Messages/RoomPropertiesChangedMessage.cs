/*
 * Carries changed room properties as the sender's number followed by the property map, which
 * PropertyCodec encodes and decodes; Write and Read must keep that order.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Room properties someone changed, stamped with who did.</summary>
public sealed class RoomPropertiesChangedMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.RoomPropertiesChanged;

    public int Sender { get; set; }

    /// <summary>
    /// Ordinal keys: names that differ only in case are separate properties.
    /// </summary>
    public Dictionary<string, object?> Values { get; set; } = new(StringComparer.Ordinal);

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(Sender);
        PropertyCodec.Write(writer, Values);
    }

    public static RoomPropertiesChangedMessage Read(WireReader reader) => new()
    {
        Sender = reader.ReadVarInt(),
        Values = PropertyCodec.Read(reader),
    };
}
