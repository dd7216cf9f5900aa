/*
 * Carries a member's property changes and an optional map of expected values, with a flag between
 * them that tells Read whether the second map follows.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Property changes of the sending member; with expected values the server compares before it sets.</summary>
public sealed class SetMemberPropertiesMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.SetMemberProperties;

    public Dictionary<string, object?> Values { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, object?>? Expected { get; set; }

    public override void Write(WireWriter writer)
    {
        PropertyCodec.Write(writer, Values);
        // Keeps null apart from an empty map: null writes just false, an empty map writes true and
        // then the map.
        writer.WriteBool(Expected is not null);
        if (Expected is not null) PropertyCodec.Write(writer, Expected);
    }

    public static SetMemberPropertiesMessage Read(WireReader reader) => new()
    {
        Values = PropertyCodec.Read(reader),
        Expected = reader.ReadBool() ? PropertyCodec.Read(reader) : null,
    };
}
