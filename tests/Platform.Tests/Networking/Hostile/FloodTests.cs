using System.Numerics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Messages;

namespace Tarvo.Platform.Tests.Networking.Hostile;

/// <summary>
/// One peer floods a real server on loopback while two members of a room stream to each other and hold a
/// buffered call. Whatever the flood, it costs the flooder alone: the victims keep their connection, their
/// master, their stream rate and their history, and a late joiner still gets all of it.
/// </summary>
public sealed class FloodTests : IDisposable
{
    private const double AttackSeconds = 2.5;
    private const double StreamInterval = 0.05;

    // The server's own default tick: at the fixture's usual 100 Hz a receiver's link drains five times faster than
    // a real server's, and a flood would take far longer to hurt anyone.
    private readonly ServerFixture _net = new(o => o.TickRate = 20);

    public void Dispose() => _net.Dispose();

    public static TheoryData<string> Attacks() =>
    [
        // 220-byte calls to the others, thousands a second.
        "calls",
        // 60 KB streams: too big for a datagram, so they could only go reliably to everyone.
        "oversized states",
        // Tiny writes in a room of its own holding 200 KB of properties.
        "property writes",
        // Random joins with a filter, hundreds a second, from no room.
        "random joins",
        // The lobby list asked for hundreds of times a second.
        "lobby lists",
        // Frames whose length is right and whose body is junk.
        "junk frames",
    ];

    [Theory]
    [MemberData(nameof(Attacks))]
    public void A_flood_costs_the_flooder_and_leaves_the_room_whole(string attack)
    {
        var (master, member, masterView, memberView) = Victims();
        var hostile = _net.Hostile();
        var hostileView = Prepare(hostile, attack);
        var memoryBefore = GC.GetTotalMemory(forceFullCollection: true);
        var statesBefore = member.States.Count(s => s.ViewId == masterView);

        var sent = StreamWhile(master, masterView, member, memberView, AttackSeconds, () => Flood(hostile, attack, hostileView));
        hostile.IsQuiet = true;

        // Sent half-way through the flood: a receiver whose link the flood had filled would get it seconds late.
        Assert.True(member.Calls.Any(c => c.Method == "OnPing"), $"the master's call sent during the '{attack}' flood had not arrived 1.5 s later");
        var arrived = member.States.Count(s => s.ViewId == masterView) - statesBefore;
        Assert.True(arrived >= sent / 2, $"the member got {arrived} of the master's {sent} streams during the '{attack}' flood");
        Assert.All(member.States, s => Assert.True(s.Data.Length <= 900, $"a {s.Data.Length}-byte stream reached the member"));
        // Give a server that queued the flood for them the time to find them overloaded.
        _net.PumpFor(0.5);
        foreach (var victim in new[] { master, member })
        {
            Assert.DoesNotContain(victim.Events, e => e.StartsWith("connection lost", StringComparison.Ordinal) || e.StartsWith("disconnected", StringComparison.Ordinal));
            Assert.True(victim.Client.InRoom, "a victim left its room");
        }
        Assert.True(master.Client.IsMasterClient, "the master lost its place");
        // Throttled or dropped: either way the server said no to the flooder.
        Assert.True(_net.Server.Stats.Throttled + _net.Server.Stats.Malformed + _net.Server.Stats.StreamsTooLarge > 0,
            $"the server refused nothing of the '{attack}' flood");
        var growth = GC.GetTotalMemory(forceFullCollection: true) - memoryBefore;
        Assert.True(growth < 64L * 1024 * 1024, $"memory grew by {growth / 1024 / 1024} MB during the '{attack}' flood");

        var late = _net.Joined("arena");
        _net.Pump(() => late.Calls.Any(c => c.Method == "OnSetTeam") && late.Instantiated.Count >= 2, what: "the late joiner's history");
        Assert.Contains(late.Instantiated, m => m.ViewId == masterView);
        Assert.Contains(late.Instantiated, m => m.ViewId == memberView);
        Assert.True(_net.Server.IsRunning);
    }

    /// <summary>A master and a member of "arena", each with a player object, and one call buffered for later joiners.</summary>
    private (TestClient Master, TestClient Member, int MasterView, int MemberView) Victims()
    {
        var master = _net.InNewRoom("arena");
        var member = _net.Joined("arena");
        var masterView = Spawn(master);
        var memberView = Spawn(member);
        _net.Pump(() => master.Instantiated.Count == 1 && member.Instantiated.Count == 1, what: "both players");
        master.Client.SendRemoteCall(masterView, "OnSetTeam", CallTarget.AllBuffered, 0, [1]);
        master.Client.Flush();
        _net.Pump(() => member.Calls.Count == 1, what: "the buffered call");
        return (master, member, masterView, memberView);
    }

    private static int Spawn(TestClient client)
    {
        Assert.True(client.Client.TryAllocateViewId(out var view));
        Assert.True(client.Client.SendInstantiate(view, "Player", Vector3.Zero, Quaternion.Identity, roomOwned: false, []));
        client.Client.Flush();
        return view;
    }

    /// <summary>Puts the hostile peer where its attack needs it; returns its own view, if it has one.</summary>
    private int Prepare(HostileClient hostile, string attack)
    {
        switch (attack)
        {
            case "calls" or "oversized states" or "junk frames":
                hostile.Send(new JoinRoomMessage { Name = "arena" });
                _net.Pump(() => hostile.Joined is not null, what: "the hostile peer to join");
                var view = hostile.Joined!.ViewIdStart;
                hostile.Send(new InstantiateMessage { Owner = hostile.Actor, ViewId = view, Template = "Player" });
                return view;
            case "property writes":
                hostile.Send(new CreateRoomMessage { Name = "den" });
                _net.Pump(() => hostile.Joined is not null, what: "the hostile peer's room");
                for (var i = 0; i < 4; i++)
                    hostile.Send(new SetRoomPropertiesMessage { Values = new() { [$"bulk{i}"] = new byte[50_000] } });
                // Its own budget sets the pace: 200 KB take a few seconds to be let in.
                _net.Pump(() => hostile.Unacknowledged == 0, what: "the hostile peer's properties");
                return 0;
            default:
                return 0;
        }
    }

    private static void Flood(HostileClient hostile, string attack, int view)
    {
        // Some thousands of messages a second, megabytes for the large ones: dozens of times the budget, and more than
        // a receiver's link carries at this tick, yet light enough to share a busy machine with other tests.
        for (var i = 0; i < 25; i++)
        {
            switch (attack)
            {
                case "calls":
                    hostile.Send(new RemoteCallMessage { ViewId = view, Method = "OnFire", Target = CallTarget.Others, Arguments = [new byte[200]] });
                    break;
                case "oversized states":
                    if (i % 25 == 0) hostile.Send(new StateMessage { Entries = [new StateEntry(0, view, new byte[60_000])] });
                    break;
                case "property writes":
                    hostile.Send(new SetRoomPropertiesMessage { Values = new() { ["tick"] = i } });
                    break;
                case "random joins":
                    hostile.Send(new JoinRandomRoomMessage { Expected = new() { ["mode"] = "none" } });
                    break;
                case "lobby lists":
                    hostile.Send(new JoinLobbyMessage());
                    break;
                case "junk frames":
                    hostile.SendFrames(HostileClient.Frame(MessageKind.RemoteCall, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]));
                    break;
            }
        }
    }

    /// <summary>
    /// Both victims stream at 20 Hz for <paramref name="seconds"/> while <paramref name="attack"/> runs between
    /// steps; returns how many streams the master sent.
    /// </summary>
    private int StreamWhile(TestClient master, int masterView, TestClient member, int memberView, double seconds, Action attack)
    {
        var sent = 0;
        var next = DateTime.UtcNow;
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        var ping = DateTime.UtcNow.AddSeconds(seconds - 1.2);
        while (DateTime.UtcNow < deadline)
        {
            if (ping < DateTime.UtcNow)
            {
                ping = DateTime.MaxValue;
                master.Client.SendRemoteCall(masterView, "OnPing", CallTarget.Others, 0, []);
            }
            if (DateTime.UtcNow >= next)
            {
                next = next.AddSeconds(StreamInterval);
                master.Client.QueueState(masterView, new byte[24]);
                member.Client.QueueState(memberView, new byte[24]);
                sent++;
            }
            attack();
            _net.PumpFor(0.002);
        }
        // The last streams are still on their way.
        _net.PumpFor(0.3);
        return sent;
    }
}
