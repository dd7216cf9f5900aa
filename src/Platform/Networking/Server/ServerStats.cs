/*
 * Counts a server's traffic and refusals in 64-bit totals that several loop threads raise at once
 * without a lock. Totals are never reset here, so a rate comes from subtracting an earlier
 * reading, as the periodic stats line does. Each counter is atomic by itself only: two properties
 * read in a row may straddle an update.
 */
namespace Tarvo.Platform.Networking.Server;

/// <summary>Running totals of a room server; read them from any thread.</summary>
public sealed class ServerStats
{
    private long _messagesIn;
    private long _messagesOut;
    private long _bytesIn;
    private long _bytesOut;
    private long _packetsIn;
    private long _packetsOut;
    private long _malformed;
    private long _throttled;
    private long _refusedConnections;
    private long _floodersDropped;
    private long _streamsTooLarge;

    public long MessagesIn => Interlocked.Read(ref _messagesIn);

    public long MessagesOut => Interlocked.Read(ref _messagesOut);

    public long BytesIn => Interlocked.Read(ref _bytesIn);

    public long BytesOut => Interlocked.Read(ref _bytesOut);

    public long PacketsIn => Interlocked.Read(ref _packetsIn);

    public long PacketsOut => Interlocked.Read(ref _packetsOut);

    public long Malformed => Interlocked.Read(ref _malformed);

    /// <summary>Datagrams, messages and room operations refused because their sender was over its budget.</summary>
    public long Throttled => Interlocked.Read(ref _throttled);

    public long RefusedConnections => Interlocked.Read(ref _refusedConnections);

    /// <summary>Peers dropped for sending far past their budget.</summary>
    public long FloodersDropped => Interlocked.Read(ref _floodersDropped);

    /// <summary>Stream entries refused for being larger than one datagram carries.</summary>
    public long StreamsTooLarge => Interlocked.Read(ref _streamsTooLarge);

    /// <summary>
    /// A plain gauge, overwritten rather than added to atomically: concurrent read-modify-write
    /// from several threads would lose changes.
    /// </summary>
    public int Rooms { get; internal set; }

    public int Members { get; internal set; }

    public int Clients { get; internal set; }

    /// <summary>
    /// Runs before the flood and budget checks, so datagrams discarded afterwards still count.
    /// </summary>
    internal void Received(int bytes)
    {
        Interlocked.Increment(ref _packetsIn);
        Interlocked.Add(ref _bytesIn, bytes);
    }

    /// <summary>
    /// Counted before the budget check: a message over budget raises both this and the throttled
    /// total.
    /// </summary>
    internal void ReceivedMessage() => Interlocked.Increment(ref _messagesIn);

    /// <summary>
    /// Takes one flush's sums for a peer, so a single call can add many frames.
    /// </summary>
    internal void Sent(long frames, long packets, long bytes)
    {
        Interlocked.Add(ref _messagesOut, frames);
        Interlocked.Add(ref _packetsOut, packets);
        Interlocked.Add(ref _bytesOut, bytes);
    }

    /// <summary>
    /// Also covers packets with a wrong delivery method and datagrams whose handling threw.
    /// </summary>
    internal void Dropped() => Interlocked.Increment(ref _malformed);

    internal void Throttle() => Interlocked.Increment(ref _throttled);

    internal void RefusedConnection() => Interlocked.Increment(ref _refusedConnections);

    internal void DroppedFlooder() => Interlocked.Increment(ref _floodersDropped);

    internal void StreamTooLarge() => Interlocked.Increment(ref _streamsTooLarge);
}
