using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>The lobby's rooms of the receiver's game version, sent whole while the receiver is in the lobby.</summary>
public sealed class RoomListMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.RoomList;

    public RoomInfo[] Rooms { get; set; } = [];

    public override void Write(WireWriter writer)
    {
        writer.WriteVarUInt((uint)Rooms.Length);
        foreach (var room in Rooms)
        {
            writer.WriteString(room.Name);
            writer.WriteBool(room.IsOpen);
            writer.WriteVarInt(room.PlayerCount);
            writer.WriteVarInt(room.MaxPlayers);
            PropertyCodec.Write(writer, room.LobbyProperties);
        }
    }

    public static RoomListMessage Read(WireReader reader)
    {
        var rooms = new RoomInfo[reader.ReadCount(minItemBytes: 5)];
        for (var i = 0; i < rooms.Length; i++)
        {
            rooms[i] = new RoomInfo(
                reader.ReadString(WireLimits.MaxNameLength),
                reader.ReadBool(),
                reader.ReadVarInt(),
                reader.ReadVarInt(),
                PropertyCodec.Read(reader));
        }
        return new RoomListMessage { Rooms = rooms };
    }
}
