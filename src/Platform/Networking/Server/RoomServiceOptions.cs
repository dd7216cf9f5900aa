namespace Tarvo.Platform.Networking.Server;

/// <summary>Settings of a room server; the defaults suit a game hosting it in-process on loopback.</summary>
public sealed class RoomServiceOptions
{
    /// <summary>0 picks a free port; read <see cref="RoomService.Port"/> after start.</summary>
    public int Port { get; set; } = 5055;

    public string BindAddress { get; set; } = "127.0.0.1";

    public int MaxRooms { get; set; } = 10_000;

    public int MaxClients { get; set; } = 20_000;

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

    /// <summary>Test aid: incoming datagrams lost at random, in percent (0 = none).</summary>
    internal int SimulatedLossPercent { get; set; }

    /// <summary>A peer whose reliable data goes unacknowledged this long is dropped.</summary>
    internal double StallSeconds { get; set; } = 15;

    /// <summary>Test aid: incoming datagrams held back behind the next one, in percent.</summary>
    internal int SimulatedReorderPercent { get; set; }
}
