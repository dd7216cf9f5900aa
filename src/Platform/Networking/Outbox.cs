using LiteNetLib;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Everything queued for one peer until the next flush. Each flush sends as few packets as it can: reliable
/// frames and stream frames go out together in one reliable packet when both are queued, stream frames alone
/// go out unreliably in packets no larger than the path allows.
/// </summary>
internal sealed class Outbox
{
    // Reliable packets above this are split at frame boundaries so one slow peer never needs a huge fragment train.
    private const int MaxReliablePacket = 16 * 1024;

    private readonly NetPeer _peer;
    private readonly WireWriter _reliable = new(512);
    private readonly WireWriter _unreliable = new(512);
    private readonly int _maxUnreliable;

    public Outbox(NetPeer peer)
    {
        _peer = peer;
        _maxUnreliable = Math.Max(256, peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced));
    }

    private long _bytes;
    private long _packets;
    private long _frames;

    /// <summary>Frames queued, packets and bytes sent since the last call.</summary>
    public (long Frames, long Packets, long Bytes) TakeCounts()
    {
        var counts = (_frames, _packets, _bytes);
        _frames = _packets = _bytes = 0;
        return counts;
    }

    public bool IsEmpty => _reliable.Length == 0 && _unreliable.Length == 0;

    public void Reliable(NetMessage message)
    {
        MessageCodec.Append(_reliable, message);
        _frames++;
        if (_reliable.Length >= MaxReliablePacket) SendReliable();
    }

    public void ReliableFrame(ReadOnlySpan<byte> frame)
    {
        _reliable.WriteRaw(frame);
        _frames++;
        if (_reliable.Length >= MaxReliablePacket) SendReliable();
    }

    public void UnreliableFrame(ReadOnlySpan<byte> frame)
    {
        _frames++;
        if (frame.Length > _maxUnreliable)
        {
            // Too big for one datagram: only the reliable channel can fragment it.
            _reliable.WriteRaw(frame);
            return;
        }
        if (_unreliable.Length + frame.Length > _maxUnreliable) SendUnreliable();
        _unreliable.WriteRaw(frame);
    }

    public void Flush()
    {
        if (_reliable.Length > 0)
        {
            if (_reliable.Length + _unreliable.Length <= MaxReliablePacket)
            {
                _reliable.WriteRaw(_unreliable.Span);
                _unreliable.Clear();
            }
            SendReliable();
        }
        if (_unreliable.Length > 0) SendUnreliable();
    }

    private void SendReliable()
    {
        Send(_reliable, DeliveryMethod.ReliableOrdered);
    }

    private void SendUnreliable()
    {
        Send(_unreliable, DeliveryMethod.Sequenced);
    }

    private void Send(WireWriter writer, DeliveryMethod method)
    {
        if (writer.Length == 0) return;
        if (_peer.ConnectionState == ConnectionState.Connected) _peer.Send(writer.Span, method);
        _bytes += writer.Length;
        _packets++;
        writer.Clear();
    }
}
