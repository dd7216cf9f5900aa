using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>
/// Packs messages into packets as frames (kind, length, body) and reads them back. Many frames share one
/// packet: the server's cost is set by packets, so everything bound for one peer in one tick travels together.
/// </summary>
public static class MessageCodec
{
    /// <summary>Appends one frame; a message above <paramref name="maxBytes"/> throws and nothing is appended.</summary>
    public static void Append(WireWriter packet, NetMessage message, int maxBytes = WireLimits.MaxServerMessageBytes)
    {
        // Written straight into the packet and the length patched in front: no scratch copy, nothing shared between
        // threads (the game's client and an in-process server encode at the same time).
        var start = packet.Length;
        packet.WriteByte((byte)message.Kind);
        var lengthAt = packet.Length;
        packet.WriteByte(0);
        try
        {
            message.Write(packet);
        }
        catch
        {
            packet.Truncate(start);
            throw;
        }
        var length = packet.Length - lengthAt - 1;
        if (length > maxBytes)
        {
            packet.Truncate(start);
            throw new WireFormatException($"{message.Kind} message of {length} bytes is too large");
        }
        packet.PatchVarUInt(lengthAt, (uint)length);
    }

    /// <summary>One frame alone, for a message that several peers receive unchanged.</summary>
    public static byte[] Encode(NetMessage message, int maxBytes = WireLimits.MaxServerMessageBytes)
    {
        var writer = new WireWriter(64);
        Append(writer, message, maxBytes);
        return writer.ToArray();
    }

    /// <summary>
    /// Reads every frame of a packet in order. A malformed frame throws <see cref="WireFormatException"/>
    /// after the frames before it were handed to <paramref name="onMessage"/>.
    /// </summary>
    public static void ReadPacket(ReadOnlyMemory<byte> packet, Action<NetMessage> onMessage, int maxFrameBytes = WireLimits.MaxMessageBytes) =>
        ReadPacket(packet, onMessage, onBadFrame: null, maxFrameBytes);

    /// <summary>
    /// Reads every frame of a packet in order. A frame whose length is readable but whose body is malformed (or, with
    /// <paramref name="only"/>, of another kind) goes to <paramref name="onBadFrame"/> and the frames after it are
    /// still read; without a handler it throws. A frame whose length cannot be read ends the packet with a throw:
    /// nothing after it can be found.
    /// </summary>
    public static void ReadPacket(ReadOnlyMemory<byte> packet, Action<NetMessage> onMessage, Action<WireFormatException>? onBadFrame,
        int maxFrameBytes = WireLimits.MaxMessageBytes, MessageKind? only = null) =>
        ReadPacket(packet, onMessage, onBadFrame, maxFrameBytes, only, onRaw: null);

    /// <summary>
    /// As above; <paramref name="onRaw"/>, when given, sees each frame's kind and body first and may take it as it is
    /// (returning true), so a relay handles its busiest message without building objects for it. It throws
    /// <see cref="WireFormatException"/> for a malformed body like a decode would.
    /// </summary>
    /// <param name="reader">Reused for the packet when given (a busy relay reads thousands a second); never shared between threads.</param>
    /// <param name="body">Reused for each frame's body when given.</param>
    internal static void ReadPacket(ReadOnlyMemory<byte> packet, Action<NetMessage> onMessage, Action<WireFormatException>? onBadFrame,
        int maxFrameBytes, MessageKind? only, Func<MessageKind, ReadOnlyMemory<byte>, bool>? onRaw, WireReader? reader = null, WireReader? body = null)
    {
        if (reader is null) reader = new WireReader(packet);
        else reader.Reset(packet);
        body ??= new WireReader(ReadOnlyMemory<byte>.Empty);
        while (!reader.AtEnd)
        {
            var kind = (MessageKind)reader.ReadByte();
            var length = reader.ReadCount(maxFrameBytes);
            var start = reader.Position;
            reader.ReadSpan(length);
            NetMessage message;
            try
            {
                if (only is not null && kind != only) throw new WireFormatException($"a {kind} message where only {only} may travel");
                if (onRaw is not null && onRaw(kind, packet.Slice(start, length))) continue;
                body.Reset(packet.Slice(start, length));
                message = Decode(kind, body);
                if (!body.AtEnd) throw new WireFormatException($"{kind} message has {body.Remaining} stray bytes");
            }
            catch (WireFormatException e) when (onBadFrame is not null)
            {
                onBadFrame(e);
                continue;
            }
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
