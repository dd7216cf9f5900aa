/*
 * Checks the limit on reliable data waiting in a PeerLink whose peer takes nothing: queuing far
 * too much must mark the link as overloaded and stalled while the backlog stays bounded, and one
 * message of the largest size must still fit.
 */
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>What a peer that never takes its data can make the other side hold.</summary>
public sealed class PeerLinkBacklogTests
{
    // Queuing alone never touches the transport, so no connection is needed.
    private static PeerLink NewLink() => new(null!, () => 0, WireLimits.MaxServerMessageBytes, WireLimits.MaxMessageBytes);

    [Fact]
    public void Reliable_data_that_piles_up_is_bounded_and_marks_the_peer_for_dropping()
    {
        var link = NewLink();
        var frame = MessageCodec.Encode(new RemoteCallMessage { Method = "OnStep", Arguments = [new byte[60_000]] });
        var call = new RemoteCallMessage { Method = "OnStep", Arguments = [new byte[60_000]] };

        // Offers 400 x 2 x 60,000 bytes, 48 million in all, half as a ready frame and half as a
        // message to encode, so both ways in must respect the same bound.
        for (var i = 0; i < 400; i++)
        {
            link.ReliableFrame(frame);
            link.Reliable(call);
        }

        Assert.True(link.IsOverloaded);
        Assert.True(link.IsStalled(0));
        Assert.InRange(link.BacklogBytes, 1, 2L * WireLimits.MaxServerMessageBytes);
    }

    [Fact]
    public void The_largest_message_alone_fits()
    {
        var link = NewLink();
        link.ReliableFrame(new byte[WireLimits.MaxServerMessageBytes]);
        // One and a half times the largest message in total, still under the bound of two.
        link.ReliableFrame(new byte[WireLimits.MaxServerMessageBytes / 2]);

        Assert.False(link.IsOverloaded);
        Assert.False(link.IsStalled(0));
    }
}
