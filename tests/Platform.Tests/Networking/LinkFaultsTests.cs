/*
 * Checks that LinkFaults copies a datagram it holds back for reordering: the caller's buffer is
 * overwritten before the second Pass, which must return the new bytes first and the held ones
 * unchanged after them.
 */
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

public sealed class LinkFaultsTests
{
    [Fact]
    public void A_datagram_held_back_keeps_its_bytes_when_the_receive_buffer_is_reused()
    {
        var faults = new LinkFaults(lossPercent: 0, reorderPercent: 100, duplicatePercent: 0, seed: 1);
        var buffer = new byte[] { 1, 2, 3 };

        Assert.Empty(faults.Pass(buffer));
        // The transport hands the next datagram in the same pooled buffer.
        buffer[0] = 9;
        buffer[1] = 9;
        buffer[2] = 9;
        var passed = faults.Pass(buffer);

        Assert.Equal([[9, 9, 9], [1, 2, 3]], passed.Select(d => d.ToArray()));
    }
}
