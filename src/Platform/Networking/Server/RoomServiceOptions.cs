namespace Tarvo.Platform.Networking.Server;

/// <summary>Settings of a room server; the defaults suit a game hosting it in-process on loopback.</summary>
public sealed class RoomServiceOptions
{
    /// <summary>0 picks a free port; read <see cref="RoomService.Port"/> after start.</summary>
    public int Port { get; set; } = 5055;

    public string BindAddress { get; set; } = "127.0.0.1";

    public int MaxRooms { get; set; } = 10_000;

    public int MaxClients { get; set; } = 20_000;

    public const int MaxLoopThreads = 64;

    /// <summary>
    /// Loop threads, each with a socket of its own on the port, the rooms spread over them: a dedicated server sets
    /// one per core it may use. One (the default) suits a game hosting the server beside itself.
    /// </summary>
    public int LoopThreads { get; set; } = 1;

    /// <summary>How often queued messages are flushed to every peer, per second.</summary>
    public int TickRate { get; set; } = 20;

    /// <summary>A peer silent for this long is dropped as if it had left.</summary>
    public int DisconnectTimeoutMs { get; set; } = 10_000;

    /// <summary>Packets LiteNetLib keeps for reuse; its default of 1,000 makes a busy server allocate.</summary>
    public int PacketPoolSize { get; set; } = 50_000;

    /// <summary>Print rooms, members, messages and bytes per second every few seconds.</summary>
    public bool PrintStats { get; set; }

    public double StatsIntervalSeconds { get; set; } = 5;

    /// <summary>Log joins, leaves and master switches.</summary>
    public bool LogMembership { get; set; } = true;

    /// <summary>View ids handed to a member at a time.</summary>
    public int ViewIdBlockSize { get; set; } = 500;

    /// <summary>Scene views (placed in a map) use ids below this; network-created objects never do.</summary>
    public int FirstDynamicViewId { get; set; } = 1000;

    /// <summary>
    /// Connections from one IP address. Every copy of the game on a machine and every client of a test suite comes
    /// from the same address, so the default is generous; a public server behind no shared address may lower it.
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 256;

    /// <summary>Rooms made from one IP address that exist at once.</summary>
    public int MaxRoomsPerAddress { get; set; } = 128;

    /// <summary>
    /// What one peer may send, sustained, in bytes a second (datagrams as they arrive). A player's streams and calls
    /// take a few KB a second; the bound keeps what one sender makes the server relay to each receiver well inside
    /// what that receiver's link carries, so a flood costs the sender, never its room.
    /// </summary>
    public int PeerBytesPerSecond { get; set; } = 64 * 1024;

    /// <summary>Bytes one peer may send at once above the sustained rate (a join with its properties, a burst of calls).</summary>
    public int PeerBurstBytes { get; set; } = 256 * 1024;

    /// <summary>Messages one peer may send a second, sustained.</summary>
    public int PeerMessagesPerSecond { get; set; } = 300;

    public int PeerBurstMessages { get; set; } = 1200;

    /// <summary>Room operations (create, join, random join, lobby list) one peer may ask for a second.</summary>
    public double PeerRoomOperationsPerSecond { get; set; } = 4;

    public int PeerBurstRoomOperations { get; set; } = 20;

    /// <summary>
    /// A peer that goes on sending past its budget for this many seconds' worth of it is dropped: it is flooding,
    /// not bursting.
    /// </summary>
    public double OverBudgetSecondsBeforeDrop { get; set; } = 3;

    /// <summary>Rooms one lobby list carries at most (oldest first); the list travels in pages.</summary>
    public int MaxListedRooms { get; set; } = 1000;

    /// <summary>Test aid: incoming datagrams lost at random, in percent (0 = none).</summary>
    internal int SimulatedLossPercent { get; set; }

    /// <summary>A peer whose reliable data goes unacknowledged this long is dropped.</summary>
    internal double StallSeconds { get; set; } = 15;

    /// <summary>Test aid: incoming datagrams held back behind the next one, in percent.</summary>
    internal int SimulatedReorderPercent { get; set; }
}
