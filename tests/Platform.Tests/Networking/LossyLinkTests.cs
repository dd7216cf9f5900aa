/*
 * Puts the reliable stream under simulated faults on the server's side and the client's. One test
 * checks that calls and a large property still arrive complete and in order, the other that the
 * server gives up on a client whose acknowledgements are all lost.
 */
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>Reliable traffic over a path that loses, duplicates and reorders datagrams in both directions.</summary>
public sealed class LossyLinkTests : IDisposable
{
    private readonly ServerFixture _net = new(options =>
    {
        options.SimulatedLossPercent = 25;
        options.SimulatedReorderPercent = 20;
    });

    public void Dispose() => _net.Dispose();

    /// <summary>
    /// Faults are set before connecting, so entering the room already runs over the bad path; the
    /// timeouts are long to leave time for resends.
    /// </summary>
    private TestClient Lossy(Action<TestClient> enter)
    {
        var client = _net.NewClient();
        client.Client.SimulatedLossPercent = 25;
        client.Client.SimulatedReorderPercent = 20;
        client.Client.Connect(_net.Endpoint, ServerFixture.Version);
        _net.Pump(() => client.Has("connected"), timeoutSeconds: 15);
        enter(client);
        _net.Pump(() => client.Client.InRoom, timeoutSeconds: 15);
        return client;
    }

    [Fact]
    public void Calls_and_large_properties_arrive_once_each_and_in_order()
    {
        var sender = Lossy(c => c.Client.CreateRoom("arena"));
        var receiver = Lossy(c => c.Client.JoinRoom("arena"));
        _net.Pump(() => sender.Client.CurrentRoom!.PlayerCount == 2, timeoutSeconds: 15);

        // Larger than one datagram usually carries, so it must be split and put together again;
        // values wrap after 255.
        var big = Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray();
        sender.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { ["blob"] = big });
        for (var i = 0; i < 150; i++)
        {
            sender.Client.SendRemoteCall(5, "OnStep", CallTarget.Others, 0, [i]);
            // Flushing at every tenth call spreads the calls over many datagrams, which gives loss
            // and reordering something to act on.
            if (i % 10 == 0) sender.Client.Flush();
        }
        sender.Client.Flush();
        _net.Pump(() => receiver.Calls.Count >= 150 && receiver.Client.CurrentRoom!.GetProperty("blob") is not null, timeoutSeconds: 20);
        // Leaves time for late duplicates, which would lengthen the list compared below.
        _net.PumpFor(0.3);

        Assert.Equal(Enumerable.Range(0, 150), receiver.Calls.Select(c => (int)c.Arguments[0]!));
        Assert.Equal(big, (byte[])receiver.Client.CurrentRoom!.GetProperty("blob")!);
    }

    [Fact]
    public void A_peer_that_acknowledges_nothing_is_dropped()
    {
        // A server of its own, which drops a stalled peer after 1 second.
        using var net = new ServerFixture(options => options.StallSeconds = 1);
        var deaf = net.NewClient();
        // Drops what the client sends through its link, yet it still connects, as the wait below
        // shows.
        deaf.Client.SimulatedLossPercent = 100;
        deaf.Client.Connect(net.Endpoint, ServerFixture.Version);
        net.Pump(() => deaf.Has("connected"));

        // The room list goes out reliably and is never acknowledged.
        deaf.Client.JoinLobby();
        net.Pump(() => deaf.Events.Any(e => e.StartsWith("connection lost", StringComparison.Ordinal)), timeoutSeconds: 10);

        Assert.Equal(0, net.Server.Stats.Clients);
    }
}
