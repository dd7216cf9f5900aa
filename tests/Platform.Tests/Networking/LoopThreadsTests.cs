/*
 * Checks that rooms spread over several server loops behave as on one: relaying, listing, moving
 * between rooms, random joins and the handover of the master role. A test makes the masters one
 * after another, brings in members or hand-driven peers, and pumps until each room shows the
 * expected result. Calls and streams carry the room's index as their first value, so a message
 * that reached the wrong room or came from the wrong peer shows up in the assertions.
 */
using System.Numerics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Messages;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>
/// A server spread over four loops, each with its own socket on the port: rooms land on different loops, clients
/// on whichever socket the kernel gives them, and every member still sees one server.
/// </summary>
public sealed class LoopThreadsTests : IDisposable
{
    /// <summary>
    /// Equal to the number of loops, so that each loop gets a room and a step from one room to the
    /// next crosses loops.
    /// </summary>
    private const int Rooms = 4;

    private readonly ServerFixture _net = new(o => o.LoopThreads = 4);

    public void Dispose() => _net.Dispose();

    private static RoomOptions Public(int mode) => new()
    {
        MaxPlayers = 3,
        CustomProperties = new() { ["GAMEMODE"] = mode },
        LobbyKeys = ["GAMEMODE"],
    };

    /// <summary>
    /// Announces an object under a fresh view id and flushes at once, so the announcement goes out
    /// ahead of what the test sends for that view. The returned id is what calls and states then
    /// name.
    /// </summary>
    private static int Spawn(TestClient client)
    {
        Assert.True(client.Client.TryAllocateViewId(out var viewId));
        Assert.True(client.Client.SendInstantiate(viewId, "Player", Vector3.Zero, Quaternion.Identity, roomOwned: false, null));
        client.Client.Flush();
        return viewId;
    }

    [Fact]
    public void Rooms_on_every_loop_relay_calls_and_streams_and_the_lobby_lists_them_all()
    {
        Assert.Equal(4, _net.Server.LoopCount);
        // Made one after another, the rooms go one to each loop.
        var masters = Enumerable.Range(0, Rooms).Select(i => _net.InNewRoom($"room {i}", Public(i))).ToList();
        var members = Enumerable.Range(0, Rooms).Select(i => _net.Joined($"room {i}")).ToList();

        var views = masters.Select(Spawn).ToList();
        for (var i = 0; i < Rooms; i++)
        {
            masters[i].Client.SendRemoteCall(views[i], "Hello", CallTarget.Others, 0, [i]);
            masters[i].Client.Flush();
        }
        // Streams are unreliable: sent at a player's pace until one of each room's has arrived.
        for (var step = 0; step < 200 && !members.All(m => m.States.Count > 0); step++)
        {
            // At most 200 rounds of 0.05 seconds, so about 10 seconds of sending before the test
            // gives up on a stream.
            for (var i = 0; i < Rooms; i++)
            {
                masters[i].Client.QueueState(views[i], [(byte)i, 1, 2]);
                masters[i].Client.Flush();
            }
            _net.PumpFor(0.05);
        }
        // The count must be exactly one: a call that leaked in from another room would make it
        // two.
        _net.Pump(() => members.All(m => m.Calls.Count == 1 && m.States.Count > 0), what: "every room's call and stream");
        for (var i = 0; i < Rooms; i++)
        {
            // Each room hears only itself.
            Assert.Equal(i, members[i].Calls[0].Arguments[0]);
            Assert.All(members[i].States, s => Assert.Equal((byte)i, s.Data[0]));
        }

        var seeker = _net.Connected();
        seeker.Client.JoinLobby();
        _net.Pump(() => seeker.Client.RoomList.Count == Rooms && seeker.Client.RoomList.All(r => r.PlayerCount == 2), what: "all rooms listed");
        // Both sides are sorted, as the order of the list is not part of what is checked.
        Assert.Equal(Enumerable.Range(0, Rooms).Select(i => $"room {i}").Order(), seeker.Client.RoomList.Select(r => r.Name).Order());
        // Four rooms with a master and a member each give 8 members; the seeker is in the lobby
        // and does not count.
        Assert.Equal((Rooms, 2 * Rooms), (_net.Server.Stats.Rooms, _net.Server.Stats.Members));
    }

    [Fact]
    public void A_member_moves_between_rooms_of_different_loops_and_gets_each_rooms_history()
    {
        var masters = Enumerable.Range(0, Rooms).Select(i => _net.InNewRoom($"room {i}", Public(i))).ToList();
        for (var i = 0; i < Rooms; i++)
        {
            var view = Spawn(masters[i]);
            // Buffered, so the server keeps the call for whoever joins later; that and the spawned
            // object are the history the traveller must get.
            masters[i].Client.SendRemoteCall(view, "Score", CallTarget.OthersBuffered, 0, [i]);
            masters[i].Client.Flush();
        }
        // Lets the buffered calls reach the server before anyone joins.
        _net.PumpFor(0.2);
        var traveller = _net.Connected();
        for (var i = 0; i < Rooms; i++)
        {
            // Cleared before each join, so that one call and one object can come from this room
            // alone.
            traveller.Calls.Clear();
            traveller.Instantiated.Clear();
            Assert.True(traveller.Client.JoinRoom($"room {i}"));
            _net.Pump(() => traveller.Client.InRoom && traveller.Calls.Count == 1, what: $"the history of room {i}");
            Assert.Equal(i, traveller.Calls[0].Arguments[0]);
            Assert.Single(traveller.Instantiated);
            traveller.Client.LeaveRoom();
            // Waits for the master's view too, so the server has dealt with the leave before the
            // next join.
            _net.Pump(() => !traveller.Client.InRoom && masters[i].Client.CurrentRoom!.Members.Count == 1, what: $"leaving room {i}");
        }
        // The traveller has left the last room, which leaves the four masters.
        Assert.Equal(Rooms, _net.Server.Stats.Members);
    }

    [Fact]
    public void What_a_peer_sends_after_a_join_in_the_same_datagram_follows_it_to_the_rooms_loop_in_order()
    {
        var masters = Enumerable.Range(0, Rooms).Select(i => _net.InNewRoom($"room {i}", Public(i))).ToList();
        var peers = Enumerable.Range(0, Rooms).Select(_ => _net.Hostile()).ToList();

        for (var i = 0; i < Rooms; i++)
        {
            var next = (i + 1) % Rooms;
            // One datagram: into one room, a call there, out, into a room of another loop, a call there.
            peers[i].Send(
                new JoinRoomMessage { Name = $"room {i}" },
                new RemoteCallMessage { ViewId = 5, Method = "Hello", Target = CallTarget.Others, Arguments = [i] },
                new LeaveRoomMessage(),
                new JoinRoomMessage { Name = $"room {next}" },
                new RemoteCallMessage { ViewId = 5, Method = "Hello", Target = CallTarget.Others, Arguments = [100 + i] });
        }
        _net.Pump(() => masters.All(m => m.Calls.Count == 2), what: "both calls in every room");

        for (var i = 0; i < Rooms; i++)
        {
            // The peer that visits this room second began one room earlier. For room 0 that is
            // peer 3, so its master must hear 0 and 103. Sorting is needed because the two calls
            // come from different peers.
            var previous = (i + Rooms - 1) % Rooms;
            Assert.Equal([i, 100 + previous], masters[i].Calls.Select(c => c.Arguments[0]).Order());
        }
        // Master and second-room peer make 2; a peer whose leave was lost would make it 3.
        _net.Pump(() => masters.All(m => m.Client.CurrentRoom!.Members.Count == 2), what: "each peer in its second room");
    }

    [Fact]
    public void Random_joins_fill_the_oldest_matching_room_first_whichever_loop_holds_it()
    {
        // Modes alternate 0, 1, 0, 1, so the two matching rooms are neither adjacent nor on the
        // same loop.
        for (var i = 0; i < Rooms; i++) _net.InNewRoom($"room {i}", Public(i % 2));
        var seekers = Enumerable.Range(0, 4).Select(_ => _net.Connected()).ToList();

        foreach (var seeker in seekers)
        {
            seeker.Client.JoinRandomRoom(new Dictionary<string, object?> { ["GAMEMODE"] = 1 });
            // One join is finished before the next begins, which makes the order in which places
            // fill predictable.
            _net.Pump(() => seeker.Has("joined room") || seeker.Has("join random failed"), what: "a random join");
        }

        // Mode 1 rooms are "room 1" and "room 3", three places each, one taken by the master.
        Assert.Equal(["room 1", "room 1", "room 3", "room 3"], seekers.Select(s => s.Client.CurrentRoom?.Name));
    }

    [Fact]
    public void A_master_that_disconnects_hands_its_room_over_and_an_emptied_room_is_gone()
    {
        var rooms = Enumerable.Range(0, Rooms).Select(i => (Master: _net.InNewRoom($"room {i}", Public(i)), Member: _net.Joined($"room {i}"))).ToList();

        // Each master leaves one member behind, who is the sole candidate to take over.
        foreach (var (master, _) in rooms) master.Client.Disconnect();
        _net.Pump(() => rooms.All(r => r.Member.Client.IsMasterClient), what: "every member made master");

        foreach (var (_, member) in rooms) member.Client.LeaveRoom();
        _net.Pump(() => _net.Server.Stats.Rooms == 0, what: "every room closed");
        Assert.Equal(0, _net.Server.Stats.Members);

        // The name must be free again: creating it succeeds, and the creator is master of a new
        // room.
        var again = _net.InNewRoom("room 0");
        Assert.True(again.Client.IsMasterClient);
    }
}
