using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Server;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

/// <summary>Menus of several engines seeking matches on a real room server on loopback.</summary>
public sealed class MatchmakingTests : IDisposable
{
    private readonly RoomService _server;
    private readonly List<Engine> _engines = [];

    public MatchmakingTests()
    {
        Log.ConsoleEnabled = false;
        _server = new RoomService(new RoomServiceOptions { Port = 0, LogMembership = false, TickRate = 100, DisconnectTimeoutMs = 10_000 });
        _server.Start();
    }

    /// <summary>An engine in its menu, pointed at the test's server, with the first-run training already behind it.</summary>
    private Engine Menu(bool host = false)
    {
        var engine = new Engine();
        _engines.Add(engine);
        engine.Preferences.SetInt(StartSceneMaster.FirstRunKey, 1);
        engine.AsCurrent(() => RoomServers.ConnectOverride = ServerEndpoint.Loopback(_server.Port));
        var client = new RoomClient(engine.Dispatcher, () => engine.Time.RealTimeSinceStartupAsDouble);
        client.Settings.ConnectTimeoutSeconds = 15;
        NetworkSystem.Attach(engine, client);
        StartUpScenes.Start(engine, host, host ? Gamemode.DEATHMATCH : null);
        Until(() => engine.Scenes.ActiveScene.Name == MenuMaster.MenuScene && engine.AsCurrent(() => MenuMaster.instance) is not null);
        engine.AsCurrent(() => MenuMaster.instance!.connectDelay = 0.1f);
        return engine;
    }

    private static RoomClient Client(Engine engine) => engine.GetSystem<NetworkSystem>()!.Client;

    private static MenuMaster Master(Engine engine) => engine.AsCurrent(() => MenuMaster.instance)!;

    private static void Press(Engine engine, Gamemode mode) => engine.AsCurrent(() => Master(engine).Connect((int)mode, offline: false));

    private static bool InMap(Engine engine, string scene) => Client(engine).InRoom && engine.Scenes.ActiveScene.Name == scene;

    private void Until(Func<bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Timed out stepping frames");
            foreach (var engine in _engines.ToList()) engine.Step(1f / 30f);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Three_clients_of_one_mode_meet_in_one_room_and_map_and_another_mode_gets_its_own()
    {
        var a = Menu();
        var b = Menu();
        var c = Menu();
        Press(a, Gamemode.DEATHMATCH);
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
        var limit = a.AsCurrent(() => MapsMaster.instance!.maps.First(m => m.sceneName == map).gamemodes[Gamemode.DEATHMATCH]);
        Assert.Equal(limit, room.MaxPlayers);

        var d = Menu();
        Press(d, Gamemode.TEAM_DEATHMATCH);
        Until(() => Client(d).InRoom && d.Scenes.ActiveScene.Name != MenuMaster.MenuScene);
        Assert.NotEqual(room.Name, Client(d).CurrentRoom!.Name);
        Assert.Equal((int)Gamemode.TEAM_DEATHMATCH, Client(d).CurrentRoom!.Properties[gamemodeProperty]);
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
        Press(b, Gamemode.CAPTURE_THE_FLAG);
        Until(() => Client(b).InRoom);
        Assert.NotEqual(Client(a).CurrentRoom!.Name, Client(b).CurrentRoom!.Name);
        Assert.Equal((int)Gamemode.DEATHMATCH, Client(b).CurrentRoom!.Properties[gamemodeProperty]);
    }

    [Fact]
    public void A_server_that_is_not_there_brings_the_menu_back_with_the_reason()
    {
        var a = Menu();
        a.AsCurrent(() => RoomServers.ConnectOverride = ServerEndpoint.Loopback(1));
        Client(a).Settings.ConnectTimeoutSeconds = 1;
        Press(a, Gamemode.DEATHMATCH);
        Until(() => !Master(a).isConnecting);
        Assert.StartsWith("CANNOT REACH THE SERVER", Master(a).LastFailure);
        Assert.True(Master(a).menuScreen!.ActiveSelf, "the menu is shown again");
        Assert.False(Master(a).loadingScreen!.ActiveSelf, "the loading screen is taken down");
    }

    [Fact]
    public void The_room_host_creates_a_room_one_place_larger_and_marks_itself()
    {
        var host = Menu(host: true);
        Until(() => Client(host).InRoom && Client(host).CurrentRoom!.Scene is { Length: > 0 });
        var room = Client(host).CurrentRoom!;
        var limit = host.AsCurrent(() => MapsMaster.instance!.maps.First(m => m.sceneName == room.Scene).gamemodes[Gamemode.DEATHMATCH]);
        Assert.Equal(limit + 1, room.MaxPlayers);
        Assert.Equal(true, Client(host).LocalMember!.Properties[authoritativeServerProperty]);
        var player = Menu();
        Press(player, Gamemode.DEATHMATCH);
        Until(() => InMap(player, room.Scene));
        Assert.Equal(room.Name, Client(player).CurrentRoom!.Name);
    }

    public void Dispose()
    {
        foreach (var engine in _engines)
        {
            engine.GetSystem<NetworkSystem>()?.Dispose();
            engine.Dispose();
        }
        _server.Dispose();
        Log.Reset();
        Log.ConsoleEnabled = true;
    }
}
