using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>
/// One page of the lobby's rooms of the receiver's game version, sent while the receiver is in the lobby. A list
/// travels as pages 0, 1, ... up to the one marked last, so no single message grows with the number of rooms.
/// </summary>
public sealed class RoomListMessage : NetMessage
{
    /// <summary>Rooms a client takes in one list, all pages together.</summary>
    public const int MaxRooms = WireLimits.MaxCollectionLength;

    public override MessageKind Kind => MessageKind.RoomList;

    public int Page { get; set; }

    public bool IsLast { get; set; } = true;

    public RoomInfo[] Rooms { get; set; } = [];

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(Page);
        writer.WriteBool(IsLast);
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
        var page = reader.ReadVarInt();
        var isLast = reader.ReadBool();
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
        return new RoomListMessage { Page = page, IsLast = isLast, Rooms = rooms };
    }
}
