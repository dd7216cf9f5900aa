/*
 * Carries a request for a new room: its name, its options and the creator's own properties.
 * MessageCodec calls Write to fill a frame and Read to rebuild the message, so both must keep the
 * same field order.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Creates a room and joins it; a null name lets the server choose one.</summary>
public sealed class CreateRoomMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.CreateRoom;

    public string? Name { get; set; }

    public RoomOptions Options { get; set; } = new();

    public Dictionary<string, object?> MemberProperties { get; set; } = new(StringComparer.Ordinal);

    public override void Write(WireWriter writer)
    {
        // The nullable form lets null reach the server, where it means "choose a name".
        writer.WriteNullableString(Name);
        Options.Write(writer);
        PropertyCodec.Write(writer, MemberProperties);
    }

    public static CreateRoomMessage Read(WireReader reader) => new()
    {
        Name = reader.ReadNullableString(WireLimits.MaxNameLength),
        Options = RoomOptions.Read(reader),
        MemberProperties = PropertyCodec.Read(reader),
    };
}
