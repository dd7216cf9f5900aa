using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>A block of view ids for this member alone; the server never hands out an id twice in a room.</summary>
public sealed class ViewIdBlockMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.ViewIdBlock;

    public int Start { get; set; }

    public int Count { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(Start);
        writer.WriteVarInt(Count);
    }

    public static ViewIdBlockMessage Read(WireReader reader) => new()
    {
        Start = reader.ReadVarInt(),
        Count = reader.ReadVarInt(),
    };
}
