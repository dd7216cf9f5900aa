using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>
/// One tick of state streams: for each view, the bytes its owner wrote. The server relays the bytes as they
/// are after checking the sender owns the view, and stamps the sender on each entry.
/// </summary>
public sealed class StateMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.State;

    public List<StateEntry> Entries { get; set; } = [];

    public override void Write(WireWriter writer)
    {
        writer.WriteVarUInt((uint)Entries.Count);
        foreach (var entry in Entries)
        {
            writer.WriteVarInt(entry.Sender);
            writer.WriteVarInt(entry.ViewId);
            writer.WriteBlob(entry.Data);
        }
    }

    public static StateMessage Read(WireReader reader)
    {
        var count = reader.ReadCount(minItemBytes: 3);
        var entries = new List<StateEntry>(count);
        for (var i = 0; i < count; i++) entries.Add(new StateEntry(reader.ReadVarInt(), reader.ReadVarInt(), reader.ReadBlob()));
        return new StateMessage { Entries = entries };
    }
}
