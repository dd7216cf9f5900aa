/*
 * Runs several game engines in one process against a room server on loopback and follows each from
 * its menu into a room. Menu starts an engine, Press asks for a mode as the menu would, and
 * Friends prepares the private-room panel. Static game state belongs to the current engine, so
 * code that touches it runs inside AsCurrent. Requests are answered over later frames, hence the
 * Until after each. Tests usually wait for the first client's room to have a scene before sending
 * others after it.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Server;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

/// <summary>Menus of several engines seeking matches on a real room server on loopback.</summary>
public sealed class MatchmakingTests : MenuEnginesFixture
{
    /// <summary>An engine in its menu, pointed at the test's server, with the first-run training already behind it.</summary>
    private Engine Menu(bool host = false) =>
        StartInMenu(_ => RoomServers.ConnectOverride = ServerEndpoint.Loopback(Server.Port), host);

    /// <summary>
    /// The static instance is read with this engine as the current one; otherwise it could be
    /// another engine's menu.
    /// </summary>
    private static MenuMaster Master(Engine engine) => engine.AsCurrent(() => MenuMaster.instance)!;

    private static void Press(Engine engine, Gamemode mode) => engine.AsCurrent(() => Master(engine).Connect((int)mode, offline: false));

    /// <summary>
    /// Being in the room is not enough, as the map scene loads after the room is entered.
    /// </summary>
    private static bool InMap(Engine engine, string scene) => Client(engine).InRoom && engine.Scenes.ActiveScene.Name == scene;

    [Fact]
    public void Three_clients_of_one_mode_meet_in_one_room_and_map_and_another_mode_gets_its_own()
    {
        var a = Menu();
        var b = Menu();
        var c = Menu();
        Press(a, Gamemode.DEATHMATCH);
        // Waits for the scene name as well, since a client can be in a room whose map is not set
        // yet. The others press after this, so there is a room for them to find.
        Until(() => Client(a).InRoom && Client(a).CurrentRoom!.Scene is { Length: > 0 });
        var room = Client(a).CurrentRoom!;
        var map = room.Scene;
        Press(b, Gamemode.DEATHMATCH);
        Press(c, Gamemode.DEATHMATCH);
        Until(() => new[] { a, b, c }.All(e => InMap(e, map)));
        Assert.All(new[] { b, c }, e => Assert.Equal(room.Name, Client(e).CurrentRoom!.Name));
        Assert.Equal((int)Gamemode.DEATHMATCH, room.Properties[gamemodeProperty]);
        Assert.Equal(GAMEVERSION, room.Properties[gameVersionProperty]);
        Assert.Equal(GAMEVERSION, Client(a).GameVersion);
        // The room's size comes from the chosen map's limit for this mode, so the expected number
        // is looked up and not written out.
        var limit = a.AsCurrent(() => MapsMaster.instance!.maps.First(m => m.sceneName == map).gamemodes[Gamemode.DEATHMATCH]);
        Assert.Equal(limit, room.MaxPlayers);

        var d = Menu();
        Press(d, Gamemode.TEAM_DEATHMATCH);
        Until(() => Client(d).InRoom && d.Scenes.ActiveScene.Name != MenuMaster.MenuScene);
        Assert.NotEqual(room.Name, Client(d).CurrentRoom!.Name);
        Assert.Equal((int)Gamemode.TEAM_DEATHMATCH, Client(d).CurrentRoom!.Properties[gamemodeProperty]);
    }

    /// <summary>Records what an older copy of the game hears from the room service.</summary>
    private sealed class Heard : IRoomCallbacks
    {
        public readonly List<FailureCode> Failures = [];

        /// <summary>
        /// Both callbacks add to one list, so the test can check the order of the failures as well
        /// as their codes.
        /// </summary>
        public void OnJoinRandomFailed(FailureCode code, string message) => Failures.Add(code);

        public void OnJoinRoomFailed(FailureCode code, string message) => Failures.Add(code);
    }

    [Fact]
    public void A_copy_of_another_version_never_meets_this_one_even_asking_for_the_same_mode_and_room()
    {
        var a = Menu();
        Press(a, Gamemode.DEATHMATCH);
        Until(() => Client(a).InRoom && Client(a).CurrentRoom!.Scene is { Length: > 0 });
        var room = Client(a).CurrentRoom!;

        // This client has no menu. It is a bare RoomClient on its own engine, listed in Engines
        // with the others, so the test can choose the version it connects with.
        var older = new Engine();
        Engines.Add(older);
        var client = new RoomClient(older.Dispatcher);
        NetworkSystem.Attach(older, client);
        var heard = new Heard();
        client.AddCallbackTarget(heard);
        client.Connect(ServerEndpoint.Loopback(Server.Port), "0.71b_DEVBUILD");
        Until(() => client.IsConnected);
        // The filter claims the current game version although the connection gave another one. The
        // refusal therefore comes from the version given on connecting, not from the room's
        // properties.
        client.JoinRandomRoom(new Dictionary<string, object?> { [gamemodeProperty] = (int)Gamemode.DEATHMATCH, [gameVersionProperty] = GAMEVERSION });
        // The second request waits for the first answer, which fixes the order of the two failure
        // codes.
        Until(() => heard.Failures.Count == 1);
        client.JoinRoom(room.Name);
        Until(() => heard.Failures.Count == 2);
        Assert.Equal([FailureCode.NoMatchingRoom, FailureCode.RoomNotFound], heard.Failures);
        Assert.False(client.InRoom);
        Assert.Single(Client(a).CurrentRoom!.Members);
        client.Disconnect();
    }

    [Fact]
    public void A_closed_room_is_skipped_and_a_second_press_asks_only_once()
    {
        var a = Menu();
        Press(a, Gamemode.DEATHMATCH);
        Until(() => Client(a).InRoom && Client(a).CurrentRoom!.Scene is { Length: > 0 });
        // The round closes its room in its last seconds; a seeker must not land there.
        a.AsCurrent(() => Client(a).CurrentRoom!.IsOpen = false);
        var b = Menu();
        Until(() => b.AsCurrent(() => true));
        Press(b, Gamemode.DEATHMATCH);
        // The second press names another mode on purpose: the room's mode at the end shows that
        // the first request was the one that counted.
        Press(b, Gamemode.CAPTURE_THE_FLAG);
        Until(() => Client(b).InRoom);
        Assert.NotEqual(Client(a).CurrentRoom!.Name, Client(b).CurrentRoom!.Name);
        Assert.Equal((int)Gamemode.DEATHMATCH, Client(b).CurrentRoom!.Properties[gamemodeProperty]);
    }

    [Fact]
    public void A_server_that_is_not_there_brings_the_menu_back_with_the_reason()
    {
        var a = Menu();
        // Menu has already pointed the engine at the test's server, so the override is replaced
        // afterwards with a port where no server is expected. The one-second timeout keeps the
        // failure quick.
        a.AsCurrent(() => RoomServers.ConnectOverride = ServerEndpoint.Loopback(1));
        Client(a).Settings.ConnectTimeoutSeconds = 1;
        Press(a, Gamemode.DEATHMATCH);
        Until(() => !Master(a).isConnecting);
        // Only the start of the message is compared, which leaves the rest of the reason free to
        // vary.
        Assert.StartsWith("CANNOT REACH THE SERVER", Master(a).LastFailure);
        Assert.True(Master(a).menuScreen!.ActiveSelf, "the menu is shown again");
        Assert.False(Master(a).loadingScreen!.ActiveSelf, "the loading screen is taken down");
    }

    [Fact]
    public void The_room_host_creates_a_room_one_place_larger_and_marks_itself()
    {
        // Nothing is pressed here: an engine started as host opens a room by itself.
        var host = Menu(host: true);
        Until(() => Client(host).InRoom && Client(host).CurrentRoom!.Scene is { Length: > 0 });
        var room = Client(host).CurrentRoom!;
        var limit = host.AsCurrent(() => MapsMaster.instance!.maps.First(m => m.sceneName == room.Scene).gamemodes[Gamemode.DEATHMATCH]);
        // The host takes up a place of its own, so a map limit of 8 gives a room of 9 and still
        // leaves 8 for players.
        Assert.Equal(limit + 1, room.MaxPlayers);
        Assert.Equal(true, Client(host).LocalMember!.Properties[authoritativeServerProperty]);
        var player = Menu();
        Press(player, Gamemode.DEATHMATCH);
        Until(() => InMap(player, room.Scene));
        Assert.Equal(room.Name, Client(player).CurrentRoom!.Name);
    }

    /// <summary>The menu's private-room panel, opened, with a name typed and short waits between its looks.</summary>
    private UIPanelPlayWithFriends Friends(Engine engine, string name, int size = 2)
    {
        // The panel starts out closed, so inactive objects are searched and the panel is switched
        // on before use.
        var panel = engine.AsCurrent(() => engine.FindAll<UIPanelPlayWithFriends>(includeInactive: true).First());
        engine.AsCurrent(() => panel.SceneObject.SetActive(true));
        panel.checkInterval = 0.1f;
        panel.roomNameInput!.Text = name;
        // ChangePlayersCount takes a difference, not a total: going from 2 to 3 passes 1.
        engine.AsCurrent(() => panel.playersCount!.ChangePlayersCount(size - panel.playersCount.playersCount));
        return panel;
    }

    [Fact]
    public void A_private_room_is_made_by_name_found_by_name_and_never_joined_at_random()
    {
        var a = Menu();
        var b = Menu();
        var c = Menu();
        var pa = Friends(a, "abc", size: 3);
        a.AsCurrent(() => pa.CreatePrivateRoom((int)Gamemode.TEAM_DEATHMATCH));
        Until(() => Client(a).InRoom && Client(a).CurrentRoom!.Scene is { Length: > 0 });
        var room = Client(a).CurrentRoom!;
        Assert.Equal("abc", room.Name);
        Assert.Equal(3, room.MaxPlayers);
        Assert.Equal(true, room.Properties[withoutAIProperty]);
        Assert.Equal((int)Gamemode.TEAM_DEATHMATCH, room.Properties[gamemodeProperty]);

        // The finder's panel is left at size 2 while the room holds 3, so the name alone decides
        // the match.
        var pb = Friends(b, "abc");
        b.AsCurrent(pb.FindPrivateRoom);
        Until(() => InMap(b, room.Scene));
        Assert.Equal("abc", Client(b).CurrentRoom!.Name);

        // Asks for the private room's own mode while it still has a free place, so a mismatch of
        // mode or a full room cannot explain why it is passed over.
        Press(c, Gamemode.TEAM_DEATHMATCH);
        Until(() => Client(c).InRoom);
        Assert.NotEqual("abc", Client(c).CurrentRoom!.Name);
    }

    /// <summary>
    /// In "taken" the second client creates a room under a name in use; in the other cases it
    /// searches. "missing" has no room at all, "closed" has one that is not open, and "crowded" has
    /// one for two that is already full. The last two share a message.
    /// </summary>
    [Theory]
    [InlineData("taken", UIPanelPlayWithFriends.ExistsMessage)]
    [InlineData("missing", UIPanelPlayWithFriends.NotFoundMessage)]
    [InlineData("closed", UIPanelPlayWithFriends.FullMessage)]
    [InlineData("crowded", UIPanelPlayWithFriends.FullMessage)]
    public void A_private_room_that_cannot_be_had_is_refused_with_its_message(string situation, string message)
    {
        var a = Menu();
        var b = Menu();
        if (situation != "missing")
        {
            var pa = Friends(a, "abc", size: 2);
            a.AsCurrent(() => pa.CreatePrivateRoom((int)Gamemode.DEATHMATCH));
            Until(() => Client(a).InRoom && Client(a).CurrentRoom!.Scene is { Length: > 0 });
            if (situation == "closed") a.AsCurrent(() => Client(a).CurrentRoom!.IsOpen = false);
            if (situation == "crowded")
            {
                var full = Friends(Menu(), "abc");
                // Menu was called inside the line above, so its engine has no variable; it is the
                // newest entry in Engines.
                var third = Engines[^1];
                third.AsCurrent(full.FindPrivateRoom);
                Until(() => Client(third).InRoom);
            }
        }
        var pb = Friends(b, "abc");
        if (situation == "taken") b.AsCurrent(() => pb.CreatePrivateRoom((int)Gamemode.DEATHMATCH));
        else b.AsCurrent(pb.FindPrivateRoom);
        // The panel is busy while it looks, so its status is read once it has finished.
        Until(() => !pb.IsBusy);
        Assert.Equal(message, pb.Status);
        Assert.False(Client(b).InRoom, "no room was entered or created");
        Assert.True(pb.buttonsRow!.ActiveSelf, "the buttons are back");
    }

    /// <summary>
    /// Null means the name is refused. Outer spaces are trimmed while inner ones stay; an empty
    /// text, the placeholder, angle brackets and a name of 25 characters are turned down.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("  my room  ", "my room")]
    [InlineData("", null)]
    [InlineData(UIPanelPlayWithFriends.Placeholder, null)]
    [InlineData("bad<name>", null)]
    [InlineData("0123456789012345678901234", null)]
    public void Room_names_are_bounded_in_length_and_characters(string typed, string? expected) =>
        Assert.Equal(expected, UIPanelPlayWithFriends.CleanName(typed));
}
