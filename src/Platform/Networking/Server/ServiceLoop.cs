using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// One loop thread of the room server with a transport of its own on the server's port. The kernel spreads
/// clients over the transports; the rooms are spread over the loops. A loop receives its clients' datagrams and
/// handles those of peers it owns (the members of its rooms, and peers out of a room that last were here); a datagram
/// of a peer owned elsewhere is copied to that loop's inbox. A peer moves to the loop of the room it enters, so a
/// room and everything its members send are only ever touched by one thread. What crosses loops (the names of the
/// rooms, the random-join index, the lobby's list) is kept by <see cref="RoomService"/> under its lock, from
/// snapshots each room publishes when it changes.
/// </summary>
internal sealed class ServiceLoop
{
    private readonly RoomService _service;
    private readonly RoomServiceOptions _options;
    private readonly LogLimiter _log;
    private readonly LogLimiter _connectionLog;
    private readonly EventBasedNetListener _listener = new();
    private readonly Dictionary<int, ServerPeer> _connections = new();
    private readonly HashSet<ServerPeer> _owned = [];
    private readonly HashSet<ServerRoom> _rooms = [];
    private readonly ConcurrentQueue<Inbound> _inbox = new();
    private readonly List<ServerPeer> _dropping = [];
    private readonly Action<ServerPeer, ReadOnlyMemory<byte>, bool> _readFrames;
    private readonly WireReader _stateReader = new(ReadOnlyMemory<byte>.Empty);
    private readonly WireReader _packetReader = new(ReadOnlyMemory<byte>.Empty);
    private readonly WireReader _frameReader = new(ReadOnlyMemory<byte>.Empty);
    private readonly WireReader _callReader = new(ReadOnlyMemory<byte>.Empty);
    private NetManager? _manager;
    private int _received;
    private double _now;
    private double _nextLobbyRefresh;
    private double _nextStats;
    private long _lastAllocated;
    private (long MessagesIn, long MessagesOut, long BytesIn, long BytesOut, long PacketsIn, long PacketsOut, double Time) _lastStats;

    /// <param name="connectionLog">Shared by every loop: refused connections make a few lines a second server-wide.</param>
    public ServiceLoop(RoomService service, int index, RoomServiceOptions options, LogLimiter log, LogLimiter connectionLog)
    {
        _service = service;
        Index = index;
        _options = options;
        _log = log;
        _connectionLog = connectionLog;
        _readFrames = ReadFrames;
        _listener.ConnectionRequestEvent += OnConnectionRequest;
        _listener.PeerConnectedEvent += _ => { };
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        _listener.NetworkErrorEvent += (endPoint, error) => _connectionLog.Warning($"Room server socket error {error} from {endPoint}");
    }

    public int Index { get; }

    /// <summary>Rooms placed on this loop; read and written under the service's lock.</summary>
    public int RoomCount { get; set; }

    public Thread? Thread { get; private set; }

    private ServerStats Stats => _service.Stats;

    private double Time => _service.Time;

    /// <summary>Binds this loop's transport; false when the port could not be had.</summary>
    public bool Bind(IPAddress bind, int port, bool shared)
    {
        var manager = new NetManager(_listener)
        {
            DisconnectTimeout = _options.DisconnectTimeoutMs,
            PacketPoolSize = _options.PacketPoolSize,
            AutoRecycle = true,
            // Several loops' sockets share one port; the kernel gives each client to one of them for good.
            ReuseAddress = shared,
            UnconnectedMessagesEnabled = true,
            // Traffic itself keeps a peer alive; the transport's pings matter when nothing else flows, and must come
            // well inside the time-out or an idle member is dropped.
            PingInterval = Math.Clamp(_options.DisconnectTimeoutMs / 4, 100, 3000),
            // The protocol sends only single datagrams; a peer's fragments would be reassembled for nothing.
            MaxFragmentsCount = 1,
            // The transport's own threads drain the socket while the loop works and send what a tick queued (the
            // loops wake them after each flush); their upkeep of every peer runs once a tick, no more often.
            UpdateTime = Math.Clamp(1000 / Math.Max(1, _options.TickRate), 5, 100),
            IPv6Enabled = false,
        };
        var bindV6 = bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? bind : IPAddress.IPv6Loopback;
        var bindV4 = bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? bind : IPAddress.Loopback;
        if (!manager.Start(bindV4, bindV6, port)) return false;
        _manager = manager;
        return true;
    }

    public int LocalPort => _manager?.LocalPort ?? 0;

    /// <summary>Closes a transport that was bound but whose loop never ran (another loop could not bind).</summary>
    public void Unbind()
    {
        _manager?.Stop(true);
        _manager = null;
    }

    public void StartThread()
    {
        Thread = new Thread(Run) { IsBackground = true, Name = Index == 0 ? "Room server" : $"Room server {Index}" };
        Thread.Start();
    }

    /// <summary>Wakes this loop's transport to send what any loop queued for its connections.</summary>
    public void WakeTransport() => _manager?.TriggerUpdate();

    /// <summary>Hands work to this loop; any thread.</summary>
    public void Post(in Inbound item) => _inbox.Enqueue(item);

    private void Run()
    {
        var manager = _manager!;
        try
        {
            var tick = 1.0 / Math.Max(1, _options.TickRate);
            var nextTick = Time + tick;
            _nextLobbyRefresh = Time + 1;
            _nextStats = Time + _options.StatsIntervalSeconds;
            while (_service.IsRunning)
            {
                _received = 0;
                _now = Time;
                // Each stage stands alone: a fault in one never skips the others, least of all the flush.
                try
                {
                    manager.PollEvents();
                }
                catch (Exception e)
                {
                    Fault("receive", e);
                }
                try
                {
                    DrainInbox();
                }
                catch (Exception e)
                {
                    Fault("hand-over", e);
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
                        _service.WakeTransports();
                        if (Index == 0 && _options.PrintStats && now >= _nextStats) PrintStats(now);
                    }
                    catch (Exception e)
                    {
                        Fault("transport", e);
                    }
                }
                // Busy: straight back to the socket. Idle (the game's own server, before anyone joins): next to nothing.
                if (_received == 0) Thread.Sleep(_owned.Count == 0 && _connections.Count == 0 ? 10 : 1);
            }
        }
        finally
        {
            manager.Stop(true);
            _manager = null;
            while (_inbox.TryDequeue(out var item)) item.Release();
            _connections.Clear();
            _owned.Clear();
            _rooms.Clear();
        }
    }

    // One bad event must never take the rooms of everybody else down with it.
    private void Fault(string stage, Exception e) => _log.Warning($"Room server fault in {stage}: {e.GetType().Name}: {e.Message}");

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
            Refuse(request, null, $"Room server refused a connection from {request.RemoteEndPoint}: {e.Message}");
            return;
        }
        var address = request.RemoteEndPoint.Address.ToString();
        if (_service.ReserveConnection(address) is { } full)
        {
            Refuse(request, DisconnectCause.Rejected, $"Room server refused a connection from {request.RemoteEndPoint}: {full}");
            return;
        }
        if (hello.Protocol != ConnectRequest.CurrentProtocol)
        {
            _service.ReleaseConnection(address);
            Stats.RefusedConnection();
            request.RejectForce(new[] { (byte)DisconnectCause.VersionMismatch });
            return;
        }
        var peer = request.Accept();
        var client = new ServerPeer(peer, hello.GameVersion, PlainText.Clean(hello.Nickname, WireLimits.MaxNameLength), () => Time, _options, _log)
        {
            Home = this,
            Key = ((long)Index << 32) | (uint)peer.Id,
        };
        client.Owner = this;
        // Read on whichever loop owns the peer at the time: that loop is the one reading its datagram.
        client.OnMessage = message => client.Owner.Handle(client, message);
        client.OnBadFrame = e => client.Owner.BadFrame(client, e);
        client.OnRawFrame = (kind, body) => client.Owner.RawFrame(client, kind, body);
        client.Link.StallSeconds = _options.StallSeconds;
        if (_options.SimulatedLossPercent > 0 || _options.SimulatedReorderPercent > 0)
            client.Link.Faults = new LinkFaults(_options.SimulatedLossPercent, _options.SimulatedReorderPercent, 10, peer.Id);
        _connections[peer.Id] = client;
        _owned.Add(client);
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
        if (!_connections.Remove(peer.Id, out var client)) return;
        _service.ReleaseConnection(client.Address);
        var owner = client.Owner;
        if (owner == this && !client.Arriving) Forget(client);
        else owner.Post(new Inbound(InboundKind.Disconnected, client));
    }

    private void Forget(ServerPeer client)
    {
        client.IsGone = true;
        _owned.Remove(client);
        LeaveRoom(client);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        _received++;
        if (!_connections.TryGetValue(peer.Id, out var client)) return;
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
        var owner = client.Owner;
        if (owner == this && !client.Arriving)
        {
            ReceiveOwned(client, data);
            return;
        }
        // The buffer goes back to the transport's pool after this call: the owner gets a copy.
        var copy = ArrayPool<byte>.Shared.Rent(data.Length);
        data.Span.CopyTo(copy);
        owner.Post(new Inbound(InboundKind.Datagram, client, copy, data.Length));
    }

    private void DrainInbox()
    {
        // Only what is here now: a peer bounced between loops cannot keep one of them in here for ever.
        for (var left = _inbox.Count; left > 0 && _inbox.TryDequeue(out var item); left--)
        {
            _received++;
            var client = item.Client;
            if (item.Kind == InboundKind.Drop)
            {
                if (!client.IsGone) _manager?.DisconnectPeer(client.Peer);
                continue;
            }
            if (client.IsGone && item.Kind != InboundKind.Enter)
            {
                item.Release();
                continue;
            }
            if (item.Kind != InboundKind.Enter && (client.Owner != this || client.Arriving))
            {
                // Routed here before the peer moved on: it follows the peer. Or the peer's entry has not reached this
                // loop yet: it waits behind it (datagrams may come in any order; the link puts them back in order).
                client.Owner.Post(item);
                continue;
            }
            if (item.Kind == InboundKind.Enter && item.Entry!.Room.AwaitingCreator && !item.Entry.Created)
            {
                Post(item);
                continue;
            }
            try
            {
                switch (item.Kind)
                {
                    case InboundKind.Datagram:
                        ReceiveOwned(client, item.Buffer.AsMemory(0, item.Length));
                        break;
                    case InboundKind.Disconnected:
                        Forget(client);
                        break;
                    case InboundKind.Enter:
                        Arrive(client, item.Entry!);
                        break;
                }
            }
            finally
            {
                item.Release();
            }
        }
    }

    private void ReceiveOwned(ServerPeer client, ReadOnlyMemory<byte> data)
    {
        if (!client.TakeDatagram(data.Length, _now))
        {
            Stats.Throttle();
            return;
        }
        try
        {
            // Read in place: the link and the messages copy what they keep.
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
        finally
        {
            CompleteMove(client);
        }
    }

    /// <summary>
    /// A datagram that sends its peer to another loop is read to its end here, its later messages kept to go with
    /// the entry; only then is the peer given to the new loop, so nothing the peer sent is read out of order there.
    /// </summary>
    private void CompleteMove(ServerPeer client)
    {
        if (client.PendingOwner is not { } next) return;
        var entry = client.PendingEntry! with { FollowUps = client.PendingMessages };
        client.PendingOwner = null;
        client.PendingEntry = null;
        client.PendingMessages = null;
        _owned.Remove(client);
        client.Arriving = true;
        client.Owner = next;
        next.Post(new Inbound(InboundKind.Enter, client, entry));
    }

    /// <summary>Enters the room here, or sends the peer to the room's loop with the rest of what it sent.</summary>
    private void EnterOrMove(ServerPeer client, RoomEntry entry)
    {
        if (entry.Room.Loop == this)
        {
            ArriveInRoom(client, entry);
            return;
        }
        client.PendingOwner = entry.Room.Loop;
        client.PendingEntry = entry;
    }

    private void ReadFrames(ServerPeer client, ReadOnlyMemory<byte> frames, bool reliable)
    {
        try
        {
            // Only streams may ride outside the reliable order: anything else there could overtake what came before.
            MessageCodec.ReadPacket(frames, client.OnMessage!, client.OnBadFrame, WireLimits.MaxMessageBytes, reliable ? null : MessageKind.State,
                client.OnRawFrame, _packetReader, _frameReader);
        }
        catch (WireFormatException e)
        {
            BadFrame(client, e);
        }
    }

    /// <summary>Streams and most calls are relayed from the datagram's bytes; everything else is decoded into a message.</summary>
    private bool RawFrame(ServerPeer client, MessageKind kind, ReadOnlyMemory<byte> body)
    {
        if (kind == MessageKind.RemoteCall) return RawCall(client, body);
        if (kind != MessageKind.State) return false;
        Stats.ReceivedMessage();
        // A stream sent beside the entry into a room has no room yet to go to.
        if (client.IsFlooding || client.PendingOwner is not null) return true;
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

    private bool RawCall(ServerPeer client, ReadOnlyMemory<byte> body)
    {
        // Out of a room, or on its way into one, a call takes the decoded path, which answers it as it always has.
        if (client.Room is not { } room || client.PendingOwner is not null) return false;
        Stats.ReceivedMessage();
        if (client.IsFlooding) return true;
        if (!client.TakeMessage(0, _now))
        {
            Stats.Throttle();
            return true;
        }
        if (room.TryRelayCallFrame(client, body)) return true;
        // Only a full decode can tell (a table among the arguments, text that is not plain UTF-8, junk).
        _callReader.Reset(body);
        var message = RemoteCallMessage.Read(_callReader);
        if (!_callReader.AtEnd) throw new WireFormatException($"RemoteCall message has {_callReader.Remaining} stray bytes");
        room.Handle(client, message);
        return true;
    }

    private void BadFrame(ServerPeer client, WireFormatException e)
    {
        Stats.Dropped();
        client.Drops.Report($"Room server (from {client})", e.Message);
        // Junk costs the sender as much as a message would (charged where the peer is handled).
        if (client.PendingOwner is null) client.TakeMessage(0, _now);
    }

    private void Drop(ServerPeer client)
    {
        if (!_dropping.Contains(client)) _dropping.Add(client);
    }

    private void Handle(ServerPeer client, NetMessage message)
    {
        if (client.PendingOwner is { } next)
        {
            // The peer is on its way into a room of another loop: what it sent after the entry is handled there, after it.
            (client.PendingMessages ??= []).Add(message);
            return;
        }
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
        if (room.ListingChanged) _service.Publish(room);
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
        var name = m.Name is null ? null : PlainText.Clean(m.Name, WireLimits.MaxNameLength);
        if (name is { Length: 0 })
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.InvalidArgument, "room name is empty");
            return;
        }
        if (ServerRoom.Validate(m.Options) is { } invalid)
        {
            Refuse(client, RoomOperation.CreateRoom, FailureCode.InvalidArgument, invalid);
            return;
        }
        var (room, code, refusal) = _service.Register(client, name, m.Options);
        if (room is null)
        {
            Refuse(client, RoomOperation.CreateRoom, code, refusal!);
            return;
        }
        if (_options.LogMembership) Tarvo.Platform.Diagnostics.Log.Info($"Room '{room.Name}' created by {client}");
        EnterOrMove(client, new RoomEntry(room, m.MemberProperties, Created: true, RoomOperation.CreateRoom, Random: null));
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
        var (room, code, refusal) = _service.FindByName(client.GameVersion, name);
        if (room is null)
        {
            Refuse(client, RoomOperation.JoinRoom, code, refusal!);
            return;
        }
        EnterOrMove(client, new RoomEntry(room, m.MemberProperties, Created: false, RoomOperation.JoinRoom, Random: null));
    }

    private void JoinRandomRoom(ServerPeer client, JoinRandomRoomMessage m)
    {
        if (client.Room is not null)
        {
            Refuse(client, RoomOperation.JoinRandomRoom, FailureCode.AlreadyInRoom, "already in a room");
            return;
        }
        // A filter is a handful of keys; a huge one would make every search walk every room with it.
        if (m.Expected.Count > RoomService.MaxFilterKeys)
        {
            Refuse(client, RoomOperation.JoinRandomRoom, FailureCode.InvalidArgument, "too many expected properties");
            return;
        }
        SearchAndEnter(client, m, m.MemberProperties, attempt: 0);
    }

    private void SearchAndEnter(ServerPeer client, JoinRandomRoomMessage m, Dictionary<string, object?> properties, int attempt, ServerRoom? not = null)
    {
        var room = _service.FindRandom(client.GameVersion, m, not);
        if (room is null)
        {
            Refuse(client, RoomOperation.JoinRandomRoom, FailureCode.NoMatchingRoom, "no open room matches");
            return;
        }
        EnterOrMove(client, new RoomEntry(room, properties, Created: false, RoomOperation.JoinRandomRoom, m, attempt));
    }

    /// <summary>A peer handed over by another loop, to enter a room of this one: checked again here, where the room lives.</summary>
    private void Arrive(ServerPeer client, RoomEntry entry)
    {
        client.Arriving = false;
        if (client.IsGone)
        {
            if (entry.Created) _service.Unregister(entry.Room);
            return;
        }
        _owned.Add(client);
        try
        {
            ArriveInRoom(client, entry);
            if (entry.FollowUps is { } rest)
                foreach (var message in rest)
                    Handle(client, message);
        }
        finally
        {
            // Whatever happened above, a move it started goes ahead: a room made for this peer elsewhere waits for it.
            CompleteMove(client);
        }
    }

    private void ArriveInRoom(ServerPeer client, RoomEntry entry)
    {
        var room = entry.Room;
        if (client.Room is not null)
        {
            if (entry.Created) _service.Unregister(room);
            Refuse(client, entry.Operation, FailureCode.AlreadyInRoom, "already in a room");
            return;
        }
        if (!entry.Created)
        {
            // The room changed between the look-up and this: a random join looks again, a join by name says why.
            var (code, why) = room.IsClosed ? (FailureCode.RoomNotFound, $"no room named '{room.Name}'")
                : !room.IsOpen ? (FailureCode.RoomClosed, $"room '{room.Name}' is closed")
                : room.IsFull ? (FailureCode.RoomFull, $"room '{room.Name}' is full")
                : (FailureCode.None, null);
            if (why is not null)
            {
                if (entry.Random is not null && entry.Attempt < 3) SearchAndEnter(client, entry.Random, entry.Properties, entry.Attempt + 1, not: room);
                else if (entry.Random is not null) Refuse(client, entry.Operation, FailureCode.NoMatchingRoom, "no open room matches");
                else Refuse(client, entry.Operation, code, why);
                return;
            }
        }
        Enter(client, entry);
    }

    private void Enter(ServerPeer client, RoomEntry entry)
    {
        var room = entry.Room;
        if (entry.Created) room.AwaitingCreator = false;
        if (!room.Add(client, entry.Properties, entry.Created, out var refusal))
        {
            Refuse(client, entry.Operation, FailureCode.InvalidArgument, refusal);
            if (room.Members.Count == 0) _service.Unregister(room);
            return;
        }
        client.InLobby = false;
        _rooms.Add(room);
        _service.Entered(room);
    }

    private void LeaveRoom(ServerPeer client)
    {
        var room = client.Room;
        if (room is null) return;
        if (!room.Remove(client))
        {
            _rooms.Remove(room);
            _service.Left(room, empty: true);
        }
        else _service.Left(room, empty: false);
    }

    private void SendRoomList(ServerPeer client)
    {
        var list = _service.ListOf(client.GameVersion);
        foreach (var page in list.Pages) client.Link.ReliableFrame(page);
        client.ListStamp = list.Stamp;
        client.ListSentAt = _now;
    }

    private void RefreshLobby(double now)
    {
        _nextLobbyRefresh = now + 1;
        foreach (var client in _owned)
        {
            if (!client.InLobby) continue;
            var list = _service.ListOf(client.GameVersion);
            if (list.Stamp == client.ListStamp && now - client.ListSentAt < RoomService.ListRepeatSeconds) continue;
            SendRoomList(client);
        }
    }

    private void FlushAll(double now)
    {
        foreach (var room in _rooms)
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
        foreach (var client in _owned)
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
            // Only the loop whose transport holds the connection ends it.
            if (client.Home == this) _manager?.DisconnectPeer(client.Peer);
            else client.Home.Post(new Inbound(InboundKind.Drop, client));
        }
        _dropping.Clear();
    }

    private void PrintStats(double now)
    {
        var span = Math.Max(0.001, now - _lastStats.Time);
        // The whole process's allocations: in the console server that is the loops'.
        var allocated = GC.GetTotalAllocatedBytes();
        var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Rooms {Stats.Rooms}, members {Stats.Members}, clients {Stats.Clients}, loops {_service.LoopCount}, " +
            $"messages/s in {(Stats.MessagesIn - _lastStats.MessagesIn) / span:F0} out {(Stats.MessagesOut - _lastStats.MessagesOut) / span:F0}, " +
            $"bytes/s in {(Stats.BytesIn - _lastStats.BytesIn) / span:F0} out {(Stats.BytesOut - _lastStats.BytesOut) / span:F0}, " +
            $"packets/s in {(Stats.PacketsIn - _lastStats.PacketsIn) / span:F0} out {(Stats.PacketsOut - _lastStats.PacketsOut) / span:F0}, " +
            $"throttled {Stats.Throttled}, malformed {Stats.Malformed}, streams too large {Stats.StreamsTooLarge}, " +
            $"allocated/s {(allocated - _lastAllocated) / span:F0}");
        Tarvo.Platform.Diagnostics.Log.Info(line);
        _lastAllocated = allocated;
        _lastStats = (Stats.MessagesIn, Stats.MessagesOut, Stats.BytesIn, Stats.BytesOut, Stats.PacketsIn, Stats.PacketsOut, now);
        _nextStats = now + _options.StatsIntervalSeconds;
    }

    private static void Refuse(ServerPeer client, RoomOperation operation, FailureCode code, string text) =>
        client.Link.Reliable(new OperationFailedMessage { Operation = operation, Code = code, Text = text });
}

internal enum InboundKind : byte
{
    Datagram,
    Disconnected,
    Enter,
    Drop,
}

/// <summary>An entry into a room, made on the loop that looked the room up and carried out on the room's loop.</summary>
internal sealed record RoomEntry(ServerRoom Room, Dictionary<string, object?> Properties, bool Created, RoomOperation Operation,
    JoinRandomRoomMessage? Random, int Attempt = 0)
{
    /// <summary>What the peer sent after the entry in the same datagram: handled after it, on the room's loop.</summary>
    public List<NetMessage>? FollowUps { get; init; }
}

/// <summary>Work for a loop from another: a datagram of a peer it owns, a message read elsewhere, an entry, an end.</summary>
internal readonly struct Inbound
{
    public Inbound(InboundKind kind, ServerPeer client, byte[]? buffer = null, int length = 0)
    {
        Kind = kind;
        Client = client;
        Buffer = buffer;
        Length = length;
    }

    public Inbound(InboundKind kind, ServerPeer client, RoomEntry entry)
    {
        Kind = kind;
        Client = client;
        Entry = entry;
    }

    public InboundKind Kind { get; }

    public ServerPeer Client { get; }

    public byte[]? Buffer { get; }

    public int Length { get; }

    public RoomEntry? Entry { get; }

    public void Release()
    {
        if (Buffer is not null) ArrayPool<byte>.Shared.Return(Buffer);
    }
}
