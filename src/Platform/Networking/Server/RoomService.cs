using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// The room server: accepts clients over UDP, keeps the lobby and the rooms, relays calls, streams and changes
/// between members. All room state lives on one loop thread (the transport receives and sends on threads of its
/// own, so the socket is drained while the loop works); queued traffic is flushed to each peer once per
/// tick so that everything bound for a client travels in as few packets as possible. Every peer draws on a
/// budget of bytes, messages and room operations, so one peer's flood costs that peer, never its room or the server.
/// </summary>
public sealed class RoomService : IDisposable
{
    private const int MaxFilterKeys = 32;

    // A page of the room list stays a modest message however many rooms there are.
    private const int RoomsPerListPage = 100;
    private const int MaxRoomListBytes = 256 * 1024;

    // A lobby client hears of a list that changed at the next refresh, and gets it again now and then regardless.
    private const double ListRepeatSeconds = 5;

    private static readonly Comparer<ServerRoom> ByAge = Comparer<ServerRoom>.Create((a, b) => a.Sequence.CompareTo(b.Sequence));

    private readonly RoomServiceOptions _options;
    private readonly Dictionary<(string Version, string Name), ServerRoom> _rooms = new();
    private readonly Dictionary<string, SortedSet<ServerRoom>> _roomsByVersion = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SortedSet<ServerRoom>> _joinable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RoomListPages> _lists = new(StringComparer.Ordinal);
    private readonly Dictionary<int, ServerPeer> _peers = new();
    private readonly Dictionary<string, int> _connectionsByAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _roomsByAddress = new(StringComparer.Ordinal);
    private readonly List<ServerPeer> _dropping = [];
    private readonly Stopwatch _clock = new();
    private readonly EventBasedNetListener _listener = new();
    private readonly LogLimiter _log = new(20);
    private readonly LogLimiter _connectionLog;
    private readonly object _stopGate = new();
    private readonly Action<ServerPeer, ReadOnlyMemory<byte>, bool> _readFrames;
    private readonly WireReader _stateReader = new(ReadOnlyMemory<byte>.Empty);
    private NetManager? _manager;
    private Thread? _thread;
    private volatile bool _running;
    private int _roomCounter;
    private long _roomSequence;
    private int _members;
    private int _received;
    private double _now;
    private double _nextLobbyRefresh;
    private double _nextStats;
    private long _lastAllocated;
    private (long MessagesIn, long MessagesOut, long BytesIn, long BytesOut, long PacketsIn, long PacketsOut, double Time) _lastStats;

    public RoomService(RoomServiceOptions? options = null)
    {
        _options = options ?? new RoomServiceOptions();
        _connectionLog = new LogLimiter(1, _log);
        _readFrames = ReadFrames;
        _listener.ConnectionRequestEvent += OnConnectionRequest;
        _listener.PeerConnectedEvent += _ => { };
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        _listener.NetworkErrorEvent += (endPoint, error) => _connectionLog.Warning($"Room server socket error {error} from {endPoint}");
    }

    public ServerStats Stats { get; } = new();

    /// <summary>The port actually bound (differs from the option when it was 0).</summary>
    public int Port { get; private set; }

    public bool IsRunning => _running;

    /// <summary>Seconds since the server started: the clock every member's network time follows.</summary>
    public double Time => _clock.Elapsed.TotalSeconds;

    public void Start()
    {
        lock (_stopGate)
        {
            if (_running || _thread is not null) throw new InvalidOperationException("The room server is already running.");
            if (!IPAddress.TryParse(_options.BindAddress, out var bind))
                throw new ArgumentException($"Bind address '{_options.BindAddress}' is not an IP address.");
            var manager = new NetManager(_listener)
            {
                DisconnectTimeout = _options.DisconnectTimeoutMs,
                PacketPoolSize = _options.PacketPoolSize,
                AutoRecycle = true,
                ReuseAddress = false,
                UnconnectedMessagesEnabled = true,
                // Traffic itself keeps a peer alive; the transport's pings matter when nothing else flows, and must come
                // well inside the time-out or an idle member is dropped.
                PingInterval = Math.Clamp(_options.DisconnectTimeoutMs / 4, 100, 3000),
                // The protocol sends only single datagrams; a peer's fragments would be reassembled for nothing.
                MaxFragmentsCount = 1,
                // The transport's own threads drain the socket while the loop works and send what a tick queued (the
                // loop wakes them after each flush); their upkeep of every peer runs once a tick, no more often.
                UpdateTime = Math.Clamp(1000 / Math.Max(1, _options.TickRate), 5, 100),
            };
            var bindV6 = bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? bind : IPAddress.IPv6Loopback;
            var bindV4 = bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? bind : IPAddress.Loopback;
            manager.IPv6Enabled = false;
            if (!manager.Start(bindV4, bindV6, _options.Port))
                throw new InvalidOperationException($"The room server could not bind {_options.BindAddress}:{_options.Port}.");
            _manager = manager;
            Port = manager.LocalPort;
            _clock.Restart();
            _running = true;
            _thread = new Thread(Loop) { IsBackground = true, Name = "Room server" };
            _thread.Start();
            Log.Info($"Room server listening on {_options.BindAddress}:{Port}");
        }
    }

    /// <summary>Stops the loop and waits for it: the loop itself closes the transport and lets go of every room.</summary>
    public void Stop()
    {
        lock (_stopGate)
        {
            var thread = _thread;
            if (thread is null) return;
            _running = false;
            if (thread == Thread.CurrentThread) return;
            if (!thread.Join(TimeSpan.FromSeconds(30)))
            {
                Log.Warning("Room server loop did not stop within 30 s; it closes the transport when it does");
                return;
            }
            _thread = null;
        }
    }

    public void Dispose() => Stop();

    private void Loop()
    {
        var manager = _manager!;
        try
        {
            var tick = 1.0 / Math.Max(1, _options.TickRate);
            var nextTick = Time + tick;
            _nextLobbyRefresh = Time + 1;
            _nextStats = Time + _options.StatsIntervalSeconds;
            while (_running)
            {
                _received = 0;
                _now = Time;
                // One thread does all the room work; the transport's threads only move datagrams. Each stage stands alone: a fault in one never skips the others, least of all the flush.
                try
                {
                    manager.PollEvents();
                }
                catch (Exception e)
                {
                    Fault("receive", e);
                }
                var now = Time;
                _now = now;
                if (now >= nextTick)
                {
                    nextTick = Math.Max(nextTick + tick, now);
                    if (now >= _nextLobbyRefresh)
                    {
                        try
                        {
                            RefreshLobby(now);
                        }
                        catch (Exception e)
                        {
                            Fault("lobby", e);
                        }
                    }
                    FlushAll(now);
                    try
                    {
                        manager.TriggerUpdate();
                        if (_options.PrintStats && now >= _nextStats) PrintStats(now);
                    }
                    catch (Exception e)
                    {
                        Fault("transport", e);
                    }
                }
                // Busy: straight back to the socket. Idle (the game's own server, before anyone joins): next to nothing.
                if (_received == 0) Thread.Sleep(_peers.Count == 0 ? 10 : 1);
            }
        }
        finally
        {
            manager.Stop(true);
            _manager = null;
            _peers.Clear();
            _rooms.Clear();
            _roomsByVersion.Clear();
            _joinable.Clear();
            _lists.Clear();
            _connectionsByAddress.Clear();
            _roomsByAddress.Clear();
            _members = 0;
            Stats.Clients = Stats.Rooms = Stats.Members = 0;
            Log.Info("Room server stopped");
        }
    }

    // One bad event must never take the rooms of everybody else down with it.
    private void Fault(string stage, Exception e) => _log.Warning($"Room server fault in {stage}: {e.GetType().Name}: {e.Message}");

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var address = request.RemoteEndPoint.Address.ToString();
        if (_peers.Count >= _options.MaxClients)
        {
            Refuse(request, DisconnectCause.Rejected, $"Room server refused a connection from {request.RemoteEndPoint}: the server is full");
            return;
        }
        if (_connectionsByAddress.GetValueOrDefault(address) >= _options.MaxConnectionsPerAddress)
        {
            Refuse(request, DisconnectCause.Rejected, $"Room server refused a connection from {request.RemoteEndPoint}: the address holds all the connections it may");
            return;
        }
        ConnectRequest hello;
        try
        {
            hello = ConnectRequest.Read(new WireReader(request.Data.GetRemainingBytesSegment()));
        }
        catch (WireFormatException e)
        {
            Stats.Dropped();
            Refuse(request, null, $"Room server refused a connection from {request.RemoteEndPoint}: {e.Message}");
            return;
        }
        if (hello.Protocol != ConnectRequest.CurrentProtocol)
        {
            Stats.RefusedConnection();
            request.RejectForce(new[] { (byte)DisconnectCause.VersionMismatch });
            return;
        }
        var peer = request.Accept();
        var client = new ServerPeer(peer, hello.GameVersion, PlainText.Clean(hello.Nickname, WireLimits.MaxNameLength), () => Time, _options, _log);
        client.OnMessage = message => Handle(client, message);
        client.OnBadFrame = e => BadFrame(client, e);
        client.OnRawFrame = (kind, body) => RawFrame(client, kind, body);
        client.Link.StallSeconds = _options.StallSeconds;
        if (_options.SimulatedLossPercent > 0 || _options.SimulatedReorderPercent > 0)
            client.Link.Faults = new LinkFaults(_options.SimulatedLossPercent, _options.SimulatedReorderPercent, 10, peer.Id);
        _peers[peer.Id] = client;
        _connectionsByAddress[address] = _connectionsByAddress.GetValueOrDefault(address) + 1;
        Stats.Clients = _peers.Count;
    }

    private void Refuse(ConnectionRequest request, DisconnectCause? cause, string line)
    {
        Stats.RefusedConnection();
        _connectionLog.Warning(line);
        // Forced: a refused attempt leaves nothing behind on the server to wait for late packets.
        if (cause is null) request.RejectForce();
        else request.RejectForce(new[] { (byte)cause.Value });
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        _received++;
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
        var left = _connectionsByAddress.GetValueOrDefault(client.Address) - 1;
        if (left <= 0) _connectionsByAddress.Remove(client.Address);
        else _connectionsByAddress[client.Address] = left;
        Stats.Clients = _peers.Count;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        _received++;
        if (!_peers.TryGetValue(peer.Id, out var client)) return;
        var data = reader.GetRemainingBytesMemory();
        Stats.Received(data.Length);
        if (client.IsFlooding) return;
        if (method != DeliveryMethod.Unreliable)
        {
            // The protocol's own reliability rides in single datagrams; the transport's channels carry nothing of it.
            Stats.Dropped();
            client.Drops.Report($"Room server (from {client})", $"a {method} packet");
            return;
        }
        if (!client.TakeDatagram(data.Length, _now))
        {
            Stats.Throttle();
            return;
        }
        try
        {
            // Read in place: the buffer goes back to the pool after this call, and the link and the messages copy
            // what they keep.
            client.Link.Receive(data, client, _readFrames);
        }
        catch (WireFormatException e)
        {
            Stats.Dropped();
            client.Drops.Report($"Room server (from {client})", e.Message);
            if (client.Link.IsBroken) Drop(client);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever it was, it came with this peer's data: counted and logged against the peer, and nobody else's
            // datagram is held up by it.
            Stats.Dropped();
            client.Log.Warning($"Room server could not handle a datagram from {client}: {e.GetType().Name}: {e.Message}");
        }
    }

    private void ReadFrames(ServerPeer client, ReadOnlyMemory<byte> frames, bool reliable)
    {
        try
        {
            // Only streams may ride outside the reliable order: anything else there could overtake what came before.
            MessageCodec.ReadPacket(frames, client.OnMessage!, client.OnBadFrame, WireLimits.MaxMessageBytes, reliable ? null : MessageKind.State,
                client.OnRawFrame);
        }
        catch (WireFormatException e)
        {
            BadFrame(client, e);
        }
    }

    /// <summary>Streams are relayed from the datagram's bytes; everything else is decoded into a message.</summary>
    private bool RawFrame(ServerPeer client, MessageKind kind, ReadOnlyMemory<byte> body)
    {
        if (kind != MessageKind.State) return false;
        Stats.ReceivedMessage();
        if (client.IsFlooding) return true;
        if (!client.TakeMessage(0, _now))
        {
            Stats.Throttle();
            return true;
        }
        // Outside a room a stream has nowhere to go; it is still checked, so junk counts as junk.
        if (client.Room is { } room) room.StateFrame(client, body);
        else ServerRoom.CheckStateFrame(_stateReader, body);
        return true;
    }

    private void BadFrame(ServerPeer client, WireFormatException e)
    {
        Stats.Dropped();
        client.Drops.Report($"Room server (from {client})", e.Message);
        // Junk costs the sender as much as a message would.
        client.TakeMessage(0, _now);
    }

    private void Drop(ServerPeer client)
    {
        if (!_dropping.Contains(client)) _dropping.Add(client);
    }

    private void Handle(ServerPeer client, NetMessage message)
    {
        Stats.ReceivedMessage();
        if (client.IsFlooding) return;
        if (!client.TakeMessage(0, _now))
        {
            Stats.Throttle();
            return;
        }
        switch (message)
        {
            case JoinLobbyMessage:
                if (!TakeOperation(client, RoomOperation.JoinLobby)) return;
                client.InLobby = true;
                SendRoomList(client);
                return;
            case LeaveLobbyMessage:
                client.InLobby = false;
                return;
            case CreateRoomMessage m:
                if (TakeOperation(client, RoomOperation.CreateRoom)) CreateRoom(client, m);
                return;
            case JoinRoomMessage m:
                if (TakeOperation(client, RoomOperation.JoinRoom)) JoinRoom(client, m);
                return;
            case JoinRandomRoomMessage m:
                if (TakeOperation(client, RoomOperation.JoinRandomRoom)) JoinRandomRoom(client, m);
                return;
            case LeaveRoomMessage: LeaveRoom(client); return;
        }
        var room = client.Room;
        if (room is null)
        {
            if (message is not StateMessage) Refuse(client, RoomOperation.LeaveRoom, FailureCode.NotInRoom, $"{message.Kind} outside a room");
            return;
        }
        room.Handle(client, message);
        if (room.ListingChanged) Track(room);
    }

    private bool TakeOperation(ServerPeer client, RoomOperation operation)
    {
        if (client.TakeOperation(_now)) return true;
        Stats.Throttle();
        client.RefuseOperation(_now);
        Refuse(client, operation, FailureCode.TooManyRequests, "too many room requests; try again in a moment");
        return false;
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
        if (ServerRoom.Validate(m.Options) is { } invalid)
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.InvalidArgument, invalid);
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
        if (_roomsByAddress.GetValueOrDefault(client.Address) >= _options.MaxRoomsPerAddress)
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.ServerFull, "rooms made from this address are at their limit");
            return;
        }
        var room = new ServerRoom(++_roomSequence, name, client.GameVersion, client.Address, m.Options, _options, _log, Stats);
        if (!room.TrySetInitialProperties(m.Options.CustomProperties))
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.InvalidArgument, "the room's properties are too large or cannot be sent");
            return;
        }
        _rooms.Add((client.GameVersion, name), room);
        SetOf(_roomsByVersion, room.GameVersion).Add(room);
        _roomsByAddress[room.CreatorAddress] = _roomsByAddress.GetValueOrDefault(room.CreatorAddress) + 1;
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
        // Only rooms with a free place are looked at, oldest first, so players fill a room before a new one starts.
        ServerRoom? found = null;
        if (_joinable.TryGetValue(client.GameVersion, out var joinable))
        {
            foreach (var room in joinable)
            {
                if ((m.ExpectedMaxPlayers != 0 && room.MaxPlayers != m.ExpectedMaxPlayers) || !room.MatchesLobbyFilter(m.Expected)) continue;
                found = room;
                break;
            }
        }
        if (found is null)
        {
            Refuse(client, RoomOperation.JoinRandomRoom, FailureCode.NoMatchingRoom, "no open room matches");
            return;
        }
        Enter(client, found, m.MemberProperties, created: false, RoomOperation.JoinRandomRoom);
    }

    private void Enter(ServerPeer client, ServerRoom room, Dictionary<string, object?> properties, bool created, RoomOperation operation)
    {
        if (!room.Add(client, properties, created, out var refusal))
        {
            Refuse(client, operation, FailureCode.InvalidArgument, refusal);
            if (room.Members.Count == 0) LeaveEmpty(room);
            return;
        }
        client.InLobby = false;
        _members++;
        Stats.Members = _members;
        Track(room);
    }

    private void LeaveRoom(ServerPeer client)
    {
        var room = client.Room;
        if (room is null) return;
        _members--;
        Stats.Members = _members;
        if (!room.Remove(client)) LeaveEmpty(room);
        else Track(room);
    }

    private void LeaveEmpty(ServerRoom room)
    {
        if (!_rooms.Remove((room.GameVersion, room.Name))) return;
        if (_roomsByVersion.TryGetValue(room.GameVersion, out var all)) all.Remove(room);
        if (_joinable.TryGetValue(room.GameVersion, out var joinable)) joinable.Remove(room);
        var left = _roomsByAddress.GetValueOrDefault(room.CreatorAddress) - 1;
        if (left <= 0) _roomsByAddress.Remove(room.CreatorAddress);
        else _roomsByAddress[room.CreatorAddress] = left;
        if (_lists.TryGetValue(room.GameVersion, out var list)) list.Stale = true;
        Stats.Rooms = _rooms.Count;
        if (_options.LogMembership) Log.Info($"Room '{room.Name}' closed: no members left");
    }

    /// <summary>Keeps the random-join index and the lobby's list in step with a room that changed.</summary>
    private void Track(ServerRoom room)
    {
        room.ListingChanged = false;
        if (!_rooms.ContainsKey((room.GameVersion, room.Name))) return;
        var joinable = SetOf(_joinable, room.GameVersion);
        if (room.IsJoinable) joinable.Add(room);
        else joinable.Remove(room);
        if (_lists.TryGetValue(room.GameVersion, out var list)) list.Stale = true;
    }

    private static SortedSet<ServerRoom> SetOf(Dictionary<string, SortedSet<ServerRoom>> sets, string version)
    {
        if (!sets.TryGetValue(version, out var set)) sets[version] = set = new SortedSet<ServerRoom>(ByAge);
        return set;
    }

    private string GenerateName(string version)
    {
        while (true)
        {
            var name = $"room-{++_roomCounter}-{Random.Shared.Next(0x1000, 0xFFFF):x4}";
            if (!_rooms.ContainsKey((version, name))) return name;
        }
    }

    /// <summary>The list of one game version as encoded pages, made again only when a room in it changed.</summary>
    private RoomListPages ListOf(string version)
    {
        if (!_lists.TryGetValue(version, out var list)) _lists[version] = list = new RoomListPages();
        if (!list.Stale) return list;
        list.Stale = false;
        list.Stamp++;
        list.Pages.Clear();
        var page = new List<RoomInfo>(RoomsPerListPage);
        var listed = 0;
        var bytes = 0;
        var pageBytes = 0;
        if (_roomsByVersion.TryGetValue(version, out var rooms))
        {
            foreach (var room in rooms)
            {
                if (listed >= _options.MaxListedRooms || bytes >= MaxRoomListBytes) break;
                if (!room.IsVisible) continue;
                var size = room.Name.Length + 8 + room.Properties.BytesOf(room.LobbyKeys);
                if (page.Count >= RoomsPerListPage || (page.Count > 0 && pageBytes + size > 32 * 1024))
                {
                    AddPage(list, page, isLast: false);
                    page.Clear();
                    pageBytes = 0;
                }
                page.Add(new RoomInfo(room.Name, room.IsOpen, room.Members.Count, room.MaxPlayers, room.LobbyProperties()));
                pageBytes += size;
                bytes += size;
                listed++;
            }
        }
        AddPage(list, page, isLast: true);
        return list;
    }

    private void AddPage(RoomListPages list, List<RoomInfo> rooms, bool isLast)
    {
        try
        {
            list.Pages.Add(MessageCodec.Encode(new RoomListMessage { Page = list.Pages.Count, IsLast = isLast, Rooms = rooms.ToArray() }));
        }
        catch (WireFormatException e)
        {
            // Lobby properties were measured on the way in, so this is a fault of ours; the list goes out without the page.
            _log.Warning($"Room server could not list {rooms.Count} rooms: {e.Message}");
            if (isLast) list.Pages.Add(MessageCodec.Encode(new RoomListMessage { Page = list.Pages.Count, IsLast = true }));
        }
    }

    private void SendRoomList(ServerPeer client)
    {
        var list = ListOf(client.GameVersion);
        foreach (var page in list.Pages) client.Link.ReliableFrame(page);
        client.ListStamp = list.Stamp;
        client.ListSentAt = _now;
    }

    private void RefreshLobby(double now)
    {
        _nextLobbyRefresh = now + 1;
        foreach (var client in _peers.Values)
        {
            if (!client.InLobby) continue;
            var list = ListOf(client.GameVersion);
            if (list.Stamp == client.ListStamp && now - client.ListSentAt < ListRepeatSeconds) continue;
            SendRoomList(client);
        }
    }

    private void FlushAll(double now)
    {
        foreach (var room in _rooms.Values)
        {
            try
            {
                room.FlushStates();
            }
            catch (Exception e)
            {
                _log.Warning($"Room server could not send the streams of room '{room.Name}': {e.GetType().Name}: {e.Message}");
            }
        }
        foreach (var client in _peers.Values)
        {
            try
            {
                if (client.IsFlooding)
                {
                    Drop(client);
                    continue;
                }
                if (client.Link.IsStalled(now))
                {
                    Drop(client);
                    continue;
                }
                if (!client.Link.HasWork(now)) continue;
                client.Link.Flush();
                var (frames, packets, bytes) = client.Link.TakeCounts();
                Stats.Sent(frames, packets, bytes);
            }
            catch (Exception e)
            {
                client.Log.Warning($"Room server could not send to {client}: {e.GetType().Name}: {e.Message}");
            }
        }
        if (_dropping.Count == 0) return;
        foreach (var client in _dropping)
        {
            _log.Warning(client.IsFlooding ? $"Room server dropped {client}: it sent far more than its share"
                : client.Link.IsBroken ? $"Room server dropped {client}: its reliable stream is malformed"
                : client.Link.IsOverloaded ? $"Room server dropped {client}: more data waits for it than it could ever take"
                : $"Room server dropped {client}: it acknowledged nothing for too long");
            if (client.IsFlooding) Stats.DroppedFlooder();
            _manager?.DisconnectPeer(client.Peer);
        }
        _dropping.Clear();
    }

    private void PrintStats(double now)
    {
        var span = Math.Max(0.001, now - _lastStats.Time);
        // The whole process's allocations: in the console server that is the loop's.
        var allocated = GC.GetTotalAllocatedBytes();
        var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Rooms {Stats.Rooms}, members {Stats.Members}, clients {Stats.Clients}, " +
            $"messages/s in {(Stats.MessagesIn - _lastStats.MessagesIn) / span:F0} out {(Stats.MessagesOut - _lastStats.MessagesOut) / span:F0}, " +
            $"bytes/s in {(Stats.BytesIn - _lastStats.BytesIn) / span:F0} out {(Stats.BytesOut - _lastStats.BytesOut) / span:F0}, " +
            $"packets/s in {(Stats.PacketsIn - _lastStats.PacketsIn) / span:F0} out {(Stats.PacketsOut - _lastStats.PacketsOut) / span:F0}, " +
            $"throttled {Stats.Throttled}, malformed {Stats.Malformed}, streams too large {Stats.StreamsTooLarge}, " +
            $"allocated/s {(allocated - _lastAllocated) / span:F0}");
        Log.Info(line);
        _lastAllocated = allocated;
        _lastStats = (Stats.MessagesIn, Stats.MessagesOut, Stats.BytesIn, Stats.BytesOut, Stats.PacketsIn, Stats.PacketsOut, now);
        _nextStats = now + _options.StatsIntervalSeconds;
    }

    private static void Refuse(ServerPeer client, RoomOperation operation, FailureCode code, string text) =>
        client.Link.Reliable(new OperationFailedMessage { Operation = operation, Code = code, Text = text });

    private sealed class RoomListPages
    {
        public List<byte[]> Pages { get; } = [];

        public bool Stale { get; set; } = true;

        public int Stamp { get; set; }
    }
}
