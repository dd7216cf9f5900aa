/*
 * Drives QuTime and its counter component with a hand-set real clock, so that pauses and backward
 * jumps can be played without waiting. Tick moves the clock and then runs one engine frame, while
 * StartCounter loads a scene that holds a counter. Without a counter QuTime falls back on the
 * engine's times; with one it follows the scripted clock and adds to a total kept in the engine's
 * preferences.
 */
using QuGames.Utils;
using Tarvo.Platform.Core;

namespace Tarvo.Game.Tests.Foundation;

/// <summary>A real-time source the test sets by hand, including jumps a faulty source could make.</summary>
internal sealed class ScriptedClock : IRealClock
{
    public double Seconds { get; set; }
}

public sealed class RealTimeClockTests : EngineFixture
{
    /// <summary>
    /// Static because it is passed to the base constructor, where instance fields can't be used
    /// yet. The tests therefore share it, and the constructor puts it back to 100 before each one.
    /// </summary>
    private static readonly ScriptedClock Clock = new();

    public RealTimeClockTests()
        : base(new EngineOptions { RealClock = Clock })
    {
        Clock.Seconds = 100;
    }

    private void Tick(double realSeconds)
    {
        // The clock must move before the frame runs, or a counter would read the old time in that
        // frame.
        Clock.Seconds += realSeconds;
        Frame((float)realSeconds);
    }

    private QuUnscaledTimeCounter StartCounter()
    {
        QuUnscaledTimeCounter counter = null!;
        // The local is filled inside the scene callback, so returning it relies on LoadScene
        // having run the callback by then.
        LoadScene("start", () => counter = new SceneObject("clock").AddComponent<QuUnscaledTimeCounter>());
        return counter;
    }

    [Fact]
    public void Without_a_counter_the_engine_times_are_used_and_nothing_is_added_up()
    {
        Engine.Time.TimeScale = 0;
        Tick(0.25);
        Tick(0.25);
        Assert.Equal(Engine.Time.UnscaledTime, QuTime.unscaledTime);
        Assert.Equal(0.5f, QuTime.unscaledTime, 5);
        Assert.Equal(0.25f, QuTime.unscaledDeltaTime, 5);
        Assert.Equal(0, QuTime.TotalTime);
    }

    [Fact]
    public void The_counter_keeps_running_at_time_scale_zero_and_stores_the_total_each_frame()
    {
        StartCounter();
        Engine.Time.TimeScale = 0;
        for (var i = 0; i < 10; i++) Tick(0.5);

        Assert.Equal(0f, Engine.Time.DeltaTime);
        Assert.Equal(0.5f, QuTime.unscaledDeltaTime, 5);
        Assert.Equal(5.0f, QuTime.unscaledTime, 1);
        Assert.Equal(QuTime.TotalTime, Engine.Preferences.GetDouble(QuTime.TOTAL_TIME_PLAYED));
        Assert.InRange(QuTime.TotalTime, 5.0, 5.1);
    }

    [Fact]
    public void A_clock_set_back_gives_an_empty_frame_and_a_long_pause_counts_whole()
    {
        var counter = StartCounter();
        Tick(1);
        var total = QuTime.TotalTime;
        var time = QuTime.unscaledTime;

        Clock.Seconds -= 3600;
        // Frame is called directly because Tick would also move the clock forward. The clock went
        // from 101 to -3499, and the negative step must count as zero.
        Frame(0.016f);
        Assert.Equal(0, counter.unscaledDeltaTime);
        Assert.Equal(total, QuTime.TotalTime);
        Assert.Equal(time, QuTime.unscaledTime);

        // Back past the point it was set back from, then a suspension of ten minutes.
        Clock.Seconds += 3600;
        // The clock goes from 101 to 701. The 600 seconds are measured from 101, the reading
        // before the jump; measured from -3499 the frame would count 4200.
        Tick(600);
        Assert.Equal(600, counter.unscaledDeltaTime, 6);
        Assert.Equal(total + 600, QuTime.TotalTime, 6);
    }

    [Fact]
    public void A_second_counter_in_a_later_scene_removes_itself_and_times_go_on_from_the_first()
    {
        var first = StartCounter();
        Tick(2);
        QuUnscaledTimeCounter second = null!;
        LoadScene("menu", () => second = new SceneObject("clock again").AddComponent<QuUnscaledTimeCounter>());
        Tick(1);

        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, QuUnscaledTimeCounter.instance);
        // The start time is still that of the first scene, so the counter lived through the load,
        // and 2 + 1 seconds add up across both scenes.
        Assert.Equal(100, first.startupTime);
        Assert.InRange(QuTime.unscaledTime, 3f, 3.1f);
    }

    [Fact]
    public void The_total_starts_from_the_stored_value_and_only_a_larger_one_replaces_it()
    {
        Assert.Equal(0, QuTime.TotalTime);
        // The total was already read as 0 above, so it has to be forgotten before the stored 500
        // can be seen.
        QuTime.Reset();
        Engine.Preferences.SetDouble(QuTime.TOTAL_TIME_PLAYED, 500);
        Assert.Equal(500, QuTime.TotalTime);

        QuTime.TotalTime = 200;
        Assert.Equal(500, QuTime.TotalTime);

        QuTime.TotalTime = 900;
        // Setting the total changes it only in memory. A counter's frame writes it out, here as
        // 900 + 1.
        Assert.Equal(500, Engine.Preferences.GetDouble(QuTime.TOTAL_TIME_PLAYED));
        StartCounter();
        Tick(1);
        Assert.Equal(901, Engine.Preferences.GetDouble(QuTime.TOTAL_TIME_PLAYED), 6);
    }

    [Fact]
    public void A_smaller_total_set_before_the_stored_one_was_read_does_not_replace_it()
    {
        Engine.Preferences.SetDouble(QuTime.TOTAL_TIME_PLAYED, 500);
        QuTime.Reset();

        // No read comes between Reset and this assignment, so the setter itself has to take the
        // stored 500 into account.
        QuTime.TotalTime = 200;
        Assert.Equal(500, QuTime.TotalTime);

        StartCounter();
        Tick(1);
        Assert.Equal(501, Engine.Preferences.GetDouble(QuTime.TOTAL_TIME_PLAYED), 6);
    }
}
