using LiteNetLib;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerPeer
{
    private readonly List<(int Start, int Count)> _viewBlocks = [];
    private TokenBucket _bytes;
    private TokenBucket _messages;
    private TokenBucket _operations;
    private TokenBucket _overdraft;
    private double _nextStreamRefusal;
    private ServiceLoop? _owner;
    private bool _gone;
    private bool _arriving;

    public ServerPeer(NetPeer peer, string gameVersion, string nickname, Func<double> clock, RoomServiceOptions options, LogLimiter serverLog)
    {
        Peer = peer;
        GameVersion = gameVersion;
        Nickname = nickname;
        Address = peer.Address.ToString();
        Link = new PeerLink(peer, clock, WireLimits.MaxServerMessageBytes, WireLimits.MaxMessageBytes) { PromoteOversizedStreams = false };
        _bytes = new TokenBucket(options.PeerBytesPerSecond, options.PeerBurstBytes);
        _messages = new TokenBucket(options.PeerMessagesPerSecond, options.PeerBurstMessages);
        _operations = new TokenBucket(options.PeerRoomOperationsPerSecond, options.PeerBurstRoomOperations);
        // Refused traffic is paid for from here: a sender somewhat over its rate is only throttled, one far over it
        // for seconds runs this dry and is dropped.
        _overdraft = new TokenBucket(options.PeerBytesPerSecond, options.PeerBytesPerSecond * options.OverBudgetSecondsBeforeDrop);
        Log = new LogLimiter(1, serverLog);
        Drops = new DropReporter(serverLog);
    }

    public NetPeer Peer { get; }

    /// <summary>Unique across the server's transports (each numbers its own connections): what per-connection budgets key on.</summary>
    public long Key { get; init; }

    /// <summary>The loop whose transport holds this connection: it receives the datagrams and ends the connection.</summary>
    public required ServiceLoop Home { get; init; }

    /// <summary>
    /// The loop that handles this peer's messages and sends its traffic: the loop of its room (or, out of a room,
    /// wherever it last was). Changed only by the owner itself; a datagram that reaches a former owner is passed on.
    /// </summary>
    public ServiceLoop Owner
    {
        get => Volatile.Read(ref _owner!);
        set => Volatile.Write(ref _owner, value);
    }

    /// <summary>Set while the datagram that moves the peer to another loop is still being read: its later messages follow it there.</summary>
    public ServiceLoop? PendingOwner { get; set; }

    public RoomEntry? PendingEntry { get; set; }

    public List<NetMessage>? PendingMessages { get; set; }

    /// <summary>
    /// Set from the moment the peer is given to a new loop until that loop has taken its entry: a datagram that gets
    /// there first waits behind it, so nothing is read before the messages that came ahead of it.
    /// </summary>
    public bool Arriving
    {
        get => Volatile.Read(ref _arriving);
        set => Volatile.Write(ref _arriving, value);
    }

    /// <summary>Set once the connection ended: whatever of the peer is still on its way anywhere is dropped.</summary>
    public bool IsGone
    {
        get => Volatile.Read(ref _gone);
        set => Volatile.Write(ref _gone, value);
    }

    /// <summary>Made once per peer, so reading its datagrams allocates no handler each time.</summary>
    public Action<NetMessage>? OnMessage { get; set; }

    public Action<WireFormatException>? OnBadFrame { get; set; }

    public Func<MessageKind, ReadOnlyMemory<byte>, bool>? OnRawFrame { get; set; }

    /// <summary>Which room list this lobby client last got, and when.</summary>
    public int ListStamp { get; set; } = -1;

    public double ListSentAt { get; set; }

    public PeerLink Link { get; }

    /// <summary>The remote IP address, the unit the per-address limits count.</summary>
    public string Address { get; }

    public string GameVersion { get; }

    public string Nickname { get; }

    public bool InLobby { get; set; }

    public ServerRoom? Room { get; set; }

    /// <summary>Actor number in <see cref="Room"/>; 0 outside a room.</summary>
    public int Actor { get; set; }

    public PropertySet Properties { get; set; } = new();

    /// <summary>Set once the peer sent far past its budget; it is dropped at the end of the tick.</summary>
    public bool IsFlooding { get; private set; }

    /// <summary>Lines this peer causes in the server's log.</summary>
    public LogLimiter Log { get; }

    public DropReporter Drops { get; }

    public int ViewBlockCount => _viewBlocks.Count;

    /// <summary>Takes one datagram's bytes from the budget; false when the datagram must be dropped unread.</summary>
    public bool TakeDatagram(int bytes, double now)
    {
        if (_bytes.TryTake(bytes, now)) return true;
        Overdraw(bytes, now);
        return false;
    }

    /// <summary>Takes one message from the budget; false when the message must be dropped.</summary>
    public bool TakeMessage(int bytes, double now)
    {
        if (_messages.TryTake(1, now)) return true;
        Overdraw(bytes + 64, now);
        return false;
    }

    /// <summary>Takes one costly room operation (create, join, search, list) from the budget.</summary>
    public bool TakeOperation(double now) => _operations.TryTake(1, now);

    /// <summary>True at most once a second: refused streams are answered, a flood of them is not.</summary>
    public bool MayRefuseStream(double now)
    {
        if (now < _nextStreamRefusal) return false;
        _nextStreamRefusal = now + 1;
        return true;
    }

    /// <summary>A refused room operation costs as much as a large message: asking hundreds a second is a flood.</summary>
    public void RefuseOperation(double now) => Overdraw(4096, now);

    private void Overdraw(int bytes, double now)
    {
        if (!_overdraft.TryTake(bytes, now)) IsFlooding = true;
    }

    public void ResetRoomState()
    {
        Room = null;
        Actor = 0;
        Properties = new PropertySet();
        _viewBlocks.Clear();
    }

    public void GrantViewBlock(int start, int count) => _viewBlocks.Add((start, count));

    public bool OwnsViewId(int viewId)
    {
        foreach (var (start, count) in _viewBlocks)
            if (viewId >= start && viewId - start < count) return true;
        return false;
    }

    public override string ToString() => $"{Peer.Address}:{Peer.Port}";
}
