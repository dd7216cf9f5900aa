namespace Tarvo.Platform.Networking;

/// <summary>
/// Test aid: a bad path in front of a link's receiver. Datagrams are lost, held back behind the next one, or
/// delivered twice, at seeded random, so reliability can be checked on loopback.
/// </summary>
internal sealed class LinkFaults(int lossPercent, int reorderPercent, int duplicatePercent, int seed)
{
    private readonly Random _random = new(seed);
    private readonly object _gate = new();
    private ReadOnlyMemory<byte>? _held;

    public List<ReadOnlyMemory<byte>> Pass(ReadOnlyMemory<byte> datagram)
    {
        lock (_gate)
        {
            var passed = new List<ReadOnlyMemory<byte>>(3);
            if (_random.Next(100) < lossPercent) return passed;
            if (_held is null && _random.Next(100) < reorderPercent)
            {
                // The caller's bytes may sit in a pooled receive buffer that is reused once it returns.
                _held = datagram.ToArray();
                return passed;
            }
            passed.Add(datagram);
            if (_held is { } held)
            {
                passed.Add(held);
                _held = null;
            }
            if (_random.Next(100) < duplicatePercent) passed.Add(datagram);
            return passed;
        }
    }
}
