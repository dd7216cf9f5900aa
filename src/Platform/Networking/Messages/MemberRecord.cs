/*
 * Holds one member's actor number, nickname and properties as a building block for other messages.
 * It is not a NetMessage and has no kind or length, so JoinedRoomMessage and MemberJoinedMessage
 * embed its bytes directly and rely on Read stopping exactly where Write did.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>A room member as the server announces it: actor number, nickname and properties.</summary>
public sealed class MemberRecord
{
    public int Actor { get; set; }

    public string Nickname { get; set; } = string.Empty;

    public Dictionary<string, object?> Properties { get; set; } = new(StringComparer.Ordinal);

    public void Write(WireWriter writer)
    {
        writer.WriteVarInt(Actor);
        writer.WriteString(Nickname);
        PropertyCodec.Write(writer, Properties);
    }

    public static MemberRecord Read(WireReader reader) => new()
    {
        Actor = reader.ReadVarInt(),
        Nickname = reader.ReadString(WireLimits.MaxNameLength),
        Properties = PropertyCodec.Read(reader),
    };
}
