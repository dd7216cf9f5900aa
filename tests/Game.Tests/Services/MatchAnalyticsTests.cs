/*
 * Plays one scripted offline deathmatch and checks the analytics events it produces from session
 * start to leaving the room. The constructor attaches a service hub to the engine and swaps in a
 * recording sink before the round starts, so the earliest events are caught. The test then causes
 * one kill, lets the round time out, leaves, and reads the recorded list by event name and type.
 */
using System.Numerics;
using QuGames.Utils;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Services;
using Tarvo.Platform.Storage;
using Tarvo.TestSupport.Services.Doubles;
using Tarvo.TestSupport.Services.Fixtures;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Services;

/// <summary>A quick offline deathmatch with the service hub attached: what analytics hears of a whole match.</summary>
public sealed class MatchAnalyticsTests : MatchFixture
{
    private readonly TempFolder _data = new();
    private readonly RecordingAnalyticsSink _analytics = new();

    public MatchAnalyticsTests()
    {
        // The empty remote-config address keeps the match from asking any service for values.
        var hub = Engine.AddSystem(new ServiceHub(Engine.Dispatcher, _data.Path, DataPaths.Content, new ServicesSettings { RemoteConfig = { BaseAddress = "" } }, Engine.Time));
        hub.Analytics = _analytics;
    }

    public override void Dispose()
    {
        base.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_scripted_match_reports_session_scene_level_kill_finish_and_frame_rate_in_the_games_vocabulary()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        // One hit credited to the player's ViewID kills the bot, which accounts for the single
        // "killOther" event.
        bot.SendApplyDamage(500, player.ViewID, bot.Transform.Position + Vector3.UnitY, Vector3.UnitZ, (int)WeaponsNames.RAILGUN);
        // The limit of 425 is just above the 7 × 60 = 420 seconds of a round, so a round that
        // fails to end stops the test soon after.
        Until(() => Mode!.state == GameStates.FINISH, 425, delta: 0.05f);
        UIMaster.instance!.LeaveRoom();
        Frame();

        var names = _analytics.Events.Select(e => e.Name).ToList();
        Assert.Equal(["Session start", "Device info", "Scene loaded"], names.Take(3));
        Assert.Equal("arena", _analytics.Events[2].Parameters!["name"]);
        var level = _analytics.Events.Where(e => e.Name == "Level").Select(e => (string)e.Parameters!["type"]).ToList();
        Assert.Equal(["start", "killOther", "finish"], level);
        var start = (IReadOnlyDictionary<string, object>)_analytics.Events.First(e => e.Name == "Level").Parameters!["data"];
        Assert.Equal(["Mode", "Server", "PlayersCount", "AICount"], start.Keys);
        Assert.Equal("DEATHMATCH", start["Mode"]);
        var kill = (IReadOnlyDictionary<string, object>)_analytics.Events.Single(e => e.Name == "Level" && (string)e.Parameters!["type"] == "killOther").Parameters!["data"];
        Assert.Equal(["Frags", "Deathes", "Weapon", "suicide"], kill.Keys);
        Assert.Equal(false, kill["suicide"]);
        var fps = _analytics.Events.Where(e => e.Name == "Fps").ToList();
        // The first block goes out at second 31 and the next ones 30 seconds apart, so the
        // thirteenth leaves at 31 + 12 × 30 = 391, within the 420 seconds.
        Assert.True(fps.Count >= 13, $"a seven-minute round sends a frame-rate block every 30 s ({fps.Count} sent)");
        // Block times must run 0, 30, 60 and so on, with no gap and no repeat.
        Assert.Equal(Enumerable.Range(0, fps.Count).Select(i => i * 30), fps.Select(e => (int)e.Parameters!["time"]));
        // Leaving after the round ended reports no "quit": the finish closed the level already.
        Assert.Contains(Warnings, w => w.StartsWith("Game Analytics Error: Имя уровня пустое!", StringComparison.Ordinal));
        Assert.Null(GameAnalytics.currentLevelName);
    }
}
