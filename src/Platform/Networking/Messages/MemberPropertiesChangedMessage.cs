/*
 * Reports which member changed properties and the values concerned.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Properties a member changed on itself.</summary>
public sealed class MemberPropertiesChangedMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.MemberPropertiesChanged;

    public int Actor { get; set; }

    public Dictionary<string, object?> Values { get; set; } = new(StringComparer.Ordinal);

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(Actor);
        PropertyCodec.Write(writer, Values);
    }

    /// <summary>
    /// Actor must be read before Values, as Write puts it first. Bytes left over after both would
    /// make MessageCodec reject the frame as malformed.
    /// </summary>
    public static MemberPropertiesChangedMessage Read(WireReader reader) => new()
    {
        Actor = reader.ReadVarInt(),
        Values = PropertyCodec.Read(reader),
    };
}
