/*
 * Announces the new master by actor number only, the number that MemberRecord carries for a
 * member, so nickname and properties are not sent again.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>The server named a new master client.</summary>
public sealed class MasterChangedMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.MasterChanged;

    public int Actor { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(Actor);
    }

    public static MasterChangedMessage Read(WireReader reader) => new()
    {
        Actor = reader.ReadVarInt(),
    };
}
