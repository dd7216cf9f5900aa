using System.Diagnostics;
using LiteNetLib;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Tests.Networking.Hostile;

/// <summary>
/// A peer that speaks the room protocol by hand on raw LiteNetLib. It receives through a real link (so it
/// acknowledges what the server sends and stays connected), but sends its own reliable stream greedily: every
/// segment goes out at once in a datagram of its own, with no window and no pacing, and whatever the server has
/// not acknowledged goes again every 20 ms. It sends whatever it likes, and can put hand-made datagrams and
/// frames on the wire. Driven from the test thread, no threads of its own.
/// </summary>
public sealed class HostileClient : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly PeerLink _link;
    private readonly NetPeer _peer;
    private readonly SortedDictionary<uint, byte[]> _unacknowledged = new();
    private readonly WireWriter _frames = new(1024);
    private double _lastUpdate;
    private double _nextResend;
    private uint _rawPacket = 1u << 28;
    private uint _nextSegment;

    public HostileClient(int port, string version = ServerFixture.Version, byte[]? hello = null)
    {
        _manager = new NetManager(_listener) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 10_000 };
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.PeerDisconnectedEvent += (_, info) => Disconnected = info.Reason;
        _manager.StartInManualMode(0);
        if (hello is null)
        {
            var writer = new WireWriter();
            new ConnectRequest { GameVersion = version, Nickname = "hostile" }.Write(writer);
            hello = writer.ToArray();
        }
        var request = new LiteNetLib.Utils.NetDataWriter();
        request.Put(hello);
        _peer = _manager.Connect("127.0.0.1", port, request)!;
        _link = new PeerLink(_peer, () => _clock.Elapsed.TotalSeconds, WireLimits.MaxMessageBytes * 2, WireLimits.MaxServerMessageBytes);
    }

    public bool IsConnected => _peer.ConnectionState == ConnectionState.Connected;

    public DisconnectReason? Disconnected { get; private set; }

    public List<NetMessage> Received { get; } = [];

    public JoinedRoomMessage? Joined { get; private set; }

    public List<OperationFailedMessage> Failures { get; } = [];

    public int Actor => Joined?.LocalActor ?? 0;

    /// <summary>Set once its attack is over: it stops resending, so it loads neither the server nor the machine any longer.</summary>
    public bool IsQuiet { get; set; }

    /// <summary>Reliable segments the server has not acknowledged yet.</summary>
    public int Unacknowledged => _unacknowledged.Count;

    /// <summary>Datagrams sent of its own reliable stream, first sends and resends.</summary>
    public long SegmentsSent { get; private set; }

    /// <summary>Receives, answers with acknowledgements and sends what is queued.</summary>
    public void Step()
    {
        _manager.PollEvents();
        var now = _clock.Elapsed.TotalSeconds;
        if (_link.HasWork(now)) _link.Flush();
        if (!IsQuiet && now >= _nextResend)
        {
            _nextResend = now + 0.02;
            // Within the window the server keeps early segments for; the rest would be thrown away.
            var first = _unacknowledged.Count > 0 ? _unacknowledged.Keys.First() : 0;
            foreach (var (seq, bytes) in _unacknowledged)
            {
                if (seq - first >= 250) break;
                SendSegment(seq, bytes);
            }
        }
        _manager.ManualUpdate((float)((now - _lastUpdate) * 1000));
        _lastUpdate = now;
    }

    /// <summary>Messages on the reliable stream, in order.</summary>
    public void Send(params NetMessage[] messages)
    {
        _frames.Clear();
        foreach (var message in messages) MessageCodec.Append(_frames, message, int.MaxValue);
        SendFrames(_frames.ToArray());
    }

    /// <summary>Hand-made frames on the reliable stream, in order (a frame may be malformed on purpose).</summary>
    public void SendFrames(byte[] frames)
    {
        // What it holds for resending is the test process's memory too: beyond this it floods with what it has.
        if (_unacknowledged.Count > 4000) return;
        for (var start = 0; start < frames.Length; start += 400)
        {
            var bytes = frames.AsSpan(start, Math.Min(400, frames.Length - start)).ToArray();
            var seq = _nextSegment++;
            _unacknowledged[seq] = bytes;
            SendSegment(seq, bytes);
        }
    }

    private void SendSegment(uint seq, byte[] bytes)
    {
        var datagram = new WireWriter(bytes.Length + 16);
        datagram.WriteVarUInt(_rawPacket++);
        datagram.WriteVarUInt(0);
        datagram.WriteVarUInt(1);
        datagram.WriteVarUInt(seq);
        datagram.WriteBlob(bytes);
        SendDatagram(datagram.ToArray());
        SegmentsSent++;
    }

    /// <summary>Frames riding outside the reliable order, where only streams belong.</summary>
    public void SendTail(byte[] frames)
    {
        var datagram = new WireWriter();
        datagram.WriteVarUInt(_rawPacket++);
        datagram.WriteVarUInt(0);
        datagram.WriteVarUInt(0);
        datagram.WriteRaw(frames);
        SendDatagram(datagram.ToArray());
    }

    public void SendDatagram(byte[] datagram, DeliveryMethod method = DeliveryMethod.Unreliable)
    {
        if (IsConnected) _peer.Send(datagram, method);
    }

    /// <summary>A frame by hand: kind, length, body.</summary>
    public static byte[] Frame(MessageKind kind, byte[] body)
    {
        var frame = new WireWriter();
        frame.WriteByte((byte)kind);
        frame.WriteVarUInt((uint)body.Length);
        frame.WriteRaw(body);
        return frame.ToArray();
    }

    public void Dispose() => _manager.Stop(true);

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var data = reader.GetRemainingBytesSegment().ToArray();
        try
        {
            var header = new WireReader(data);
            header.ReadVarUInt();
            var acknowledged = header.ReadVarUInt();
            while (_unacknowledged.Count > 0 && _unacknowledged.Keys.First() < acknowledged) _unacknowledged.Remove(_unacknowledged.Keys.First());
            _link.Receive(data, this, static (self, frames, _) => MessageCodec.ReadPacket(frames, self.OnMessage, WireLimits.MaxServerMessageBytes));
        }
        catch (WireFormatException)
        {
            // A hostile peer has no use for a tidy error.
        }
    }

    private void OnMessage(NetMessage message)
    {
        Received.Add(message);
        switch (message)
        {
            case JoinedRoomMessage joined: Joined = joined; break;
            case OperationFailedMessage failed: Failures.Add(failed); break;
        }
    }
}
