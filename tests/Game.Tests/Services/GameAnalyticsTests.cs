/*
 * Checks which events GameAnalytics hands to the analytics sink, and which calls it refuses with a
 * log line instead. Static calls such as OnCustomEvent and OnLevelStart are tested directly
 * against the recording sink. Session, device, scene, exception and frame-rate events need a
 * placed component, which StartInstance creates and runs for a frame. Level events depend on
 * order, since OnLevelStart sets the static currentLevelName that later ones use and OnLevelFinish
 * clears it.
 */
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Analytics;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Services;

public sealed class GameAnalyticsTests : ServicesFixture
{
    /// <summary>
    /// The text says in Russian that the level name is empty and that OnLevelStart must be called
    /// before the other level events.
    /// </summary>
    private const string EmptyLevelWarning =
        "Game Analytics Error: Имя уровня пустое! Скорее всего неправильная последовательность вызовов. OnLevelStart - должен вызываться перед остальными событиями уровня, например, перед OnLevelFinish";

    [Fact]
    public void Data_pairs_alternating_values_in_order_and_refuses_an_odd_count()
    {
        // Eight arguments make four pairs. The key 3 becomes the text "3", the enum becomes its
        // name and 0.5f becomes "0.5", while the int and the bool keep their types.
        var map = GameAnalytics.Data("Mode", Gamemode.DEATHMATCH, "PlayersCount", 8, 3, true, "Ratio", 0.5f)!;

        Assert.Equal(["Mode", "PlayersCount", "3", "Ratio"], map.Keys);
        Assert.Equal(new object[] { "DEATHMATCH", 8, true, "0.5" }, map.Values);

        // Three arguments leave "Deathes" without a value, so the whole map is refused with null
        // and an error, not shortened.
        Assert.Null(GameAnalytics.Data("Frags", 1, "Deathes"));
        Assert.Equal(["GameAnalytics Error: Dictionary requires an even number of arguments!"], Errors);
    }

    [Fact]
    public void Custom_events_go_out_with_or_without_their_map()
    {
        GameAnalytics.OnCustomEvent(AnalyticsNames.LevelReached, GameAnalytics.Data("Level", 3, "Reward", 100));
        GameAnalytics.OnCustomEvent("tutorialSkipped");
        GameAnalytics.OnAdStart("VideoAds", "full");
        GameAnalytics.OnScreen("ProfilePanel");
        GameAnalytics.OnBuyItem("HEAD 4", GameAnalytics.Data("Price", 50, "PlayerMoney", 10));

        Assert.Equal(["Level Reached", "tutorialSkipped", "Ad start", "Screen", "Buy item"], Analytics.Names);
        Assert.Equal(100, Analytics.Events[0].Parameters!["Reward"]);
        Assert.Null(Analytics.Events[1].Parameters);
        Assert.Equal("full", Analytics.Events[2].Parameters!["type"]);
        Assert.Equal("ProfilePanel", Analytics.Events[3].Parameters!["name"]);
        // The buyer's map is nested under "data" and not merged into the event's own parameters.
        var data = Assert.IsAssignableFrom<IReadOnlyDictionary<string, object>>(Analytics.Events[4].Parameters!["data"]);
        Assert.Equal(50, data["Price"]);
    }

    [Theory]
    [InlineData("Session start")]
    [InlineData("Fps")]
    [InlineData("Level")]
    [InlineData("Button")]
    public void Reserved_event_names_are_refused_with_a_warning(string name)
    {
        GameAnalytics.OnCustomEvent(name, GameAnalytics.Data("x", 1));

        Assert.Empty(Analytics.Events);
        Assert.Equal(["Game Analytics Error: Forbidden event name: " + name], Warnings);
    }

    [Fact]
    public void Reserved_names_are_matched_exactly()
    {
        // Matching is case-sensitive: "Fps" is reserved, but "fps" goes out.
        GameAnalytics.OnCustomEvent("fps");
        GameAnalytics.OnCustomEvent("quit");

        Assert.Equal(["fps", "quit"], Analytics.Names);
    }

    [Fact]
    public void A_match_reports_its_level_sequence_and_a_leave_after_the_finish_sends_no_quit()
    {
        GameAnalytics.OnLevelStart("arena01", GameAnalytics.Data("Mode", Gamemode.CAPTURE_THE_FLAG, "Server", "SelfHosted", "PlayersCount", 8, "AICount", 5));
        GameAnalytics.OnLevelCustomEvent(AnalyticsNames.KillOther,
            GameAnalytics.Data("Frags", 1, "Deathes", 0, "Weapon", WeaponsNames.RAILGUN, "suicide", false));
        GameAnalytics.OnLevelCustomEvent(AnalyticsNames.FlagCaptured, GameAnalytics.Data("Team", Teams.TEAM2));
        GameAnalytics.OnLevelFinish();
        // OnLevelFinish has already cleared the level name, so this call sends no event and logs
        // the empty-level warning. That is why four events and one warning are expected.
        GameAnalytics.OnLevelQuit();

        Assert.Equal(["start", "killOther", "FlagCaptured", "finish"], Analytics.Events.Select(e => e.Parameters!["type"]));
        Assert.All(Analytics.Events, e => Assert.Equal("Level", e.Name));
        Assert.All(Analytics.Events, e => Assert.Equal("arena01", e.Parameters!["name"]));
        var start = (IReadOnlyDictionary<string, object>)Analytics.Events[0].Parameters!["data"];
        Assert.Equal("CAPTURE_THE_FLAG", start["Mode"]);
        var kill = (IReadOnlyDictionary<string, object>)Analytics.Events[1].Parameters!["data"];
        Assert.Equal(new object[] { 1, 0, "RAILGUN", false }, kill.Values);
        // The finish was called without a map, so the key is absent, not present with a null
        // value.
        Assert.False(Analytics.Events[3].Parameters!.ContainsKey("data"));
        Assert.Equal([EmptyLevelWarning], Warnings);
        Assert.Null(GameAnalytics.currentLevelName);
    }

    /// <summary>
    /// "start" and "finish" are refused because they have calls of their own. The comparison is
    /// exact, so "Finish" passes.
    /// </summary>
    [Theory]
    [InlineData("quit", true)]
    [InlineData("kill player", true)]
    [InlineData("finish", false)]
    [InlineData("start", false)]
    [InlineData("Finish", true)]
    public void Level_custom_events_refuse_only_the_four_sequence_types(string type, bool reported)
    {
        GameAnalytics.OnLevelStart(7);
        // Removes the start event, so the count below reflects just the custom event under test.
        Analytics.Events.Clear();

        GameAnalytics.OnLevelCustomEvent(type);

        Assert.Equal(reported, Analytics.Events.Count == 1);
        Assert.Equal(reported ? [] : ["Game Analytics Error: Forbidden level event name: " + type], Warnings);
        Assert.Equal("7", GameAnalytics.currentLevelName);
    }

    [Fact]
    public void The_placed_instance_reports_the_session_the_device_once_and_every_scene_load()
    {
        StartInstance();
        LoadScene("menu", () => { });
        // Shutting the engine down is what produces the closing "Session finish" event.
        Engine.Shutdown();

        Assert.Equal(["Session start", "Device info", "Scene loaded", "Session finish"], Analytics.Names);
        var session = Analytics.Events[0].Parameters!;
        Assert.Equal(["appVersion", "bundleIdentifier", "internetReachability", "engineVersion"], session.Keys);
        var device = Analytics.Events[1].Parameters!;
        Assert.Equal(12, device.Count);
        // The real machine name must not leave the device under deviceName.
        Assert.NotEqual(Environment.MachineName, device["deviceName"]);
        Assert.Equal("menu", Analytics.Events[2].Parameters!["name"]);
        Assert.Equal(1, Engine.Preferences.GetInt(GameAnalytics.DEVICE_INFO_SENT_KEY));
    }

    [Fact]
    public void An_installation_that_already_sent_its_device_info_sends_none()
    {
        // The key's presence decides, not its value: even a stored 0 suppresses the device event.
        Engine.Preferences.SetInt(GameAnalytics.DEVICE_INFO_SENT_KEY, 0);

        StartInstance();

        Assert.Equal(["Session start"], Analytics.Names);
    }

    [Fact]
    public void Exceptions_in_the_log_are_reported_and_other_levels_are_not()
    {
        StartInstance();
        Analytics.Events.Clear();

        Log.Warning("a warning");
        Log.Error("an error");
        Log.Exception(new InvalidOperationException("boom"), "Pickup");
        // Logs from a second thread to show that such exceptions reach analytics too. Join makes
        // sure the entry exists before the frame runs, and the frame gives it the chance to be
        // delivered.
        var worker = new Thread(() => Log.Exception(new TimeoutException("late")));
        worker.Start();
        worker.Join();
        Frame();

        Assert.Equal(["Exception", "Exception"], Analytics.Names);
        Assert.Equal("Pickup: InvalidOperationException: boom", Analytics.Events[0].Parameters!["condition"]);
        Assert.Equal("TimeoutException: late", Analytics.Events[1].Parameters!["condition"]);
    }

    [Fact]
    public void A_fault_that_repeats_is_reported_once_and_the_home_folder_leaves_its_stack_trace()
    {
        StartInstance();
        Analytics.Events.Clear();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        // Five identical faults must give one event, as a fault in an update loop would otherwise
        // send one per frame. A different fault afterwards still goes out.
        for (var frame = 0; frame < 5; frame++) Log.Exception(new ThrowsWithTrace(home + "/src/Pickup.cs"), "Pickup");
        Log.Exception(new InvalidOperationException("other"));

        Assert.Equal(["Pickup: ThrowsWithTrace: boom", "InvalidOperationException: other"], Analytics.Events.Select(e => e.Parameters!["condition"]));
        // The user's home path is replaced by "~", which keeps the account name in it out of the
        // report.
        Assert.Equal("   at Pickup.Update() in ~/src/Pickup.cs:line 3", Analytics.Events[0].Parameters!["stackTrace"]);
    }

    [Fact]
    public void At_game_second_31_the_first_block_goes_out_with_time_0_and_thirty_seconds_of_frames()
    {
        StartInstance();
        // Frames of 0.05 s give about 20 per second, and the range 19 to 21 allows for rounding at
        // the second's edge. The run passes second 31 but not 61, so just one block is sent. Index
        // 0 is left out of the range check because StartInstance's own frame falls in it.
        Engine.RunFor(31.05f, 0.05f);

        var fps = Assert.Single(Analytics.Events, e => e.Name == "Fps");
        Assert.Equal(0, fps.Parameters!["time"]);
        var counts = Assert.IsType<int[]>(fps.Parameters["fps"]);
        Assert.Equal(30, counts.Length);
        Assert.All(counts[1..], c => Assert.InRange(c, 19, 21));
        Assert.Empty(Warnings.Concat(Errors));
    }

    [Fact]
    public void An_instance_started_late_files_its_seconds_in_their_own_block_and_never_out_of_range()
    {
        // The component starts at second 45, inside the block that begins at 30. Indexes 0 to 14
        // stand for seconds before it existed and stay 0, and 16 to 29 hold four frames of 0.25 s
        // each. Index 15 is the starting second and is not checked. The run ends past second 61,
        // when the block is sent.
        Engine.RunFor(45f, 0.25f);
        StartInstance();
        Engine.RunFor(16.1f, 0.25f);

        var fps = Assert.Single(Analytics.Events, e => e.Name == "Fps");
        Assert.Equal(30, fps.Parameters!["time"]);
        var counts = (int[])fps.Parameters["fps"];
        Assert.All(counts[..15], c => Assert.Equal(0, c));
        Assert.All(counts[16..], c => Assert.Equal(4, c));
        // A bad array index might surface only as a logged exception, so the log is checked as
        // well.
        Assert.DoesNotContain(Logged, m => m.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_failing_analytics_service_is_noted_once_and_the_game_goes_on()
    {
        // The failing sink must be in place before the instance starts, so that the session events
        // hit it too.
        Hub.Analytics = new ThrowingSink();
        StartInstance();

        GameAnalytics.OnCustomEvent("one");
        GameAnalytics.OnCustomEvent("two");
        // A logged exception is itself reported to the failing sink, so this also covers a failure
        // met while reporting a failure.
        Log.Exception(new InvalidOperationException("while failing"));
        Frame();

        Assert.Single(Warnings, w => w.StartsWith("Game Analytics Error: the analytics service failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screen_with_an_event_sender_is_reported_each_time_it_is_shown()
    {
        var panel = new SceneObject("QuestsPanel");
        panel.AddComponent<AnalyticsEventSender>();
        panel.SetActive(false);
        // The screen is first reported when the component is added to the active object and again
        // here. Hiding it in between sends nothing.
        panel.SetActive(true);

        Assert.Equal(["QuestsPanel", "QuestsPanel"], Analytics.Events.Select(e => e.Parameters!["name"]));
    }

    /// <summary>
    /// Places the component and runs one frame, so the start-up events are already out when it
    /// returns. Tests that count later events clear the list first.
    /// </summary>
    private void StartInstance()
    {
        new SceneObject("GameAnalytics").AddComponent<GameAnalytics>();
        Frame();
    }

    /// <summary>
    /// An exception that was never thrown has no stack trace, so this one supplies a fixed trace
    /// containing the path under test.
    /// </summary>
    private sealed class ThrowsWithTrace(string file) : Exception("boom")
    {
        public override string StackTrace => $"   at Pickup.Update() in {file}:line 3";
    }

    private sealed class ThrowingSink : IAnalyticsSink
    {
        public void Report(string eventName) => throw new IOException("disk full");

        public void Report(string eventName, IReadOnlyDictionary<string, object> parameters) => throw new IOException("disk full");
    }
}
