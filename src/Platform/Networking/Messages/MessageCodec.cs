using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>
/// Packs messages into packets as frames (kind, length, body) and reads them back. Many frames share one
/// packet: the server's cost is set by packets, so everything bound for one peer in one tick travels together.
/// </summary>
public static class MessageCodec
{
    private static readonly WireWriter Scratch = new(1024);

    /// <summary>Appends one frame; a message above <paramref name="maxBytes"/> throws and nothing is appended.</summary>
    public static void Append(WireWriter packet, NetMessage message, int maxBytes = WireLimits.MaxServerMessageBytes)
    {
        lock (Scratch)
        {
            Scratch.Clear();
            message.Write(Scratch);
            if (Scratch.Length > maxBytes) throw new WireFormatException($"{message.Kind} message of {Scratch.Length} bytes is too large");
            packet.WriteByte((byte)message.Kind);
            packet.WriteVarUInt((uint)Scratch.Length);
            packet.WriteRaw(Scratch.Span);
        }
    }

    /// <summary>One frame alone, for a message that several peers receive unchanged.</summary>
    public static byte[] Encode(NetMessage message)
    {
        var writer = new WireWriter(64);
        Append(writer, message);
        return writer.ToArray();
    }

    /// <summary>
    /// Reads every frame of a packet in order. A malformed frame throws <see cref="WireFormatException"/>
    /// after the frames before it were handed to <paramref name="onMessage"/>.
    /// </summary>
    public static void ReadPacket(ReadOnlyMemory<byte> packet, Action<NetMessage> onMessage, int maxFrameBytes = WireLimits.MaxMessageBytes)
    {
        var reader = new WireReader(packet);
        while (!reader.AtEnd)
        {
            var kind = (MessageKind)reader.ReadByte();
            var length = reader.ReadCount(maxFrameBytes);
            var start = reader.Position;
            var body = new WireReader(packet.Slice(start, length));
            reader.ReadSpan(length);
            var message = Decode(kind, body);
            if (!body.AtEnd) throw new WireFormatException($"{kind} message has {body.Remaining} stray bytes");
            onMessage(message);
        }
    }

    public static NetMessage Decode(MessageKind kind, WireReader reader) => kind switch
    {
        MessageKind.JoinLobby => JoinLobbyMessage.Read(reader),
        MessageKind.LeaveLobby => LeaveLobbyMessage.Read(reader),
        MessageKind.CreateRoom => CreateRoomMessage.Read(reader),
        MessageKind.JoinRoom => JoinRoomMessage.Read(reader),
        MessageKind.JoinRandomRoom => JoinRandomRoomMessage.Read(reader),
        MessageKind.LeaveRoom => LeaveRoomMessage.Read(reader),
        MessageKind.SetRoomProperties => SetRoomPropertiesMessage.Read(reader),
        MessageKind.SetRoomState => SetRoomStateMessage.Read(reader),
        MessageKind.SetMemberProperties => SetMemberPropertiesMessage.Read(reader),
        MessageKind.Instantiate => InstantiateMessage.Read(reader),
        MessageKind.Destroy => DestroyMessage.Read(reader),
        MessageKind.RemoteCall => RemoteCallMessage.Read(reader),
        MessageKind.State => StateMessage.Read(reader),
        MessageKind.SetScene => SetSceneMessage.Read(reader),
        MessageKind.RequestViewIds => RequestViewIdsMessage.Read(reader),
        MessageKind.OperationFailed => OperationFailedMessage.Read(reader),
        MessageKind.RoomList => RoomListMessage.Read(reader),
        MessageKind.JoinedRoom => JoinedRoomMessage.Read(reader),
        MessageKind.MemberJoined => MemberJoinedMessage.Read(reader),
        MessageKind.MemberLeft => MemberLeftMessage.Read(reader),
        MessageKind.MasterChanged => MasterChangedMessage.Read(reader),
        MessageKind.RoomPropertiesChanged => RoomPropertiesChangedMessage.Read(reader),
        MessageKind.RoomStateChanged => RoomStateChangedMessage.Read(reader),
        MessageKind.MemberPropertiesChanged => MemberPropertiesChangedMessage.Read(reader),
        MessageKind.ObjectDestroyed => ObjectDestroyedMessage.Read(reader),
        MessageKind.SceneChanged => SceneChangedMessage.Read(reader),
        MessageKind.ViewIdBlock => ViewIdBlockMessage.Read(reader),
        _ => throw new WireFormatException($"unknown message kind {(byte)kind}"),
    };
}
