using System.Diagnostics;
using LiteNetLib;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Networking;

/// <summary>
/// The game's side of the room service: connection, lobby, rooms, properties, master client, network time and
/// offline mode. Network traffic is received on the socket thread and applied on the main loop through a
/// <see cref="MainLoopDispatcher"/>; callbacks are queued and delivered by <see cref="Update"/>.
/// </summary>
public sealed partial class RoomClient : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly MainLoopDispatcher _dispatcher;
    private readonly bool _ownsDispatcher;
    private readonly NetworkClock _clock;
    private readonly DropReporter _drops = new();
    private readonly List<IRoomCallbacks> _targets = [];
    private readonly List<Action<IRoomCallbacks>> _pending = [];
    private readonly List<Action<IRoomCallbacks>> _delivering = [];
    private NetManager? _manager;
    private NetPeer? _peer;
    private volatile PeerLink? _link;
    private int _connection;
    private bool _offline;
    private bool _disconnectRequested;
    private bool _wasConnected;
    private double _lastSend;
    private double _nextTimeRequest;
    private double _connectDeadline;

    public RoomClient(MainLoopDispatcher? dispatcher = null, Func<double>? localClock = null)
    {
        _ownsDispatcher = dispatcher is null;
        _dispatcher = dispatcher ?? new MainLoopDispatcher();
        if (localClock is null)
        {
            var watch = Stopwatch.StartNew();
            localClock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = new NetworkClock(localClock);
        _listener.PeerConnectedEvent += peer => PostForThisConnection(() => OnTransportConnected(peer));
        _listener.PeerDisconnectedEvent += (peer, info) => PostForThisConnection(() => OnTransportDisconnected(info));
        _listener.NetworkReceiveEvent += OnTransportReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnTimeAnswer;
    }

    public ConnectionSettings Settings { get; } = new();

    /// <summary>Test aid: incoming datagrams lost at random, in percent.</summary>
    internal int SimulatedLossPercent { get; set; }

    /// <summary>Test aid: incoming datagrams held back behind the next one, in percent.</summary>
    internal int SimulatedReorderPercent { get; set; }

    public ClientState State { get; private set; }

    public string GameVersion { get; private set; } = string.Empty;

    public string Nickname { get; set; } = string.Empty;

    public ServerEndpoint? Endpoint { get; private set; }

    /// <summary>Connected to a server, or in offline mode.</summary>
    public bool IsConnected => _offline || State == ClientState.Connected;

    /// <summary>
    /// Plays without a server in a local one-member room. Set only while disconnected; it counts as connected.
    /// </summary>
    public bool OfflineMode
    {
        get => _offline;
        set => SetOfflineMode(value);
    }

    /// <summary>Network time in seconds: the same on every member of a room, the local clock offline.</summary>
    public double NetworkTime => _clock.Now;

    /// <summary>Round trip to the server in milliseconds; 0 offline.</summary>
    public int Ping => _offline ? 0 : _clock.RoundTripMilliseconds;

    public bool IsTimeSynchronised => _offline || _clock.IsSynchronised;

    /// <summary>Traffic handling for network objects; set by the scene layer.</summary>
    public IRoomObjectHandler? ObjectHandler { get; set; }

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _targets.Remove(target);

    /// <summary>Starts connecting; <see cref="IRoomCallbacks.OnConnected"/> or a failure follows.</summary>
    public bool Connect(ServerEndpoint endpoint, string gameVersion)
    {
        if (_offline || State != ClientState.Disconnected)
        {
            Queue(t => t.OnOperationFailed(RoomOperation.Connect, FailureCode.InvalidArgument, "already connected or connecting"));
            return false;
        }
        Endpoint = endpoint;
        GameVersion = gameVersion;
        Interlocked.Increment(ref _connection);
        _disconnectRequested = false;
        _wasConnected = false;
        var timeout = (int)Math.Clamp(Settings.BackgroundTimeoutSeconds * 1000, 1000, 600_000);
        _manager = new NetManager(_listener)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            DisconnectTimeout = timeout,
            IPv6Enabled = false,
            // Seldom, since traffic itself keeps the line alive, but well inside the time-out for an idle client.
            PingInterval = Math.Clamp(timeout / 4, 100, 3000),
            UnconnectedMessagesEnabled = true,
        };
        var hello = new WireWriter(64);
        new ConnectRequest { GameVersion = gameVersion, Nickname = Nickname }.Write(hello);
        try
        {
            if (!_manager.Start()) throw new InvalidOperationException("no local socket");
            var request = new LiteNetLib.Utils.NetDataWriter(true, hello.Length);
            request.Put(hello.ToArray());
            _peer = _manager.Connect(endpoint.Host, endpoint.Port, request) ?? throw new InvalidOperationException("no peer");
            // Ready before the first datagram can arrive on the socket thread.
            _link = NewLink(_peer);
            if (SimulatedLossPercent > 0 || SimulatedReorderPercent > 0)
                _link.Faults = new LinkFaults(SimulatedLossPercent, SimulatedReorderPercent, 10, Environment.TickCount);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Room client could not connect to {endpoint}: {e.Message}");
            StopTransport();
            Queue(t => t.OnConnectionFailed(DisconnectCause.InvalidAddress));
            Queue(t => t.OnDisconnected(DisconnectCause.InvalidAddress));
            return false;
        }
        State = ClientState.Connecting;
        _connectDeadline = _clock.LocalNow + Settings.ConnectTimeoutSeconds;
        return true;
    }

    /// <summary>Connects where the settings point; settings that resolve to nothing fail like an unreachable server.</summary>
    public bool Connect(ServerSettings settings, EndpointDirectory directory, string gameVersion)
    {
        var endpoint = directory.Resolve(settings);
        if (endpoint is not null) return Connect(endpoint, gameVersion);
        Log.Warning($"Room client has no address for hosting option {settings.Hosting} '{settings.Region}{settings.Address}'");
        Queue(t => t.OnConnectionFailed(DisconnectCause.InvalidAddress));
        Queue(t => t.OnDisconnected(DisconnectCause.InvalidAddress));
        return false;
    }

    /// <summary>Leaves room and server; only <see cref="IRoomCallbacks.OnDisconnected"/> follows, never a failure.</summary>
    public void Disconnect()
    {
        if (_offline)
        {
            LeaveRoomLocally();
            _offline = false;
            Queue(t => t.OnDisconnected(DisconnectCause.ClientRequested));
            return;
        }
        if (State == ClientState.Disconnected) return;
        _disconnectRequested = true;
        FlushNow();
        _peer?.Disconnect();
        FinishDisconnect(DisconnectCause.ClientRequested);
    }

    /// <summary>Runs once per frame on the main loop: applies traffic, sends what is due, delivers callbacks.</summary>
    public void Update()
    {
        if (_ownsDispatcher) _dispatcher.RunPending();
        var now = _clock.LocalNow;
        if (State == ClientState.Connecting && now > _connectDeadline) FailConnecting();
        if (State == ClientState.Connected)
        {
            if (_link?.IsStalled(now) == true)
            {
                LoseConnection(DisconnectCause.Timeout);
                DeliverCallbacks();
                return;
            }
            if (now >= _nextTimeRequest) RequestTime(now);
            if (now - _lastSend >= 1.0 / Math.Max(1, Settings.SendRate)) FlushNow();
        }
        DeliverCallbacks();
    }

    /// <summary>Sends everything queued now instead of at the next send tick.</summary>
    public void Flush() => FlushNow();

    public void Dispose()
    {
        if (State != ClientState.Disconnected) Disconnect();
        StopTransport();
    }

    internal static void Apply(Dictionary<string, object?> target, IReadOnlyDictionary<string, object?> values)
    {
        foreach (var (key, value) in values)
        {
            if (value is null) target.Remove(key);
            else target[key] = WireValues.Copy(value);
        }
    }

    private void SetOfflineMode(bool value)
    {
        if (value == _offline) return;
        if (State != ClientState.Disconnected)
        {
            Log.Warning("Offline mode can only change while disconnected");
            return;
        }
        if (!value)
        {
            Disconnect();
            return;
        }
        _offline = true;
        _clock.Reset();
        Queue(t => t.OnConnected());
    }

    private void Queue(Action<IRoomCallbacks> callback) => _pending.Add(callback);

    private void DeliverCallbacks()
    {
        if (_pending.Count == 0) return;
        _delivering.AddRange(_pending);
        _pending.Clear();
        var targets = _targets.ToArray();
        foreach (var callback in _delivering)
        {
            foreach (var target in targets)
            {
                try
                {
                    callback(target);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Room callback failed");
                }
            }
        }
        _delivering.Clear();
    }

    private void RequestTime(double now)
    {
        // Quick samples right after connecting, then a steady trickle to follow clock drift.
        _nextTimeRequest = now + (_clock.SampleCount < 5 ? 0.1 : 2.0);
        if (_peer is { } peer) _manager?.SendUnconnectedMessage(TimeProbe.Request(now), peer);
    }

    private void FlushNow()
    {
        _lastSend = _clock.LocalNow;
        var link = _link;
        if (link is null) return;
        if (_stateBatch.Entries.Count > 0) QueueStates(link);
        if (!link.HasWork(_lastSend)) return;
        link.Flush();
        _manager?.TriggerUpdate();
    }

    /// <summary>The tick's streams in messages that each fit a datagram, so none has to take the reliable path.</summary>
    private void QueueStates(PeerLink link)
    {
        const int budget = 900;
        var chunk = new StateMessage();
        var bytes = 0;
        foreach (var entry in _stateBatch.Entries)
        {
            var size = entry.Data.Length + 12;
            if (chunk.Entries.Count > 0 && bytes + size > budget)
            {
                link.UnreliableFrame(MessageCodec.Encode(chunk));
                chunk = new StateMessage();
                bytes = 0;
            }
            chunk.Entries.Add(entry);
            bytes += size;
        }
        link.UnreliableFrame(MessageCodec.Encode(chunk));
        _stateBatch.Entries.Clear();
    }

    private void Send(NetMessage message)
    {
        try
        {
            _link?.Reliable(message);
        }
        catch (WireFormatException e)
        {
            // Too big for the server to take: refused here, where the sender can still learn of it.
            Log.Warning($"Room client did not send {message.Kind}: {e.Message}");
        }
    }

    private PeerLink NewLink(NetPeer peer) =>
        new(peer, () => _clock.LocalNow, WireLimits.MaxMessageBytes, WireLimits.MaxServerMessageBytes);

    /// <summary>Runs on the main loop unless a newer connection (or none) has replaced the one the event came from.</summary>
    private void PostForThisConnection(Action action)
    {
        var connection = Volatile.Read(ref _connection);
        _dispatcher.Post(() =>
        {
            if (connection == Volatile.Read(ref _connection)) action();
        });
    }

    private void OnTransportConnected(NetPeer peer)
    {
        if (State != ClientState.Connecting) return;
        _peer = peer;
        State = ClientState.Connected;
        _wasConnected = true;
        if (_link?.Peer != peer)
        {
            var faults = _link?.Faults;
            _link = NewLink(peer);
            _link.Faults ??= faults;
        }
        _clock.Reset();
        RequestTime(_clock.LocalNow);
        Queue(t => t.OnConnected());
        if (Settings.AutomaticLobbyJoin) JoinLobby();
    }

    private void OnTransportDisconnected(DisconnectInfo info)
    {
        if (State == ClientState.Disconnected) return;
        var cause = CauseOf(info);
        if (_disconnectRequested) cause = DisconnectCause.ClientRequested;
        else if (_wasConnected) Queue(t => t.OnConnectionLost(cause));
        else Queue(t => t.OnConnectionFailed(cause));
        FinishDisconnect(cause);
    }

    private void FailConnecting()
    {
        Queue(t => t.OnConnectionFailed(DisconnectCause.ServerUnreachable));
        _disconnectRequested = true;
        FinishDisconnect(DisconnectCause.ServerUnreachable);
    }

    private void FinishDisconnect(DisconnectCause cause)
    {
        LeaveRoomLocally();
        State = ClientState.Disconnected;
        _inLobbyRequested = false;
        InLobby = false;
        _pendingJoin = null;
        StopTransport();
        _clock.Reset();
        Queue(t => t.OnDisconnected(cause));
    }

    /// <summary>Closes the socket without telling the server, as a crashed or unplugged client would.</summary>
    internal void DropWithoutGoodbye()
    {
        var manager = _manager;
        _manager = null;
        _peer = null;
        _link = null;
        manager?.Stop(false);
    }

    private void StopTransport()
    {
        Interlocked.Increment(ref _connection);
        var manager = _manager;
        _manager = null;
        _peer = null;
        _link = null;
        _stateBatch.Entries.Clear();
        // Stopping joins the socket threads; never do it from one of them.
        manager?.Stop(true);
    }

    private void OnTransportReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // Socket thread: decode here (a copy of the bytes), stamp time replies at once, apply the rest on the main loop.
        var link = _link;
        if (link is null) return;
        var data = reader.GetRemainingBytesSegment().ToArray();
        var messages = new List<NetMessage>();
        try
        {
            link.Receive(data, (this, messages), static (state, frames, reliable) => state.Item1.ReadFrames(frames, reliable, state.messages));
        }
        catch (WireFormatException e)
        {
            _drops.Report("Room client", e.Message);
            if (link.IsBroken) PostForThisConnection(() => LoseConnection(DisconnectCause.ServerClosed));
        }
        if (messages.Count == 0) return;
        PostForThisConnection(() => ApplyAll(messages));
    }

    private void OnTimeAnswer(System.Net.IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        // Socket thread, stamped on arrival. Only the server this client talks to sets its clock.
        var peer = _peer;
        if (peer is null || from.Port != peer.Port || !from.Address.Equals(peer.Address)) return;
        if (TimeProbe.TryReadAnswer(reader.GetRemainingBytesSpan(), out var sentAt, out var serverTime)) _clock.AddSample(sentAt, serverTime);
    }

    private void ReadFrames(ReadOnlyMemory<byte> frames, bool reliable, List<NetMessage> into)
    {
        try
        {
            // Streams alone ride outside the reliable order; a bad frame is skipped and the ones after it still count.
            MessageCodec.ReadPacket(frames, into.Add, e => _drops.Report("Room client", e.Message), WireLimits.MaxServerMessageBytes,
                reliable ? null : MessageKind.State);
        }
        catch (WireFormatException e)
        {
            _drops.Report("Room client", e.Message);
        }
    }

    /// <summary>The server's reliable stream is beyond repair: the connection is treated as lost.</summary>
    private void LoseConnection(DisconnectCause cause)
    {
        if (State == ClientState.Disconnected) return;
        _peer?.Disconnect();
        if (_wasConnected) Queue(t => t.OnConnectionLost(cause));
        else Queue(t => t.OnConnectionFailed(cause));
        FinishDisconnect(cause);
    }

    private void ApplyAll(List<NetMessage> messages)
    {
        foreach (var message in messages)
        {
            try
            {
                Apply(message);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Room client could not apply {message.Kind}");
            }
        }
    }

    private static DisconnectCause CauseOf(DisconnectInfo info) => info.Reason switch
    {
        DisconnectReason.ConnectionFailed => DisconnectCause.ServerUnreachable,
        DisconnectReason.Timeout => DisconnectCause.Timeout,
        DisconnectReason.RemoteConnectionClose => DisconnectCause.ServerClosed,
        DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequested,
        DisconnectReason.ConnectionRejected => info.AdditionalData.AvailableBytes > 0
            && info.AdditionalData.PeekByte() == (byte)DisconnectCause.VersionMismatch
                ? DisconnectCause.VersionMismatch
                : DisconnectCause.Rejected,
        _ => DisconnectCause.ServerClosed,
    };
}
