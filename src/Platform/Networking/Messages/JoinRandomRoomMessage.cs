/*
 * Carries a search for a room to join: the properties the room must have, a player limit and the
 * joiner's own properties.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Joins any open, visible, not full room whose lobby properties equal the expected ones.</summary>
public sealed class JoinRandomRoomMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.JoinRandomRoom;

    public Dictionary<string, object?> Expected { get; set; } = new(StringComparer.Ordinal);

    public int ExpectedMaxPlayers { get; set; }

    public Dictionary<string, object?> MemberProperties { get; set; } = new(StringComparer.Ordinal);

    public override void Write(WireWriter writer)
    {
        PropertyCodec.Write(writer, Expected);
        writer.WriteVarInt(ExpectedMaxPlayers);
        PropertyCodec.Write(writer, MemberProperties);
    }

    /// <summary>
    /// Both property sets are read by the same call, so position alone tells them apart. Swapping
    /// them here would decode without error and match rooms against the joiner's own properties.
    /// </summary>
    public static JoinRandomRoomMessage Read(WireReader reader) => new()
    {
        Expected = PropertyCodec.Read(reader),
        ExpectedMaxPlayers = reader.ReadVarInt(),
        MemberProperties = PropertyCodec.Read(reader),
    };
}
