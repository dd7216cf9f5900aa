/*
 * Carries the room's property changes, then a flag, then the expected values if there are any;
 * Read branches on the flag to know whether a second map follows.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Room property changes from the master; with expected values the server compares before it sets.</summary>
public sealed class SetRoomPropertiesMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.SetRoomProperties;

    public Dictionary<string, object?> Values { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, object?>? Expected { get; set; }

    public override void Write(WireWriter writer)
    {
        PropertyCodec.Write(writer, Values);
        // A null Expected sends false and nothing more; an empty one is still sent as a map and
        // reads back non-null.
        writer.WriteBool(Expected is not null);
        if (Expected is not null) PropertyCodec.Write(writer, Expected);
    }

    public static SetRoomPropertiesMessage Read(WireReader reader) => new()
    {
        Values = PropertyCodec.Read(reader),
        Expected = reader.ReadBool() ? PropertyCodec.Read(reader) : null,
    };
}
