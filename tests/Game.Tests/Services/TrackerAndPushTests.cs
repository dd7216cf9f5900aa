/*
 * Checks that tracker events pass through the hub's plug-in bridge, that a failing or missing
 * plug-in costs the caller no more than a log line, and that push starts once. The constructor
 * puts a scripted bridge into the hub, so what PinwellEventTracker's static methods send can be
 * read back from it. One test replaces it with the desktop bridge before making its calls.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.TestSupport.Services.Doubles;
using TARVO.Misc;

namespace Tarvo.Game.Tests.Services;

public sealed class TrackerAndPushTests : ServicesFixture
{
    private readonly ScriptedPluginBridge _bridge = new();

    public TrackerAndPushTests() => Hub.Plugins = _bridge;

    [Fact]
    public void Level_events_reach_the_tracker_plug_in_with_the_activity_first_in_order()
    {
        for (var level = 2; level <= 4; level++) PinwellEventTracker.SendEvent(PinwellEventTracker.LevelEventName(level));

        Assert.All(_bridge.Calls, c => Assert.Equal(("com.qu_games.apptracker_sdk.tracking.EventTracking", "sendEvent"), (c.ClassName, c.Method)));
        Assert.All(_bridge.Calls, c => Assert.Same(_bridge.CurrentActivity, c.Arguments[0]));
        Assert.Equal(["level2", "level3", "level4"], _bridge.Calls.Select(c => c.Arguments[1]));
    }

    [Fact]
    public void A_tracker_plug_in_that_throws_is_noted_once_and_never_reaches_the_caller()
    {
        _bridge.Throwing.Add("sendEvent");
        _bridge.Throwing.Add("sendEventOnlyOneTime");
        // Stands for the caller's work after each event: it reaches 3 only if no exception escapes
        // SendEvent.
        var paid = 0;

        for (var level = 2; level <= 4; level++)
        {
            PinwellEventTracker.SendEvent(PinwellEventTracker.LevelEventName(level));
            paid++;
        }
        var once = PinwellEventTracker.SendEventOnlyOneTime("tutorial_done");

        Assert.Equal(3, paid);
        Assert.False(once);
        // Four failed calls leave two warnings, since the three sendEvent failures share one.
        Assert.Equal(["App tracker: sendEvent failed (InvalidOperationException); its events are dropped",
            "App tracker: sendEventOnlyOneTime failed (InvalidOperationException); its events are dropped"], Warnings);
    }

    [Fact]
    public void The_desktop_bridge_answers_no_and_notes_each_method_once()
    {
        Hub.Plugins = new Tarvo.Platform.Services.Plugins.DesktopPluginBridge();

        PinwellEventTracker.SendEvent("level2");
        PinwellEventTracker.SendEvent("level3");

        Assert.False(PinwellEventTracker.SendEventOnlyOneTime("first"));
        // Three calls use two plug-in methods, so the repeated sendEvent adds no second line.
        Assert.Equal(2, Logged.Count(m => m.Text.StartsWith("Plug-in call com.qu_games", StringComparison.Ordinal)));
    }

    [Fact]
    public void Push_starts_once_with_the_application_id_and_one_log_line()
    {
        Settings.Push.ApplicationId = "arena-push";
        new SceneObject("Push").AddComponent<PushInit>();
        // The second component asks for push again; Single below would fail on another start line.
        new SceneObject("Push again").AddComponent<PushInit>();
        Frame();
        Frame();

        Assert.True(Hub.Push.IsStarted);
        Assert.Single(Logged, m => m.Level == LogLevel.Info && m.Text.StartsWith("Push notifications started for application arena-push", StringComparison.Ordinal));
    }
}
