/*
 * Leaves the room by its kind alone: with an empty body, its frame is the bytes 6 and 0.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Leaves the current room.</summary>
public sealed class LeaveRoomMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.LeaveRoom;

    public override void Write(WireWriter writer)
    {
    }

    public static LeaveRoomMessage Read(WireReader reader) => new();
}
