/*
 * Checks the state that members of a room share through the server: properties, member order, the
 * master role, network time and time-outs, and who may change what. Tests write through one
 * client's CurrentRoom or LocalMember, pump the fixture until another client's copy shows the
 * result, and compare the copies. Refused operations are read from the Failures list of the client
 * that tried them.
 */
using System.Numerics;
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

public sealed class RoomStateTests : IDisposable
{
    private readonly ServerFixture _net = new();

    public void Dispose() => _net.Dispose();

    [Fact]
    public void Properties_reach_members_and_late_joiners_with_their_kinds()
    {
        // GAMEMODE is set as the room is created, the other values afterwards, so the late joiner
        // must get both sorts.
        var master = _net.InNewRoom("arena", new RoomOptions { CustomProperties = new() { ["GAMEMODE"] = 3 } });
        var early = _net.Joined("arena");

        master.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { ["START_TIME"] = 12.5, ["AI_NAMES"] = new[] { "A", "B" } });
        early.Client.LocalMember!.SetProperties(new Dictionary<string, object?> { ["PLAYER_VIEW"] = 1001 });
        // Read before any pumping: a plain write shows in the writer's own copy at once, without
        // waiting for the server.
        Assert.Equal(12.5, master.Client.CurrentRoom.GetProperty("START_TIME"));
        _net.Pump(() => early.Client.CurrentRoom!.GetProperty("START_TIME") is not null
            && master.Client.CurrentRoom.FindMember(early.Client.LocalMember.Actor)!.GetProperty("PLAYER_VIEW") is not null);

        // A quarter of a megabyte to a joiner takes many reliable datagrams; a loaded machine needs more than the
        // fixture's usual bound to deliver them.
        var late = _net.Connected();
        late.Client.JoinRoom("arena");
        _net.Pump(() => late.Client.InRoom, timeoutSeconds: 60, what: "the joiner to receive the large room");
        var room = late.Client.CurrentRoom!;
        Assert.IsType<double>(room.GetProperty("START_TIME"));
        Assert.IsType<int>(room.GetProperty("GAMEMODE"));
        Assert.Equal(["A", "B"], (string[])room.GetProperty("AI_NAMES")!);
        Assert.Equal(1001, room.FindMember(early.Client.LocalMember.Actor)!.GetProperty("PLAYER_VIEW"));
        // Two keys written in one call arrive as one change, and the property the room was created
        // with is not reported as a change.
        Assert.Single(early.RoomChanges);
    }

    [Fact]
    public void Every_member_lists_members_in_join_order_and_the_next_one_takes_over_as_master()
    {
        var first = _net.InNewRoom("arena");
        var second = _net.Joined("arena");
        var third = _net.Joined("arena");
        // A client knows the members present when it joins, but earlier members hear of a newcomer
        // only later, so their lists must catch up before they are compared.
        _net.Pump(() => first.Client.CurrentRoom!.PlayerCount == 3 && second.Client.CurrentRoom!.PlayerCount == 3);

        var orders = new[] { first, second, third }.Select(c => c.Client.CurrentRoom!.Members.Select(m => m.Actor).ToArray()).ToList();
        Assert.All(orders, order => Assert.Equal(orders[0], order));

        first.Client.LeaveRoom();
        // Waits for both views of the hand-over: the second client knows it is master, and the
        // third has been told who is.
        _net.Pump(() => second.Client.IsMasterClient && third.Has($"master {second.Client.LocalMember!.Actor}"));
        Assert.False(third.Client.IsMasterClient);
        Assert.Contains($"member left {orders[0][0]}", third.Events);
    }

    [Fact]
    public void Master_only_operations_from_another_member_are_refused_on_both_sides()
    {
        var master = _net.InNewRoom("arena", new RoomOptions { MaxPlayers = 4 });
        var member = _net.Joined("arena");
        var room = member.Client.CurrentRoom!;

        // Starts five forbidden operations, each of which must add a failure. SetProperties,
        // SendInstantiate and SetRoomScene also return false, while the two property setters in
        // between can report only through Failures.
        Assert.False(room.SetProperties(new Dictionary<string, object?> { ["GAMEMODE"] = 9 }));
        room.IsOpen = false;
        room.MaxPlayers = 2;
        // The id 5000 was never allocated, yet the expected code is NotMaster, so the lack of the
        // role is what gets reported.
        Assert.False(member.Client.SendInstantiate(5000, "Bot", Vector3.Zero, Quaternion.Identity, roomOwned: true, null));
        Assert.False(member.Client.SetRoomScene("map"));
        _net.Pump(() => member.Failures.Count >= 5);

        Assert.All(member.Failures, f => Assert.Equal(FailureCode.NotMaster, f.Code));
        // The refused setters must not have touched the member's own copy either: the room is
        // still open, with its limit of 4.
        Assert.True(room.IsOpen);
        Assert.Equal(4, room.MaxPlayers);
        Assert.Null(master.Client.CurrentRoom!.GetProperty("GAMEMODE"));
    }

    [Fact]
    public void The_server_itself_refuses_writes_a_member_has_no_right_to()
    {
        var master = _net.InNewRoom("arena");
        var member = _net.Joined("arena");
        Assert.True(master.Client.TryAllocateViewId(out var masterView));
        master.Client.SendInstantiate(masterView, "Player", Vector3.Zero, Quaternion.Identity, roomOwned: false, null);
        master.Client.Flush();
        // The member seeing the object proves that the server has registered the master as its
        // owner, which the refusals below depend on.
        _net.Pump(() => member.Instantiated.Count == 1);

        // Forged traffic, as a modified client would send it: someone else's view, someone else's object.
        member.Client.QueueState(masterView, [1, 2, 3]);
        member.Client.SendDestroy(masterView);
        member.Client.Flush();
        // The client sends both requests without objecting, so these failures are the server's
        // answers. The master's empty lists show that neither request was relayed.
        _net.Pump(() => member.Failures.Count >= 2);

        Assert.Contains((RoomOperation.State, FailureCode.NotOwner), member.Failures);
        Assert.Contains((RoomOperation.Destroy, FailureCode.NotOwner), member.Failures);
        Assert.Empty(master.States);
        Assert.Empty(master.Destroyed);
    }

    [Fact]
    public void Compare_and_set_applies_only_when_the_expected_value_holds()
    {
        var master = _net.InNewRoom("arena", new RoomOptions { CustomProperties = new() { ["round"] = 1 } });
        var member = _net.Joined("arena");
        var room = master.Client.CurrentRoom!;

        room.SetProperties(new Dictionary<string, object?> { ["round"] = 2 }, expected: new Dictionary<string, object?> { ["round"] = 1 });
        // Unlike a plain write, one with an expected value is not applied locally at first; the
        // old value 1 stays until the server has accepted the change.
        Assert.Equal(1, room.GetProperty("round"));
        _net.Pump(() => Equals(room.GetProperty("round"), 2) && Equals(member.Client.CurrentRoom!.GetProperty("round"), 2));

        // The round is 2 by now, so expecting 1 fails on the server and the value 3 never appears.
        room.SetProperties(new Dictionary<string, object?> { ["round"] = 3 }, expected: new Dictionary<string, object?> { ["round"] = 1 });
        _net.Pump(() => master.Failures.Count == 1);
        Assert.Equal((RoomOperation.SetRoomProperties, FailureCode.ExpectedValueMismatch), master.Failures[0]);
        Assert.Equal(2, room.GetProperty("round"));
    }

    [Fact]
    public void Local_edits_stay_local()
    {
        var master = _net.InNewRoom("arena");
        var member = _net.Joined("arena");

        // SetLocalProperties changes only the caller's copy, so the wait is there to give an
        // unwanted update time to reach the other member.
        master.Client.CurrentRoom!.SetLocalProperties(new Dictionary<string, object?> { ["draft"] = true });
        _net.PumpFor(0.1);

        Assert.Equal(true, master.Client.CurrentRoom.GetProperty("draft"));
        Assert.Null(member.Client.CurrentRoom!.GetProperty("draft"));
    }

    [Fact]
    public void Network_time_agrees_across_members_and_never_runs_backwards()
    {
        var a = _net.InNewRoom("arena");
        var b = _net.Joined("arena");
        _net.Pump(() => a.Client.IsTimeSynchronised && b.Client.IsTimeSynchronised);
        _net.PumpFor(0.6);

        var differences = new List<double>();
        var last = double.MinValue;
        // Nothing is pumped between readings, so the loop looks at the clocks alone. The two are
        // read one after the other, so each difference also includes the time between the reads.
        for (var i = 0; i < 50; i++)
        {
            var ta = a.Client.NetworkTime;
            var tb = b.Client.NetworkTime;
            differences.Add(Math.Abs(ta - tb));
            Assert.True(ta >= last);
            last = ta;
        }

        // The bound is 5 ms, both between the two members and, below, between a member and the
        // server.
        Assert.True(differences.Max() < 0.005, $"clocks differ by {differences.Max() * 1000:F2} ms");
        Assert.InRange(a.Client.NetworkTime - _net.Server.Time, -0.005, 0.005);
    }

    [Fact]
    public void An_idle_member_outlives_the_time_out()
    {
        var master = _net.InNewRoom("arena");
        var idle = _net.Joined("arena");

        // Nothing to send for longer than the server's 2 s time-out: only keep-alives flow.
        _net.PumpFor(3);

        // Three seconds have passed against a limit of two, so both the member's own state and the
        // master's count must show it still present.
        Assert.True(idle.Client.InRoom);
        Assert.Equal(2, master.Client.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void A_client_that_vanishes_without_goodbye_is_dropped_after_the_time_out()
    {
        var master = _net.InNewRoom("arena");
        var ghost = _net.Joined("arena");
        _net.Pump(() => master.Client.CurrentRoom!.PlayerCount == 2);

        // No disconnect message: the socket just stops.
        ghost.Client.DropWithoutGoodbye();

        // The drop happens only once the server's time-out expires, so the wait needs a longer
        // limit than usual.
        _net.Pump(() => master.Client.CurrentRoom!.PlayerCount == 1, timeoutSeconds: 8, what: "time-out");
    }

    [Fact]
    public void A_member_cannot_grow_the_server_without_bound()
    {
        var master = _net.InNewRoom("arena");
        var member = master.Client.LocalMember!;

        for (var batch = 0; batch < 3; batch++)
        {
            // The batch number is part of each key, so the three writes ask for 1,200 different
            // keys and do not overwrite one another.
            var values = Enumerable.Range(0, 400).ToDictionary(i => $"k{batch}-{i}", i => (object?)i);
            member.SetProperties(values);
        }
        master.Client.Flush();
        _net.Pump(() => master.Failures.Count >= 1);
        // Assert.All passes on an empty list, so the test first waits for one refusal, and then a
        // little longer so that later failures are checked too.
        _net.PumpFor(0.1);

        Assert.All(master.Failures, f => Assert.Equal((RoomOperation.SetMemberProperties, FailureCode.InvalidArgument), f));
    }

    [Fact]
    public void A_joiner_receives_a_room_larger_than_any_one_client_message()
    {
        var master = _net.InNewRoom("arena");
        var room = master.Client.CurrentRoom!;
        // Four separate writes of 60,000 bytes keep each message small enough to send while the
        // room grows to 240,000 bytes, which the joiner must receive as a whole.
        for (var i = 0; i < 4; i++)
            room.SetProperties(new Dictionary<string, object?> { [$"blob{i}"] = new byte[60_000] });
        master.Client.Flush();
        _net.PumpFor(0.2);

        // A quarter of a megabyte to a joiner takes many reliable datagrams; a loaded machine needs more than the
        // fixture's usual bound to deliver them.
        var late = _net.Connected();
        late.Client.JoinRoom("arena");
        _net.Pump(() => late.Client.InRoom, timeoutSeconds: 60, what: "the joiner to receive the large room");

        Assert.Equal(60_000, ((byte[])late.Client.CurrentRoom!.GetProperty("blob3")!).Length);
        // No failure for the master shows that the server accepted each of the four writes.
        Assert.Empty(master.Failures);
    }
}
