using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// The room server: accepts clients over UDP, keeps the lobby and the rooms, relays calls, streams and changes
/// between members. All room state lives on one loop thread; queued traffic is flushed to each peer once per
/// tick so that everything bound for a client travels in as few packets as possible.
/// </summary>
public sealed class RoomService : IDisposable
{
    private const int MaxFilterKeys = 32;

    private readonly RoomServiceOptions _options;
    private readonly Dictionary<(string Version, string Name), ServerRoom> _rooms = new();
    private readonly List<ServerRoom> _roomOrder = [];
    private readonly Dictionary<int, ServerPeer> _peers = new();
    private readonly Stopwatch _clock = new();
    private readonly EventBasedNetListener _listener = new();
    private NetManager? _manager;
    private Thread? _thread;
    private volatile bool _running;
    private int _roomCounter;
    private double _nextLobbyRefresh;
    private double _nextStats;
    private (long MessagesIn, long MessagesOut, long BytesIn, long BytesOut, long PacketsIn, long PacketsOut, double Time) _lastStats;

    public RoomService(RoomServiceOptions? options = null)
    {
        _options = options ?? new RoomServiceOptions();
        _listener.ConnectionRequestEvent += OnConnectionRequest;
        _listener.PeerConnectedEvent += _ => { };
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        _listener.NetworkErrorEvent += (endPoint, error) => Log.Warning($"Room server socket error {error} from {endPoint}");
    }

    public ServerStats Stats { get; } = new();

    /// <summary>The port actually bound (differs from the option when it was 0).</summary>
    public int Port => _manager?.LocalPort ?? 0;

    public bool IsRunning => _running;

    /// <summary>Seconds since the server started: the clock every member's network time follows.</summary>
    public double Time => _clock.Elapsed.TotalSeconds;

    public void Start()
    {
        if (_running) throw new InvalidOperationException("The room server is already running.");
        if (!IPAddress.TryParse(_options.BindAddress, out var bind))
            throw new ArgumentException($"Bind address '{_options.BindAddress}' is not an IP address.");
        _manager = new NetManager(_listener)
        {
            DisconnectTimeout = _options.DisconnectTimeoutMs,
            PacketPoolSize = _options.PacketPoolSize,
            AutoRecycle = true,
            ReuseAddress = false,
            UnconnectedMessagesEnabled = true,
            // Traffic itself keeps a peer alive; the transport's pings matter when nothing else flows, and must come
            // well inside the time-out or an idle member is dropped.
            PingInterval = Math.Clamp(_options.DisconnectTimeoutMs / 4, 100, 3000),
        };
        var bindV6 = bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? bind : IPAddress.IPv6Loopback;
        var bindV4 = bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? bind : IPAddress.Loopback;
        _manager.IPv6Enabled = false;
        if (!_manager.StartInManualMode(bindV4, bindV6, _options.Port))
            throw new InvalidOperationException($"The room server could not bind {_options.BindAddress}:{_options.Port}.");
        _clock.Restart();
        _running = true;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Room server" };
        _thread.Start();
        Log.Info($"Room server listening on {_options.BindAddress}:{Port}");
    }

    public void Stop()
    {
        lock (_listener)
        {
            StopLocked();
        }
    }

    private void StopLocked()
    {
        if (!_running) return;
        _running = false;
        _thread?.Join(TimeSpan.FromSeconds(5));
        _manager?.Stop(true);
        _manager = null;
        _peers.Clear();
        _rooms.Clear();
        _roomOrder.Clear();
        Log.Info("Room server stopped");
    }

    public void Dispose() => Stop();

    private void Loop()
    {
        var tick = 1.0 / Math.Max(1, _options.TickRate);
        var nextTick = Time + tick;
        _nextLobbyRefresh = Time + 1;
        _nextStats = Time + _options.StatsIntervalSeconds;
        var lastUpdate = Time;
        while (_running)
        {
            try
            {
                // One thread does everything: receive, room work, and the transport's sends, without hand-offs.
                // The transport's own upkeep runs once a tick: walking every peer more often is what a busy server
                // cannot afford.
                _manager!.PollEvents();
                var now = Time;
                if (now >= nextTick)
                {
                    nextTick = Math.Max(nextTick + tick, now);
                    if (now >= _nextLobbyRefresh) RefreshLobby(now);
                    FlushAll();
                    _manager.ManualUpdate((float)((now - lastUpdate) * 1000));
                    lastUpdate = now;
                    if (_options.PrintStats && now >= _nextStats) PrintStats(now);
                }
            }
            catch (Exception e)
            {
                // One bad event must never take the rooms of everybody else down with it.
                Log.Exception(e, "Room server loop");
            }
            // An idle server (the game's own, before anyone joins) should cost the machine next to nothing.
            Thread.Sleep(_peers.Count == 0 ? 10 : 1);
        }
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        ConnectRequest hello;
        try
        {
            hello = ConnectRequest.Read(new WireReader(request.Data.GetRemainingBytesSegment()));
        }
        catch (WireFormatException e)
        {
            Stats.Dropped();
            Log.Warning($"Room server refused a connection from {request.RemoteEndPoint}: {e.Message}");
            request.Reject();
            return;
        }
        if (hello.Protocol != ConnectRequest.CurrentProtocol)
        {
            request.Reject(new[] { (byte)DisconnectCause.VersionMismatch });
            return;
        }
        if (_peers.Count >= _options.MaxClients)
        {
            request.Reject(new[] { (byte)DisconnectCause.Rejected });
            return;
        }
        var peer = request.Accept();
        var client = new ServerPeer(peer, hello.GameVersion, PlainText.Clean(hello.Nickname, WireLimits.MaxNameLength), () => Time);
        client.Link.StallSeconds = _options.StallSeconds;
        if (_options.SimulatedLossPercent > 0 || _options.SimulatedReorderPercent > 0)
            client.Link.Faults = new LinkFaults(_options.SimulatedLossPercent, _options.SimulatedReorderPercent, 10, peer.Id);
        _peers[peer.Id] = client;
        Stats.Clients = _peers.Count;
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        // Pings and time probes only; each answer is no larger than its question, so nothing can be amplified.
        var data = reader.GetRemainingBytesSpan();
        if (type != UnconnectedMessageType.BasicMessage) return;
        if (TimeProbe.IsRequest(data))
        {
            _manager?.SendUnconnectedMessage(TimeProbe.Answer(data, Time), from);
            return;
        }
        if (data.Length != 12 || System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data) != ServerPing.Magic) return;
        _manager?.SendUnconnectedMessage(data.ToArray(), from);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (!_peers.Remove(peer.Id, out var client)) return;
        LeaveRoom(client);
        Stats.Clients = _peers.Count;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_peers.TryGetValue(peer.Id, out var client)) return;
        var data = reader.GetRemainingBytesMemory();
        Stats.Received(data.Length);
        try
        {
            // Read in place: the buffer goes back to the pool after this call, and the link and the messages copy
            // what they keep.
            client.Link.Receive(data, frames => ReadFrames(client, frames));
        }
        catch (WireFormatException e)
        {
            Stats.Dropped();
            client.Drops.Report($"Room server (from {client})", e.Message);
            if (client.Link.IsBroken) _manager?.DisconnectPeer(peer);
        }
    }

    private void ReadFrames(ServerPeer client, ReadOnlyMemory<byte> frames)
    {
        try
        {
            MessageCodec.ReadPacket(frames, message => Handle(client, message));
        }
        catch (WireFormatException e)
        {
            Stats.Dropped();
            client.Drops.Report($"Room server (from {client})", e.Message);
        }
    }

    private void Handle(ServerPeer client, NetMessage message)
    {
        Stats.ReceivedMessage();
        switch (message)
        {
            case JoinLobbyMessage:
                client.InLobby = true;
                client.Link.Reliable(RoomList(client.GameVersion));
                return;
            case LeaveLobbyMessage:
                client.InLobby = false;
                return;
            case CreateRoomMessage m: CreateRoom(client, m); return;
            case JoinRoomMessage m: JoinRoom(client, m); return;
            case JoinRandomRoomMessage m: JoinRandomRoom(client, m); return;
            case LeaveRoomMessage: LeaveRoom(client); return;
        }
        if (client.Room is null)
        {
            if (message is not StateMessage) Refuse(client, RoomOperation.LeaveRoom, FailureCode.NotInRoom, $"{message.Kind} outside a room");
            return;
        }
        client.Room.Handle(client, message);
    }

    private void CreateRoom(ServerPeer client, CreateRoomMessage m)
    {
        if (client.Room is not null)
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.AlreadyInRoom, "already in a room");
            return;
        }
        var name = m.Name is null ? GenerateName(client.GameVersion) : PlainText.Clean(m.Name, WireLimits.MaxNameLength);
        if (name.Length == 0)
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.InvalidArgument, "room name is empty");
            return;
        }
        if (_rooms.ContainsKey((client.GameVersion, name)))
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.RoomNameTaken, $"a room named '{name}' exists");
            return;
        }
        if (_rooms.Count >= _options.MaxRooms)
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.ServerFull, "the server holds all the rooms it may");
            return;
        }
        var room = new ServerRoom(name, client.GameVersion, m.Options, _options);
        _rooms.Add((client.GameVersion, name), room);
        _roomOrder.Add(room);
        Stats.Rooms = _rooms.Count;
        if (_options.LogMembership) Log.Info($"Room '{name}' created by {client}");
        Enter(client, room, m.MemberProperties, created: true, RoomOperation.CreateRoom);
    }

    private void JoinRoom(ServerPeer client, JoinRoomMessage m)
    {
        if (client.Room is not null)
        {
            Refuse(client, RoomOperation.JoinRoom, FailureCode.AlreadyInRoom, "already in a room");
            return;
        }
        // Rooms of other game versions do not exist for this client, not even by name.
        var name = PlainText.Clean(m.Name, WireLimits.MaxNameLength);
        if (!_rooms.TryGetValue((client.GameVersion, name), out var room))
        {
            Refuse(client, RoomOperation.JoinRoom, FailureCode.RoomNotFound, $"no room named '{name}'");
            return;
        }
        if (!room.IsOpen)
        {
            Refuse(client, RoomOperation.JoinRoom, FailureCode.RoomClosed, $"room '{room.Name}' is closed");
            return;
        }
        if (room.IsFull)
        {
            Refuse(client, RoomOperation.JoinRoom, FailureCode.RoomFull, $"room '{room.Name}' is full");
            return;
        }
        Enter(client, room, m.MemberProperties, created: false, RoomOperation.JoinRoom);
    }

    private void JoinRandomRoom(ServerPeer client, JoinRandomRoomMessage m)
    {
        if (client.Room is not null)
        {
            Refuse(client, RoomOperation.JoinRandomRoom, FailureCode.AlreadyInRoom, "already in a room");
            return;
        }
        // A filter is a handful of keys; a huge one would make every search walk every room with it.
        if (m.Expected.Count > MaxFilterKeys)
        {
            Refuse(client, RoomOperation.JoinRandomRoom, FailureCode.InvalidArgument, "too many expected properties");
            return;
        }
        // Oldest first, so players fill a room before a new one starts.
        var room = _roomOrder.Find(r => r.GameVersion == client.GameVersion && r.IsOpen && r.IsVisible && !r.IsFull
            && (m.ExpectedMaxPlayers == 0 || r.MaxPlayers == m.ExpectedMaxPlayers) && r.MatchesLobbyFilter(m.Expected));
        if (room is null)
        {
            Refuse(client, RoomOperation.JoinRandomRoom, FailureCode.NoMatchingRoom, "no open room matches");
            return;
        }
        Enter(client, room, m.MemberProperties, created: false, RoomOperation.JoinRandomRoom);
    }

    private void Enter(ServerPeer client, ServerRoom room, Dictionary<string, object?> properties, bool created, RoomOperation operation)
    {
        if (!room.Add(client, properties, created))
        {
            Refuse(client, operation, FailureCode.InvalidArgument, "the member's properties or the room are too large");
            if (room.Members.Count == 0) LeaveEmpty(room);
            return;
        }
        client.InLobby = false;
        Stats.Members = _peers.Values.Count(p => p.Room is not null);
    }

    private void LeaveRoom(ServerPeer client)
    {
        var room = client.Room;
        if (room is null) return;
        if (!room.Remove(client)) LeaveEmpty(room);
        Stats.Members = _peers.Values.Count(p => p.Room is not null);
    }

    private void LeaveEmpty(ServerRoom room)
    {
        _rooms.Remove((room.GameVersion, room.Name));
        _roomOrder.Remove(room);
        Stats.Rooms = _rooms.Count;
        if (_options.LogMembership) Log.Info($"Room '{room.Name}' closed: no members left");
    }

    private string GenerateName(string version)
    {
        while (true)
        {
            var name = $"room-{++_roomCounter}-{Random.Shared.Next(0x1000, 0xFFFF):x4}";
            if (!_rooms.ContainsKey((version, name))) return name;
        }
    }

    private RoomListMessage RoomList(string version) => new()
    {
        Rooms = _roomOrder.Where(r => r.GameVersion == version && r.IsVisible)
            .Select(r => new RoomInfo(r.Name, r.IsOpen, r.Members.Count, r.MaxPlayers, r.LobbyProperties()))
            .ToArray(),
    };

    private void RefreshLobby(double now)
    {
        _nextLobbyRefresh = now + 1;
        var lists = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var client in _peers.Values)
        {
            if (!client.InLobby) continue;
            if (!lists.TryGetValue(client.GameVersion, out var frame))
                lists[client.GameVersion] = frame = MessageCodec.Encode(RoomList(client.GameVersion));
            client.Link.ReliableFrame(frame);
        }
    }

    private void FlushAll()
    {
        foreach (var room in _roomOrder) room.FlushStates();
        var now = Time;
        List<ServerPeer>? stalled = null;
        foreach (var client in _peers.Values)
        {
            if (client.Link.IsStalled(now))
            {
                (stalled ??= []).Add(client);
                continue;
            }
            if (!client.Link.HasWork(now)) continue;
            client.Link.Flush();
            var (frames, packets, bytes) = client.Link.TakeCounts();
            Stats.Sent(frames, packets, bytes);
        }
        if (stalled is null) return;
        foreach (var client in stalled)
        {
            Log.Warning(client.Link.IsOverloaded
                ? $"Room server dropped {client}: more data waits for it than it could ever take"
                : $"Room server dropped {client}: it acknowledged nothing for too long");
            _manager?.DisconnectPeer(client.Peer);
        }
    }

    private void PrintStats(double now)
    {
        var span = Math.Max(0.001, now - _lastStats.Time);
        var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Rooms {Stats.Rooms}, members {Stats.Members}, clients {Stats.Clients}, " +
            $"messages/s in {(Stats.MessagesIn - _lastStats.MessagesIn) / span:F0} out {(Stats.MessagesOut - _lastStats.MessagesOut) / span:F0}, " +
            $"bytes/s in {(Stats.BytesIn - _lastStats.BytesIn) / span:F0} out {(Stats.BytesOut - _lastStats.BytesOut) / span:F0}, " +
            $"packets/s in {(Stats.PacketsIn - _lastStats.PacketsIn) / span:F0} out {(Stats.PacketsOut - _lastStats.PacketsOut) / span:F0}");
        Log.Info(line);
        _lastStats = (Stats.MessagesIn, Stats.MessagesOut, Stats.BytesIn, Stats.BytesOut, Stats.PacketsIn, Stats.PacketsOut, now);
        _nextStats = now + _options.StatsIntervalSeconds;
    }

    private static void Refuse(ServerPeer client, RoomOperation operation, FailureCode code, string text) =>
        client.Link.Reliable(new OperationFailedMessage { Operation = operation, Code = code, Text = text });
}
