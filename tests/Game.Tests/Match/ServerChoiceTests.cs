/*
 * Follows the choice of server from the start-up test through the menu to a running match. Servers
 * lists two addresses that stay silent and the fixture's own server, so which entry is in use
 * shows what the code decided. Start hands that list to the engine before its start-up scenes run,
 * and can add an override that points straight at the live server. Engines started within one test
 * share a data folder, which is how a stored choice reaches the second run.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Server;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

/// <summary>Which server the client uses, the start-up ping test, and the lost-connection signs.</summary>
public sealed class ServerChoiceTests : MenuEnginesFixture
{
    /// <summary>
    /// The random part keeps each test instance's stored preferences apart, so a server chosen in
    /// one test cannot decide another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tarvo-servers-" + Guid.NewGuid().ToString("N"));

    /// <summary>RUSSIA (the default) never answers; GERMANY is the test's server; USA is nowhere either.</summary>
    private GameServerList Servers() => new()
    {
        checkAllowanceSeconds = 0.5f,
        pingAllowanceSeconds = 0.5f,
        servers =
        [
            new GameServer { countryName = "RUSSIA", address = "127.0.0.1:1" },
            new GameServer { countryName = "GERMANY", address = $"127.0.0.1:{Server.Port}" },
            new GameServer { countryName = "USA", address = "127.0.0.1:2" },
        ],
    };

    private Engine Start(bool withOverride = false) => StartInMenu(engine =>
    {
        // Set in the prepare step, because the start-up scenes that follow already test the
        // default server.
        RoomServers.Set(engine, Servers());
        if (withOverride) RoomServers.ConnectOverride = ServerEndpoint.Loopback(Server.Port);
    }, options: new EngineOptions { PersistentDataPath = _data });

    private static T Ask<T>(Engine engine, Func<T> query) => engine.AsCurrent(query);

    private static ConnectionTester Tester(Engine engine) => engine.FindFirst<ConnectionTester>()!;

    /// <summary>
    /// Each answer is averaged with the result so far: 100 and 120 give 110, then 200 gives 155,
    /// which is over the limit of 150. Missing answers are skipped, so 90 alone stays 90. An
    /// average equal to the limit keeps the default, and no answer at all gives -1 and drops it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 120, 200 }, 155f, false)]
    [InlineData(new[] { 90, -1, -1 }, 90f, true)]
    [InlineData(new[] { -1, -1, -1 }, -1f, false)]
    [InlineData(new[] { 150 }, 150f, true)]
    public void The_start_up_average_weighs_later_answers_more_and_judges_against_the_limit(int[] answers, float average, bool keeps)
    {
        Assert.Equal(keeps, ConnectionTester.KeepsDefault(answers.Select(a => a < 0 ? (int?)null : a), 150f, out var got));
        Assert.Equal(average, got);
    }

    [Fact]
    public void A_silent_default_server_gives_way_to_the_entry_that_answers_and_the_panel_shows_the_one_used()
    {
        var engine = Start();
        // Until the test has judged, the silent default may still be the current entry.
        Until(() => Tester(engine).Judged);
        Assert.Equal("GERMANY", Ask(engine, () => RoomServers.Current(engine).countryName));
        Assert.Equal(ServerEndpoint.Loopback(Server.Port), Ask(engine, () => RoomServers.CurrentEndpoint(engine)));
        var panel = Ask(engine, () => ServersPanel.instance)!;
        Assert.Contains("GERMANY", panel.curServerNameText!.Text);

        // And the menu's seek goes there.
        Ask(engine, () =>
        {
            MenuMaster.instance!.Connect((int)Gamemode.DEATHMATCH, false);
            return 0;
        });
        var client = engine.GetSystem<NetworkSystem>()!.Client;
        Until(() => client.InRoom);
        Assert.Equal(ServerEndpoint.Loopback(Server.Port), client.Endpoint);
    }

    [Fact]
    public void The_chosen_server_is_kept_across_runs_and_overrules_the_start_up_test()
    {
        var first = Start();
        Until(() => Tester(first).Judged);
        Ask(first, () =>
        {
            // USA never answers, so finding it in use after the restart shows that the stored
            // choice wins over reachability.
            ServersPanel.instance!.ChangeServer(RoomServers.List(first).Find("USA")!);
            return 0;
        });
        first.Shutdown();
        // Taken off the list because it is disposed here: Until must not step it again, nor the
        // fixture dispose it a second time.
        Engines.Remove(first);
        first.Dispose();

        var second = Start();
        Assert.True(Tester(second).Judged, "a stored choice leaves nothing to test");
        Assert.Equal("USA", Ask(second, () => RoomServers.Current(second).countryName));
        Assert.Equal(new ServerEndpoint("127.0.0.1", 2), Ask(second, () => RoomServers.CurrentEndpoint(second)));
        Until(() => Ask(second, () => ServersPanel.instance)!.curServerNameText!.Text.Contains("USA", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_stopped_mid_match_brings_the_lost_connection_screen_and_the_checks_go_on_until_it_answers()
    {
        // The default entry is silent, so the override is what lets this engine join a room at
        // all.
        var engine = Start(withOverride: true);
        var client = engine.GetSystem<NetworkSystem>()!.Client;
        Ask(engine, () =>
        {
            MenuMaster.instance!.Connect((int)Gamemode.DEATHMATCH, false);
            return 0;
        });
        Until(() => client.InRoom && engine.FindFirst<ConnectionLostIndicator>() is not null);
        var indicator = engine.FindFirst<ConnectionLostIndicator>()!;
        // The sign would also be hidden before any check had run; waiting for one makes the next
        // assertion mean something.
        Until(() => indicator.ChecksDone > 0);
        Assert.False(indicator.image!.ActiveSelf, "no sign while the server answers");

        // Read before the server goes, since the override holds this port and the replacement has
        // to listen on the same one.
        var port = Server.Port;
        Server.Dispose();
        // A server that closes drops its rooms: the match gives way to the menu, where the screen says what happened.
        Until(() => engine.FindFirst<ConnectionLostScreen>() is not null);
        var screen = engine.FindFirst<ConnectionLostScreen>()!;
        Until(() => screen.shown && screen.screen!.ActiveSelf);

        // Stored in the property so that the fixture disposes the new server at the end.
        Server = StartServer(port);
        Until(() => screen.connected && screen.text!.Text == "THE SERVER ANSWERS AGAIN.");
    }

    [Fact]
    public void The_in_match_sign_shows_while_the_server_is_silent_and_goes_when_it_answers()
    {
        // Built by hand without the start-up scenes, so no ping test moves the engine off the
        // silent default.
        var engine = new Engine(new EngineOptions { PersistentDataPath = _data });
        Engines.Add(engine);
        engine.AsCurrent(() => RoomServers.Set(engine, Servers()));
        NetworkSystem.Attach(engine, new RoomClient(engine.Dispatcher));
        var indicator = engine.AsCurrent(ConnectionLostIndicator.Build);
        // The default entry never answers.
        Until(() => indicator.image!.ActiveSelf);
        engine.AsCurrent(() => RoomServers.ConnectOverride = ServerEndpoint.Loopback(Server.Port));
        Until(() => !indicator.image!.ActiveSelf);
    }

    public override void Dispose()
    {
        // The engines are disposed first, as they keep their data in this folder. The theory above
        // starts no engine, so the folder may not exist.
        base.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
