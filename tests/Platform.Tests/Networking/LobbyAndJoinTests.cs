/*
 * Runs clients against a server from ServerFixture to check how rooms are listed, created and
 * joined, by name or at random, and how connections end. A test puts hosts in rooms, gives a
 * client an operation, then pumps the fixture until an event, a recorded failure or the client's
 * state shows the answer. Pumping has to come between an operation and its assertions, because
 * answers arrive during updates and not inside the call. xUnit builds a new instance for each
 * test, so each has its own fixture and room names such as arena can be reused.
 */
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

public sealed class LobbyAndJoinTests : IDisposable
{
    private readonly ServerFixture _net = new();

    public void Dispose() => _net.Dispose();

    /// <summary>
    /// Both properties are named in LobbyKeys, which is what makes them visible in the lobby list
    /// and usable in a random join filter.
    /// </summary>
    private static RoomOptions Public(int mode, int maxPlayers = 8) => new()
    {
        MaxPlayers = maxPlayers,
        CustomProperties = new() { ["GAMEMODE"] = mode, ["GAMEVERSION"] = "v1" },
        LobbyKeys = ["GAMEMODE", "GAMEVERSION"],
    };

    /// <summary>
    /// The version given at connect separates the clients: joining arena by its exact name, with no
    /// filter, still answers RoomNotFound.
    /// </summary>
    [Fact]
    public void Clients_of_another_version_never_see_the_room()
    {
        var host = _net.InNewRoom("arena", Public(3));
        var other = _net.Connected(version: "other");

        other.Client.JoinLobby();
        // Waits for the list event first, so the empty list is the server's answer and not just
        // the state before one came.
        _net.Pump(() => other.Has("room list"));
        Assert.Empty(other.Client.RoomList);

        other.Client.JoinRoom("arena");
        _net.Pump(() => other.Has("join failed"));
        other.Client.JoinRandomRoom();
        _net.Pump(() => other.Has("join random failed"));

        Assert.Equal([(RoomOperation.JoinRoom, FailureCode.RoomNotFound), (RoomOperation.JoinRandomRoom, FailureCode.NoMatchingRoom)],
            other.Failures);
        Assert.Single(host.Client.CurrentRoom!.Members);
    }

    [Fact]
    public void The_lobby_lists_rooms_with_their_lobby_properties_and_keeps_closed_rooms()
    {
        var host = _net.InNewRoom("arena", Public(3, maxPlayers: 4));
        host.Client.CurrentRoom!.IsOpen = false;
        var seeker = _net.Connected();

        seeker.Client.JoinLobby();
        // Waits for the closed flag as well as the entry, since the room may be listed before the
        // host's change has arrived.
        _net.Pump(() => seeker.Client.RoomList.Count == 1 && !seeker.Client.RoomList[0].IsOpen, what: "closed room listed");

        var room = seeker.Client.RoomList[0];
        Assert.True(seeker.Client.InLobby);
        Assert.Equal(("arena", 1, 4), (room.Name, room.PlayerCount, room.MaxPlayers));
        Assert.Equal(3, room.LobbyProperties["GAMEMODE"]);
    }

    /// <summary>
    /// The room holds GAMEMODE as the int 3. The long 3 and the byte 3 are equal in value but
    /// differ in kind, so they must not match.
    /// </summary>
    public static TheoryData<object, bool> Filters => new()
    {
        { 3, true },
        { 4, false },
        { 3L, false },
        { (byte)3, false },
        { "3", false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Random_join_matches_lobby_properties_by_value_and_kind(object mode, bool joins)
    {
        _net.InNewRoom("arena", Public(3));
        var seeker = _net.Connected();

        seeker.Client.JoinRandomRoom(new Dictionary<string, object?> { ["GAMEMODE"] = mode, ["GAMEVERSION"] = "v1" });
        // Accepts either outcome, so a wrong one fails at the assertion below and not as a timeout
        // here.
        _net.Pump(() => seeker.Has("joined room") || seeker.Has("join random failed"));

        Assert.Equal(joins, seeker.Client.InRoom);
    }

    /// <summary>
    /// Each of the first four rooms has mode 3 and one reason to be passed over. The open room
    /// added later shows that the same filter does find a room once one qualifies.
    /// </summary>
    [Fact]
    public void Random_join_skips_closed_full_invisible_rooms_and_hidden_keys()
    {
        _net.InNewRoom("closed", Public(3)).Client.CurrentRoom!.IsOpen = false;
        // One place, already taken by the creator, makes the room full.
        _net.InNewRoom("full", Public(3, maxPlayers: 1));
        _net.InNewRoom("hidden", Public(3)).Client.CurrentRoom!.IsVisible = false;
        // Has the right mode but no LobbyKeys, so the filter has nothing to match against.
        _net.InNewRoom("private", new RoomOptions { CustomProperties = new() { ["GAMEMODE"] = 3 } });
        // Gives the closed and invisible flags time to reach the server before the seeker asks.
        _net.PumpFor(0.1);
        var seeker = _net.Connected();

        seeker.Client.JoinRandomRoom(new Dictionary<string, object?> { ["GAMEMODE"] = 3 });
        _net.Pump(() => seeker.Has("join random failed"));

        _net.InNewRoom("open", Public(3));
        seeker.Client.JoinRandomRoom(new Dictionary<string, object?> { ["GAMEMODE"] = 3 });
        _net.Pump(() => seeker.Client.InRoom);
        Assert.Equal("open", seeker.Client.CurrentRoom!.Name);
    }

    /// <summary>
    /// Zero asks for no particular size and 8 equals the room's limit. 6 fails although the room
    /// has space, so the number is compared exactly and is not a minimum of free places.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(6, false)]
    public void Random_join_can_ask_for_a_room_size(int expectedMaxPlayers, bool joins)
    {
        _net.InNewRoom("arena", Public(3, maxPlayers: 8));
        var seeker = _net.Connected();

        seeker.Client.JoinRandomRoom(null, expectedMaxPlayers);
        _net.Pump(() => seeker.Has("joined room") || seeker.Has("join random failed"));

        Assert.Equal(joins, seeker.Client.InRoom);
    }

    [Fact]
    public void Creating_a_taken_name_fails_and_a_null_name_gets_a_fresh_one()
    {
        _net.InNewRoom("arena");
        var second = _net.Connected();

        second.Client.CreateRoom("arena");
        _net.Pump(() => second.Has("create failed"));
        Assert.Equal((RoomOperation.CreateRoom, FailureCode.RoomNameTaken), second.Failures.Single());

        // The failed attempt must leave the client able to create again at once.
        second.Client.CreateRoom(null);
        _net.Pump(() => second.Client.InRoom);
        Assert.NotEqual("arena", second.Client.CurrentRoom!.Name);
        Assert.True(second.Has("created room"));
        Assert.True(second.Client.IsMasterClient);
    }

    [Fact]
    public void Joining_by_name_fails_for_missing_closed_and_full_rooms()
    {
        _net.InNewRoom("closed").Client.CurrentRoom!.IsOpen = false;
        _net.InNewRoom("full", new RoomOptions { MaxPlayers = 1 });
        _net.PumpFor(0.1);
        var seeker = _net.Connected();

        // Waits for the failure count to grow after each request, so the codes come in the order
        // of the names.
        foreach (var name in new[] { "missing", "closed", "full" })
        {
            var failures = seeker.Failures.Count;
            seeker.Client.JoinRoom(name);
            _net.Pump(() => seeker.Failures.Count > failures, what: name);
        }

        Assert.Equal([FailureCode.RoomNotFound, FailureCode.RoomClosed, FailureCode.RoomFull], seeker.Failures.Select(f => f.Code));
    }

    /// <summary>
    /// Nothing is pumped between the two calls, so the join is still unanswered when the create is
    /// tried. The refusal shows both as a false return and as a recorded failure, and the join
    /// itself goes on undisturbed.
    /// </summary>
    [Fact]
    public void A_second_join_while_one_is_in_flight_is_refused()
    {
        _net.InNewRoom("arena");
        var seeker = _net.Connected();

        Assert.True(seeker.Client.JoinRoom("arena"));
        Assert.False(seeker.Client.CreateRoom("mine"));
        _net.Pump(() => seeker.Client.InRoom);

        Assert.Contains((RoomOperation.CreateRoom, FailureCode.OperationInProgress), seeker.Failures);
        Assert.Equal("arena", seeker.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void Callbacks_wait_for_the_next_update_instead_of_running_inside_the_call()
    {
        var client = _net.NewClient();
        // Offline mode needs no server, so no network delay can be what holds the events back:
        // they wait in the client until Step.
        client.Client.OfflineMode = true;

        client.Client.JoinRandomRoom();
        Assert.Empty(client.Events);

        client.Step();
        Assert.Equal(["connected", "joined room"], client.Events);
    }

    [Fact]
    public void Connection_failure_and_requested_disconnect_report_as_such()
    {
        var lonely = _net.NewClient();
        lonely.Client.Settings.ConnectTimeoutSeconds = 0.5;
        // Expects nothing to answer on this port, so the attempt ends at the half-second timeout.
        // The failure must be reported before the disconnect, hence the check on the first event.
        lonely.Client.Connect(ServerEndpoint.Loopback(1), ServerFixture.Version);
        _net.Pump(() => lonely.Events.Any(e => e.StartsWith("disconnected", StringComparison.Ordinal)));
        Assert.StartsWith("connection failed", lonely.Events[0], StringComparison.Ordinal);

        var client = _net.Connected();
        client.Client.Disconnect();
        _net.Pump(() => client.Has("disconnected ClientRequested"));
        Assert.DoesNotContain(client.Events, e => e.Contains("failed", StringComparison.Ordinal) || e.Contains("lost", StringComparison.Ordinal));

        // The same client connects a second time without calling JoinLobby; the setting alone has
        // to bring it there.
        client.Client.Settings.AutomaticLobbyJoin = true;
        client.Client.Connect(_net.Endpoint, ServerFixture.Version);
        _net.Pump(() => client.Client.InLobby, what: "reconnected into the lobby");
    }

    [Fact]
    public void A_server_that_stops_is_reported_as_lost_and_restarts_cleanly()
    {
        var client = _net.InNewRoom("arena");
        // Read before the server stops, because the second server must open on the same port.
        var port = _net.Server.Port;

        _net.Server.Stop();
        _net.Pump(() => client.Events.Any(e => e.StartsWith("connection lost", StringComparison.Ordinal)));
        Assert.False(client.Client.InRoom);

        using var again = new Tarvo.Platform.Networking.Server.RoomService(new() { Port = port, LogMembership = false });
        again.Start();
        // Made without the fixture, so the test steps it by hand for up to 5 seconds and disposes
        // it in the finally block.
        var fresh = new TestClient();
        fresh.Client.Connect(ServerEndpoint.Loopback(port), ServerFixture.Version);
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (!fresh.Has("connected") && DateTime.UtcNow < deadline)
            {
                fresh.Step();
                Thread.Sleep(1);
            }
            Assert.True(fresh.Has("connected"));
        }
        finally
        {
            fresh.Dispose();
        }
    }
}
