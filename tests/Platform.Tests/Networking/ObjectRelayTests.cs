/*
 * Runs several clients against one server fixture to check how spawned objects, remote calls,
 * state streams and the room's scene travel between members, and what is kept for those who join
 * later. Each test builds its room with InNewRoom, whose client is the master, and adds members
 * with Joined. Client methods queue messages, Flush sends them on, and Pump runs the exchange
 * until a condition holds. Assertions then read the lists a TestClient gathers, such as
 * Instantiated, Destroyed, Calls, States and Failures. To show that something did not arrive, a
 * test lets a fixed time pass with PumpFor, since no condition can signal an absence.
 */
using System.Numerics;
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

public sealed class ObjectRelayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so each case has its
    /// own server and the room name "arena" can be reused without two tests meeting in it.
    /// </summary>
    private readonly ServerFixture _net = new();

    public void Dispose() => _net.Dispose();

    /// <summary>
    /// Takes an id from the client first, because the server refuses an object whose id it did not
    /// grant to the sender. It flushes but does not wait for delivery, so callers must pump until
    /// the receivers list the object. The late-joiner test compares the fixed position and data, so
    /// change them together.
    /// </summary>
    private static int Spawn(TestClient client, string template, bool roomOwned = false)
    {
        Assert.True(client.Client.TryAllocateViewId(out var viewId));
        Assert.True(client.Client.SendInstantiate(viewId, template, new Vector3(1, 2, 3), Quaternion.Identity, roomOwned, [7, "data"]));
        client.Client.Flush();
        return viewId;
    }

    [Fact]
    public void Objects_reach_late_joiners_and_die_with_their_leaving_owner()
    {
        var master = _net.InNewRoom("arena");
        var member = _net.Joined("arena");
        var bot = Spawn(master, "Bot", roomOwned: true);
        // Waiting here fixes the order of creation on the server: bot first, player second. The
        // late joiner's list is compared in that order.
        _net.Pump(() => member.Instantiated.Count == 1);
        var player = Spawn(member, "Player");
        // Each side holds one entry: the member has the bot and the master has the player. The
        // master's first entry being the player shows that its own spawn was not echoed to it.
        _net.Pump(() => master.Instantiated.Count == 1 && member.Instantiated.Count == 1);
        Assert.Equal((member.Client.LocalMember!.Actor, player), (master.Instantiated[0].Owner, master.Instantiated[0].ViewId));

        var late = _net.Joined("arena");
        _net.Pump(() => late.Instantiated.Count == 2);
        Assert.Equal([bot, player], late.Instantiated.Select(m => m.ViewId));
        // Owner 0 marks a room-owned object, while the player carries its member's actor number.
        Assert.Equal(0, late.Instantiated[0].Owner);
        Assert.Equal([7, "data"], late.Instantiated[1].Data);
        Assert.Equal(new Vector3(1, 2, 3), late.Instantiated[1].Position);

        member.Client.LeaveRoom();
        _net.Pump(() => master.Destroyed.Contains(player) && late.Destroyed.Contains(player));

        // Now the bot's creator leaves too. Because the bot belongs to the room it must outlive
        // that, so the test waits for the hand-over and then a little longer, giving an unwanted
        // destroy time to arrive.
        master.Client.LeaveRoom();
        _net.Pump(() => late.Client.IsMasterClient);
        _net.PumpFor(0.1);
        Assert.DoesNotContain(bot, late.Destroyed);
    }

    [Fact]
    public void View_ids_are_never_handed_out_twice_in_a_room()
    {
        var a = _net.InNewRoom("arena");
        var b = _net.Joined("arena");
        // Both clients add to one set, and Add returns false on a repeat, so a clash between the
        // two fails as surely as one within a single client.
        var ids = new HashSet<int>();

        for (var i = 0; i < 700; i++)
        {
            // Allocation may return false, in which case the round goes on without an id. The
            // exchange is pumped only at i = 0, 50, ... 650, 14 times in 700 rounds, so allocation
            // is also tried many times in a row between pumps.
            if (a.Client.TryAllocateViewId(out var id)) Assert.True(ids.Add(id));
            if (b.Client.TryAllocateViewId(out id)) Assert.True(ids.Add(id));
            a.Client.Flush();
            b.Client.Flush();
            if (i % 50 == 0) _net.PumpFor(0.02);
        }

        Assert.All(ids, id => Assert.True(id >= RoomClient.FirstDynamicViewId));
    }

    [Fact]
    public void Destroy_is_relayed_once_and_repeats_are_ignored()
    {
        var master = _net.InNewRoom("arena");
        var member = _net.Joined("arena");
        var view = Spawn(member, "Player");
        _net.Pump(() => master.Instantiated.Count == 1);

        // Both requests leave in one flush, so the second names a view that the first has already
        // removed. It must cause neither a second relay to the master nor a failure to the sender.
        member.Client.SendDestroy(view);
        member.Client.SendDestroy(view);
        member.Client.Flush();
        _net.PumpFor(0.1);

        Assert.Equal([view], master.Destroyed);
        Assert.Empty(member.Failures);
    }

    /// <summary>
    /// AllThroughServer has false in the first column although the sender does run the call: its
    /// copy comes back by way of the server, which the last assertion of the theory checks.
    /// </summary>
    public static TheoryData<CallTarget, bool, bool, bool> Targets => new()
    {
        // target, sender runs it at once, other member gets it, master (a third client) gets it
        { CallTarget.All, true, true, true },
        { CallTarget.Others, false, true, true },
        { CallTarget.Master, false, false, true },
        { CallTarget.AllBuffered, true, true, true },
        { CallTarget.OthersBuffered, false, true, true },
        { CallTarget.AllThroughServer, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_call_target_reaches_exactly_its_members(CallTarget target, bool senderAtOnce, bool otherGets, bool masterGets)
    {
        // The sender must not be the master, or the Master row could not tell the two apart. With
        // three clients that row gives 0 calls for the sender, 0 for the other member and 1 for
        // the master.
        var master = _net.InNewRoom("arena");
        var sender = _net.Joined("arena");
        var other = _net.Joined("arena");

        sender.Client.SendRemoteCall(5, "OnSetTeam", target, 0, [2]);
        // Read before the flush, so a count of 1 can only come from the call running locally
        // inside SendRemoteCall.
        Assert.Equal(senderAtOnce, sender.Calls.Count == 1);
        sender.Client.Flush();
        // A fixed wait, because some rows expect a client to receive nothing.
        _net.PumpFor(0.15);

        Assert.Equal(otherGets, other.Calls.Count == 1);
        Assert.Equal(masterGets, master.Calls.Count == 1);
        var expectedSender = sender.Client.LocalMember!.Actor;
        Assert.All(master.Calls.Concat(other.Calls), c => Assert.Equal(expectedSender, c.Sender));
        if (target == CallTarget.AllThroughServer) Assert.Single(sender.Calls);
    }

    [Fact]
    public void A_call_to_one_member_reaches_only_that_member()
    {
        var master = _net.InNewRoom("arena");
        var owner = _net.Joined("arena");
        var bystander = _net.Joined("arena");

        master.Client.SendRemoteCall(5, "OnWeaponChanged", CallTarget.Member, owner.Client.LocalMember!.Actor, [(byte)3]);
        master.Client.Flush();
        _net.Pump(() => owner.Calls.Count == 1);
        // The addressee already has its call; the extra time lets a stray copy reach the bystander
        // or the master before their lists are checked.
        _net.PumpFor(0.05);

        Assert.Empty(bystander.Calls);
        Assert.Empty(master.Calls);
        Assert.Equal((byte)3, owner.Calls[0].Arguments[0]);
    }

    [Fact]
    public void Buffered_calls_reach_late_joiners_until_their_view_dies_or_the_scene_changes()
    {
        var master = _net.InNewRoom("arena");
        var view = Spawn(master, "Flag", roomOwned: true);
        // Of these four calls only the one with argument 3 is unbuffered, so a later joiner gets
        // 1, 2 and "first blood", in the order sent. The last call is on view 7, not the flag,
        // which lets the next steps tell the two clean-ups apart.
        master.Client.SendRemoteCall(view, "OnFlagState", CallTarget.AllBuffered, 0, [1]);
        master.Client.SendRemoteCall(view, "OnFlagState", CallTarget.OthersBuffered, 0, [2]);
        master.Client.SendRemoteCall(view, "OnFlagState", CallTarget.Others, 0, [3]);
        master.Client.SendRemoteCall(7, "OnAnnounce", CallTarget.AllThroughServerBuffered, 0, ["first blood"]);
        master.Client.Flush();
        _net.PumpFor(0.1);

        var late = _net.Joined("arena");
        _net.Pump(() => late.Calls.Count == 3);
        Assert.Equal([1, 2, "first blood"], late.Calls.Select(c => c.Arguments[0]));

        // Destroying the flag drops its two buffered calls and leaves the one on view 7, so the
        // next joiner gets 1 call instead of 3.
        master.Client.SendDestroy(view);
        master.Client.Flush();
        _net.PumpFor(0.05);
        var later = _net.Joined("arena");
        _net.Pump(() => later.Calls.Count == 1);

        // A scene change clears the remaining buffered call as well. Waiting until a present
        // member sees the new scene makes sure the server has handled it before the last client
        // joins.
        master.Client.SetRoomScene("map2");
        _net.Pump(() => later.Scenes.Contains("map2"));
        var last = _net.Joined("arena");
        _net.PumpFor(0.1);
        Assert.Empty(last.Calls);
        Assert.Equal(["map2"], last.Scenes);
    }

    [Fact]
    public void Objects_of_an_older_scene_are_not_kept_for_late_joiners()
    {
        var master = _net.InNewRoom("arena");
        var witness = _net.Joined("arena");
        Spawn(master, "Old");
        master.Client.SetRoomScene("map2");
        Spawn(master, "New");
        // The join must come after the server took the scene change, whatever the machine's load: a member that has
        // seen the last of it proves that.
        _net.Pump(() => witness.Instantiated.Any(m => m.Template == "New"));

        var late = _net.Joined("arena");
        // Objects reach a joiner in creation order, so if the old one were still kept it would
        // come first and the template check would fail.
        _net.Pump(() => late.Instantiated.Count == 1);
        Assert.Equal("New", late.Instantiated[0].Template);
    }

    [Fact]
    public void Streams_go_from_the_owner_to_every_other_member_with_the_sender_stamped()
    {
        var master = _net.InNewRoom("arena");
        var owner = _net.Joined("arena");
        var watcher = _net.Joined("arena");
        var view = Spawn(owner, "Player");
        // Once both others list the object, the server has accepted the owner's view, and a stream
        // for it is not refused as coming from a non-owner.
        _net.Pump(() => master.Instantiated.Count == 1 && watcher.Instantiated.Count == 1);

        // The owner passes only the view and the bytes. The sender number the watcher reads is
        // added on the way, and the owner gets no copy of its own stream.
        owner.Client.QueueState(view, [4, 5, 6]);
        owner.Client.Flush();
        _net.Pump(() => master.States.Count == 1 && watcher.States.Count == 1);

        Assert.Equal(owner.Client.LocalMember!.Actor, watcher.States[0].Sender);
        Assert.Equal([4, 5, 6], watcher.States[0].Data);
        Assert.Empty(owner.States);
    }

    [Fact]
    public void Streams_of_one_tick_that_do_not_fit_one_datagram_all_arrive()
    {
        var watcher = _net.InNewRoom("arena");
        var owners = Enumerable.Range(0, 3).Select(_ => _net.Joined("arena")).ToList();
        var views = owners.Select(o => Spawn(o, "Player")).ToList();
        var second = Spawn(owners[0], "Bot");
        _net.Pump(() => watcher.Instantiated.Count == 4);

        // One owner's two large streams need two datagrams of their own, besides the others'.
        // Streams are unreliable, so a loaded machine may drop a datagram: like a real stream, the owners send
        // their tick again until every view has been seen. What must never happen is a view lost for good, or
        // one cut short because its tick did not fit one datagram.
        views.Add(second);
        // The watcher's States list grows over all rounds and the set drops repeats, so a view
        // counts once whichever round delivered it.
        var seen = new HashSet<int>();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Ends when all 4 views have been seen or after 30 seconds. Running out of time is not an
        // error here; the comparison after the loop then fails on the missing view.
        while (seen.Count < views.Count && DateTime.UtcNow < deadline)
        {
            owners[0].Client.QueueState(second, Enumerable.Repeat((byte)9, 600).ToArray());
            // Index i covers only the three owners, whose first views sit at the same positions.
            // The fourth entry, the extra object of owner 0, was appended last and is queued
            // separately above, before that owner's flush, so both its streams share one tick.
            for (var i = 0; i < owners.Count; i++)
            {
                owners[i].Client.QueueState(views[i], Enumerable.Repeat((byte)i, 600).ToArray());
                owners[i].Client.Flush();
            }
            _net.PumpFor(0.1);
            foreach (var state in watcher.States) seen.Add(state.ViewId);
        }

        Assert.Equal(views.Order(), seen.Order());
        // Covers repeated rounds too: a stream may be lost whole, but one that arrives must have
        // its full 600 bytes.
        Assert.All(watcher.States, s => Assert.Equal(600, s.Data.Length));
    }

    [Fact]
    public void A_joiner_is_told_the_room_scene_and_members_follow_the_master()
    {
        var master = _net.InNewRoom("arena");
        master.Client.SetRoomScene("Deathmatch_1");
        var member = _net.Joined("arena");
        // The first scene has to be in before the second is set, so that the list shows both in
        // order. The master's own list stays empty because it is not notified of a change it made.
        _net.Pump(() => member.Scenes.Count == 1);

        master.Client.SetRoomScene("Deathmatch_2");
        _net.Pump(() => member.Scenes.Count == 2);

        Assert.Equal(["Deathmatch_1", "Deathmatch_2"], member.Scenes);
        Assert.Empty(master.Scenes);
        Assert.Equal("Deathmatch_2", member.Client.CurrentRoom!.Scene);
    }

    [Fact]
    public void Without_clean_up_a_leavers_objects_and_buffered_calls_stay()
    {
        var master = _net.InNewRoom("arena", new RoomOptions { CleanupOnLeave = false });
        var member = _net.Joined("arena");
        var view = Spawn(member, "Player");
        member.Client.SendRemoteCall(view, "OnSetLevel", CallTarget.AllBuffered, 0, [4]);
        member.Client.Flush();
        // The call reaching the master shows that the server has taken both the object and the
        // buffered call before their sender leaves.
        _net.Pump(() => master.Calls.Count == 1);

        member.Client.LeaveRoom();
        // The late client may join only after the departure is handled; otherwise it would find
        // the object there whether or not it outlives its owner.
        _net.Pump(() => master.Client.CurrentRoom!.PlayerCount == 1);
        var late = _net.Joined("arena");
        _net.Pump(() => late.Instantiated.Count == 1 && late.Calls.Count == 1);

        Assert.Empty(master.Destroyed);
    }

    [Fact]
    public void An_object_with_an_id_the_server_did_not_grant_is_refused()
    {
        var master = _net.InNewRoom("arena");
        var member = _net.Joined("arena");
        // The id is a valid grant, but to the master, so what is tested is who holds the grant and
        // not whether the number exists.
        Assert.True(master.Client.TryAllocateViewId(out var mastersId));

        member.Client.SendInstantiate(mastersId, "Player", Vector3.Zero, Quaternion.Identity, roomOwned: false, null);
        member.Client.Flush();
        // The refusal comes back as an entry in the sender's Failures. The return value of
        // SendInstantiate is not checked, and the master must never see the object.
        _net.Pump(() => member.Failures.Count == 1);

        Assert.Equal((RoomOperation.Instantiate, FailureCode.InvalidArgument), member.Failures[0]);
        Assert.Empty(master.Instantiated);
    }

    [Fact]
    public void The_master_timing_out_hands_the_room_and_its_objects_to_the_next_member()
    {
        var master = _net.InNewRoom("arena");
        var next = _net.Joined("arena");
        var bot = Spawn(master, "Bot", roomOwned: true);
        _net.Pump(() => next.Instantiated.Count == 1);

        // No leave message is sent, so the room changes hands only when the server's time-out
        // expires, and the wait is therefore allowed 8 seconds. The bot is room-owned and must
        // stay.
        master.Client.DropWithoutGoodbye();
        _net.Pump(() => next.Client.IsMasterClient, timeoutSeconds: 8, what: "master time-out");

        Assert.DoesNotContain(bot, next.Destroyed);
    }
}
