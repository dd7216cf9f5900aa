using LiteNetLib;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Both directions of one peer's traffic, in as few datagrams as possible. Reliable frames form an ordered byte
/// stream cut into numbered segments; stream frames ride along unreliably. Every datagram carries the
/// acknowledgement of what arrived, so a member that streams at 10 Hz never needs a datagram of its own for acks
/// (the transport's own reliable channel would add one per reliable packet, and the server's cost is set by
/// datagrams). Unacknowledged segments are sent again after a delay that follows the measured round trip.
/// Thread-safe: a client receives on the socket thread and sends from the main loop.
/// </summary>
internal sealed class PeerLink
{
    private const int SegmentBytes = 1000;
    private const int Window = 256;
    private const int MaxPacketsPerFlush = 32;

    // A peer that lets this much pile up is gone in all but name.
    private const int MaxQueuedSegments = 4096;

    // Reliable bytes waiting to go out. One tick can queue far more than a segment count shows (a peer can ask for
    // a large answer many times in one datagram), so the bytes are bounded where they are queued. Room for the
    // largest message the server may send, twice.
    private const int MaxBacklogBytes = 2 * WireLimits.MaxServerMessageBytes;

    // Stream frames beyond what the next flushes can carry are stale before they could leave.
    private const int MaxUnreliableBytes = 64 * 1024;

    private readonly object _gate = new();
    private readonly NetPeer _peer;
    private readonly Func<double> _clock;
    private readonly WireWriter _building = new(1024);
    private readonly Queue<Segment> _unsent = new();
    private readonly List<Segment> _inFlight = [];
    // Stream frames waiting for a datagram, back to back in one buffer; each one's length in order beside it.
    private readonly WireWriter _unreliable = new(2048);
    private readonly Queue<int> _unreliableLengths = new();
    private int _unreliableStart;
    private readonly List<Segment> _chosen = [];
    private readonly Stack<Segment> _spare = new();
    private readonly WireWriter _packet = new(1500);
    private readonly Dictionary<uint, byte[]> _early = new();
    private readonly StreamAssembler _stream;
    private readonly WireReader _reader = new(ReadOnlyMemory<byte>.Empty);
    private readonly int _maxOutgoing;
    private long _unsentBytes;
    private int _unreliableBytes;
    private uint _nextSegment;
    private uint _nextPacket;
    private uint _expected;
    private uint _newestPacket;
    private bool _anyPacket;
    private bool _ackDirty;
    private double _roundTrip = 0.1;
    private long _frames;
    private long _packets;
    private long _bytes;

    /// <param name="maxOutgoing">Largest message this side may send.</param>
    /// <param name="maxIncoming">Largest message this side accepts.</param>
    public PeerLink(NetPeer peer, Func<double> clock, int maxOutgoing, int maxIncoming)
    {
        StallSeconds = 15;
        _peer = peer;
        _clock = clock;
        _maxOutgoing = maxOutgoing;
        _stream = new StreamAssembler(maxIncoming);
    }

    public NetPeer Peer => _peer;

    /// <summary>A peer that acknowledges nothing for this long is gone in all but name.</summary>
    public double StallSeconds { get; set; }

    /// <summary>Set once the reliable stream turned out malformed: it cannot be trusted again and the peer is dropped.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>
    /// Set once reliable data piled up beyond <see cref="MaxBacklogBytes"/>: later frames are not kept, so the
    /// stream has a hole and the peer must be dropped.
    /// </summary>
    public bool IsOverloaded { get; private set; }

    /// <summary>Reliable bytes queued and not yet sent once.</summary>
    public long BacklogBytes
    {
        get
        {
            lock (_gate) return _building.Length + _unsentBytes;
        }
    }

    // Follows the transport's path discovery; never above what every path takes without fragments.
    private int MaxPacket => Math.Clamp(_peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable), 508, 1200);

    public bool IsEmpty
    {
        get
        {
            lock (_gate) return _building.Length == 0 && _unsent.Count == 0 && _unreliableLengths.Count == 0;
        }
    }

    /// <summary>Something to send now: new data, an acknowledgement owed, or a segment due again.</summary>
    public bool HasWork(double now)
    {
        lock (_gate)
        {
            if (_building.Length > 0 || _unsent.Count > 0 || _unreliableLengths.Count > 0 || _ackDirty) return true;
            return _inFlight.Count > 0 && now - _inFlight[0].SentAt >= ResendDelay;
        }
    }

    /// <summary>True when reliable data has gone unacknowledged too long or piled up beyond reason.</summary>
    public bool IsStalled(double now)
    {
        lock (_gate)
        {
            if (IsOverloaded || _unsent.Count > MaxQueuedSegments) return true;
            return _inFlight.Count > 0 && now - _inFlight[0].FirstSentAt > StallSeconds;
        }
    }

    /// <summary>Frames queued, datagrams and bytes sent since the last call.</summary>
    public (long Frames, long Packets, long Bytes) TakeCounts()
    {
        lock (_gate)
        {
            var counts = (_frames, _packets, _bytes);
            _frames = _packets = _bytes = 0;
            return counts;
        }
    }

    public void Reliable(NetMessage message)
    {
        lock (_gate)
        {
            if (IsOverloaded) return;
            var before = _building.Length;
            MessageCodec.Append(_building, message, _maxOutgoing);
            _frames++;
            if (_building.Length + _unsentBytes > MaxBacklogBytes) Overload(before);
        }
    }

    public void ReliableFrame(ReadOnlySpan<byte> frame)
    {
        lock (_gate)
        {
            if (IsOverloaded) return;
            if (_building.Length + _unsentBytes + frame.Length > MaxBacklogBytes)
            {
                Overload(_building.Length);
                return;
            }
            _building.WriteRaw(frame);
            _frames++;
        }
    }

    /// <summary>
    /// A stream frame too big for one datagram goes by the reliable stream when set (a client's large batch of its
    /// own views); the server clears it, so no sender can turn its streams into reliable load on every receiver.
    /// </summary>
    public bool PromoteOversizedStreams { get; init; } = true;

    /// <summary>Largest stream frame that rides in a datagram to this peer now.</summary>
    public int MaxUnreliableFrameBytes => MaxPacket - 32;

    /// <summary>Stream frames dropped because they did not fit a datagram.</summary>
    public long OversizedStreamsDropped { get; private set; }

    public void UnreliableFrame(byte[] frame) => UnreliableFrame(frame.AsSpan());

    public void UnreliableFrame(ReadOnlySpan<byte> frame)
    {
        lock (_gate)
        {
            _frames++;
            // Too big to ride in one datagram beside the header: only the reliable stream can carry it.
            if (frame.Length > MaxPacket - 32)
            {
                if (!PromoteOversizedStreams) OversizedStreamsDropped++;
                else if (!IsOverloaded && _building.Length + _unsentBytes + frame.Length <= MaxBacklogBytes) _building.WriteRaw(frame);
                return;
            }
            if (_unreliableBytes + frame.Length > MaxUnreliableBytes) return;
            _unreliable.WriteRaw(frame);
            _unreliableLengths.Enqueue(frame.Length);
            _unreliableBytes += frame.Length;
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            var now = _clock();
            CutSegments();
            for (var sent = 0; sent < MaxPacketsPerFlush; sent++)
            {
                if (!FillPacket(now)) break;
                Transmit();
            }
        }
    }

    /// <summary>
    /// Takes one datagram: the reliable frames that became complete, then (unless a newer datagram came first) the
    /// stream frames it carried, each as a run of whole frames for <see cref="MessageCodec.ReadPacket"/>; the flag
    /// tells the reliable run (true) from the unreliable tail, where only stream states belong.
    /// Throws <see cref="WireFormatException"/> on a malformed datagram; a malformed reliable stream cannot be
    /// resynchronised, so the caller drops the peer.
    /// </summary>
    public void Receive<TState>(ReadOnlyMemory<byte> datagram, TState state, Action<TState, ReadOnlyMemory<byte>, bool> onFrames)
    {
        if (Faults is null)
        {
            ReceiveOne(datagram, state, onFrames);
            return;
        }
        foreach (var passed in Faults.Pass(datagram)) ReceiveOne(passed, state, onFrames);
    }

    /// <summary>Test aid: a lossy, reordering path in front of this receiver.</summary>
    public LinkFaults? Faults { get; set; }

    private void ReceiveOne<TState>(ReadOnlyMemory<byte> datagram, TState state, Action<TState, ReadOnlyMemory<byte>, bool> onFrames)
    {
        ReadOnlyMemory<byte> reliable;
        ReadOnlyMemory<byte> unreliable = default;
        lock (_gate)
        {
            var reader = _reader;
            reader.Reset(datagram);
            var packet = reader.ReadVarUInt();
            Acknowledge(reader.ReadVarUInt());
            var count = reader.ReadCount(Window, minItemBytes: 2);
            for (var i = 0; i < count; i++)
            {
                var seq = reader.ReadVarUInt();
                var length = reader.ReadCount(SegmentBytes);
                Accept(seq, reader.ReadSpan(length));
            }
            if (count > 0) _ackDirty = true;
            try
            {
                reliable = _stream.TakeCompleteFrames();
            }
            catch (WireFormatException)
            {
                IsBroken = true;
                throw;
            }
            if (!reader.AtEnd && (!_anyPacket || packet > _newestPacket)) unreliable = datagram[reader.Position..];
            if (!_anyPacket || packet > _newestPacket) _newestPacket = packet;
            _anyPacket = true;
        }
        if (!reliable.IsEmpty) onFrames(state, reliable, true);
        if (!unreliable.IsEmpty) onFrames(state, unreliable, false);
    }

    private void Overload(int keepLength)
    {
        // Nothing after the hole could be read in order; the peer is dropped at the next check.
        _building.Truncate(keepLength);
        IsOverloaded = true;
    }

    private double ResendDelay => Math.Clamp(2 * _roundTrip + 0.05, 0.15, 2.0);

    private void CutSegments()
    {
        var data = _building.Span;
        // Each segment must fit one datagram of the path as it is known now (the transport only ever raises it).
        var size = Math.Min(SegmentBytes, MaxPacket - 40);
        for (var start = 0; start < data.Length; start += size)
        {
            var length = Math.Min(size, data.Length - start);
            // Segments are reused once acknowledged: a busy link cuts thousands a second.
            var segment = _spare.Count > 0 ? _spare.Pop() : new Segment();
            segment.Reset(_nextSegment++, data.Slice(start, length));
            _unsent.Enqueue(segment);
            _unsentBytes += length;
        }
        _building.Clear();
    }

    private bool FillPacket(double now)
    {
        var chosen = _chosen;
        chosen.Clear();
        var fresh = 0;
        var room = MaxPacket - 16;
        foreach (var segment in _inFlight)
        {
            if (now - segment.SentAt < ResendDelay || segment.Length + 8 > room) continue;
            chosen.Add(segment);
            room -= segment.Length + 8;
        }
        while (_unsent.Count > 0 && _inFlight.Count + fresh < Window && _unsent.Peek().Length + 8 <= room)
        {
            var segment = _unsent.Dequeue();
            _unsentBytes -= segment.Length;
            chosen.Add(segment);
            fresh++;
            room -= segment.Length + 8;
        }
        var frames = 0;
        var frameBytes = 0;
        foreach (var length in _unreliableLengths)
        {
            if (length > room) break;
            room -= length;
            frameBytes += length;
            frames++;
        }
        if (chosen.Count == 0 && frames == 0 && !_ackDirty) return false;

        WriteHeader(chosen.Count);
        foreach (var segment in chosen)
        {
            _packet.WriteVarUInt(segment.Seq);
            _packet.WriteBlob(segment.Data);
            if (!segment.Sent)
            {
                segment.Sent = true;
                segment.FirstSentAt = now;
                _inFlight.Add(segment);
            }
            else
            {
                segment.Resent = true;
            }
            segment.SentAt = now;
        }
        if (frames > 0)
        {
            _packet.WriteRaw(_unreliable.Span.Slice(_unreliableStart, frameBytes));
            _unreliableStart += frameBytes;
            _unreliableBytes -= frameBytes;
            for (var i = 0; i < frames; i++) _unreliableLengths.Dequeue();
            if (_unreliableLengths.Count == 0)
            {
                _unreliable.Clear();
                _unreliableStart = 0;
            }
            else if (_unreliableStart > MaxUnreliableBytes)
            {
                // Frames left over flush after flush: move them to the front now and then, so the buffer stays bounded.
                var rest = _unreliable.Span[_unreliableStart..].ToArray();
                _unreliable.Clear();
                _unreliable.WriteRaw(rest);
                _unreliableStart = 0;
            }
        }
        return true;
    }

    private void WriteHeader(int segments)
    {
        _packet.Clear();
        _packet.WriteVarUInt(_nextPacket++);
        _packet.WriteVarUInt(_expected);
        _packet.WriteVarUInt((uint)segments);
        _ackDirty = false;
    }

    private void Transmit()
    {
        if (_peer.ConnectionState == ConnectionState.Connected) _peer.Send(_packet.Span, DeliveryMethod.Unreliable);
        _packets++;
        _bytes += _packet.Length;
    }

    private void Acknowledge(uint next)
    {
        var now = _clock();
        var removed = 0;
        while (removed < _inFlight.Count && _inFlight[removed].Seq < next)
        {
            var segment = _inFlight[removed];
            // Only a segment sent once tells the true round trip.
            if (!segment.Resent) _roundTrip = _roundTrip * 0.875 + (now - segment.FirstSentAt) * 0.125;
            removed++;
        }
        if (removed == 0) return;
        for (var i = 0; i < removed; i++)
            if (_spare.Count < 512) _spare.Push(_inFlight[i]);
        _inFlight.RemoveRange(0, removed);
    }

    private void Accept(uint seq, ReadOnlySpan<byte> bytes)
    {
        if (seq < _expected) return;
        if (seq > _expected)
        {
            if (seq - _expected < Window) _early.TryAdd(seq, bytes.ToArray());
            return;
        }
        _stream.Append(bytes);
        _expected++;
        while (_early.Remove(_expected, out var next))
        {
            _stream.Append(next);
            _expected++;
        }
    }

    private sealed class Segment
    {
        private readonly byte[] _bytes = new byte[SegmentBytes];

        public uint Seq { get; private set; }

        public int Length { get; private set; }

        public ReadOnlySpan<byte> Data => _bytes.AsSpan(0, Length);

        public bool Sent { get; set; }

        public bool Resent { get; set; }

        public double FirstSentAt { get; set; }

        public double SentAt { get; set; }

        public void Reset(uint seq, ReadOnlySpan<byte> data)
        {
            Seq = seq;
            Length = data.Length;
            data.CopyTo(_bytes);
            Sent = Resent = false;
            FirstSentAt = SentAt = 0;
        }
    }
}
