/*
 * Announces a newcomer by wrapping one MemberRecord, the same layout JoinedRoomMessage uses for
 * its member list, so both change together when the record does.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Another member entered the room.</summary>
public sealed class MemberJoinedMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.MemberJoined;

    public MemberRecord Member { get; set; } = new();

    public override void Write(WireWriter writer)
    {
        Member.Write(writer);
    }

    public static MemberJoinedMessage Read(WireReader reader) => new()
    {
        Member = MemberRecord.Read(reader),
    };
}
