/*
 * Carries the name of the room to join and the joiner's own properties, which Read takes in the
 * order Write puts them.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Joins an existing room by name.</summary>
public sealed class JoinRoomMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.JoinRoom;

    public string Name { get; set; } = string.Empty;

    public Dictionary<string, object?> MemberProperties { get; set; } = new(StringComparer.Ordinal);

    public override void Write(WireWriter writer)
    {
        // Unlike CreateRoomMessage, there is no null case here: a join must name its room.
        writer.WriteString(Name);
        PropertyCodec.Write(writer, MemberProperties);
    }

    public static JoinRoomMessage Read(WireReader reader) => new()
    {
        Name = reader.ReadString(WireLimits.MaxNameLength),
        MemberProperties = PropertyCodec.Read(reader),
    };
}
