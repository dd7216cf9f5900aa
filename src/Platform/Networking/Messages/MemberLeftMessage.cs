/*
 * Announces a departure by actor number only. The body has the same layout as
 * MasterChangedMessage, so the frame's kind byte alone tells the two apart.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>A member left or timed out.</summary>
public sealed class MemberLeftMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.MemberLeft;

    public int Actor { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(Actor);
    }

    public static MemberLeftMessage Read(WireReader reader) => new()
    {
        Actor = reader.ReadVarInt(),
    };
}
