/*
 * Checks that a client in offline mode acts as the single member and master of a local room, with
 * the same calls and callbacks as online play. Every test goes through EnterRoom, which switches
 * the mode on, joins and runs one Step, and then reads what the TestClient recorded. Only the last
 * test starts a server, to show that a connected client cannot switch over.
 */
using System.Numerics;
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

public sealed class OfflineModeTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The mode has to be set before joining, because it can change only while disconnected. No
    /// room exists to match the filter, yet the join succeeds by making one.
    /// </summary>
    private void EnterRoom()
    {
        _client.Client.OfflineMode = true;
        _client.Client.JoinRandomRoom(new Dictionary<string, object?> { ["GAMEMODE"] = 6 });
        _client.Step();
    }

    [Fact]
    public void A_random_join_makes_a_one_member_room_whose_member_is_master()
    {
        EnterRoom();

        Assert.True(_client.Client.IsConnected);
        // The whole list is compared, so one step must deliver exactly these two events, in this
        // order.
        Assert.Equal(["connected", "joined room"], _client.Events);
        var room = _client.Client.CurrentRoom!;
        Assert.Single(room.Members);
        Assert.True(_client.Client.IsMasterClient);
        Assert.Equal(0, _client.Client.Ping);
    }

    [Fact]
    public void Properties_limit_and_open_flag_work_locally_with_callbacks()
    {
        EnterRoom();
        var room = _client.Client.CurrentRoom!;

        room.SetProperties(new Dictionary<string, object?> { ["START_TIME"] = 3.0 });
        room.MaxPlayers = 5;
        room.IsOpen = false;
        _client.Client.LocalMember!.SetProperties(new Dictionary<string, object?> { ["PLAYER_VIEW"] = 1000 });
        _client.Step();

        // The cast unboxes, so it throws if the value was stored as anything other than a double.
        Assert.Equal((3.0, 5, false), ((double)room.GetProperty("START_TIME")!, room.MaxPlayers, room.IsOpen));
        Assert.Equal(1000, _client.Client.LocalMember.GetProperty("PLAYER_VIEW"));
        // Three writes were made to the room, but only SetProperties counts as a property change;
        // the limit and the open flag add no entry.
        Assert.Single(_client.RoomChanges);
        Assert.Contains("member properties 1", _client.Events);
    }

    /// <summary>
    /// The only member is both sender and master, so Master gives 1 run, while the targets that
    /// leave out the sender have nobody left and give 0.
    /// </summary>
    public static TheoryData<CallTarget, int> Targets => new()
    {
        { CallTarget.All, 1 },
        { CallTarget.AllBuffered, 1 },
        { CallTarget.AllThroughServer, 1 },
        { CallTarget.Master, 1 },
        { CallTarget.Others, 0 },
        { CallTarget.OthersBuffered, 0 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Calls_to_all_and_the_master_run_locally_and_calls_to_others_reach_nobody(CallTarget target, int runs)
    {
        EnterRoom();

        _client.Client.SendRemoteCall(5, "OnSendSpawnBullet", target, 0, ["key"]);
        _client.Step();

        Assert.Equal(runs, _client.Calls.Count);
    }

    [Fact]
    public void Instantiation_gets_fresh_ids_and_sends_nothing()
    {
        EnterRoom();

        Assert.True(_client.Client.TryAllocateViewId(out var first));
        Assert.True(_client.Client.TryAllocateViewId(out var second));
        // A room-owned object is accepted because the local member is the master. As online, the
        // sender gets no echo, so Instantiated stays empty.
        Assert.True(_client.Client.SendInstantiate(first, "Player", Vector3.Zero, Quaternion.Identity, roomOwned: true, null));

        Assert.NotEqual(first, second);
        Assert.Empty(_client.Instantiated);
    }

    [Fact]
    public void Offline_mode_can_only_change_while_disconnected_and_leaving_it_disconnects()
    {
        using var server = new ServerFixture();
        var online = server.Connected();
        // The setter does not throw on a connected client; the value simply stays false.
        online.Client.OfflineMode = true;
        Assert.False(online.Client.OfflineMode);

        EnterRoom();
        // Turning the mode off inside a room leaves the room and disconnects as well, and the step
        // delivers both events.
        _client.Client.OfflineMode = false;
        _client.Step();

        Assert.False(_client.Client.IsConnected);
        Assert.Contains("left room", _client.Events);
        Assert.Contains("disconnected ClientRequested", _client.Events);
    }
}
