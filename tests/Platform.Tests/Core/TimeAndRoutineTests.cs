/*
 * Checks game time and everything scheduled by it: fixed steps, delayed calls by method name, and
 * routines with their waits. A test sets up a component, advances the engine by chosen frame
 * lengths and compares the recorded steps or events, so the results depend on the deltas passed in
 * and not on the real clock. Within a frame, delayed calls come before routine waits on game time,
 * and several expected lists rely on that. FixedCounter records fixed steps, while Probe and
 * DerivedProbe provide the callable methods and wait bodies.
 */
using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Routines;

namespace Tarvo.Platform.Tests.Core;

public sealed class TimeAndRoutineTests : EngineFixture
{
    /// <summary>
    /// Time left over from one frame carries into the next. With two frames of 0.05 s, the first
    /// runs 2 steps and leaves 0.01 s, and the second has 0.06 s to spend and runs 3.
    /// </summary>
    public static TheoryData<float[], int[]> FixedStepCases => new()
    {
        // Frame deltas -> fixed steps run in each frame (fixed step 0.02 s).
        { [0.02f, 0.02f, 0.02f], [1, 1, 1] },
        { [0.01f, 0.01f, 0.01f, 0.01f], [0, 1, 0, 1] },
        { [0.05f, 0.05f], [2, 3] },
        { [0.0f, 0.1f], [0, 5] },
        // A one-second hitch is cut to the maximum delta (1/3 s), so it runs 16 steps, not 50.
        { [1.0f], [16] },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_follow_an_accumulator_of_uneven_frames(float[] deltas, int[] stepsPerFrame)
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        // A zero-length frame adds nothing to the accumulator, so the measured frames begin from
        // an empty one.
        Engine.Step(0f); // the start comes first
        var seen = new List<int>();
        foreach (var delta in deltas)
        {
            var before = counter.Steps;
            Engine.Step(delta);
            seen.Add(counter.Steps - before);
        }
        Assert.Equal(stepsPerFrame, seen);
    }

    [Fact]
    public void Delta_time_reads_the_fixed_delta_inside_fixed_steps()
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        // The frames are 0.05 s long, but inside a fixed step the same property must read 0.02;
        // after the frame it reads 0.05 again.
        Engine.RunFrames(3, 0.05f);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d, 5));
        Assert.Equal(0.05f, Engine.Time.DeltaTime, 5);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_delayed_calls_and_game_waits_but_not_real_waits()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        probe.StartRoutine(probe.WaitGame(0.5f));
        probe.StartRoutine(probe.WaitReal(0.5f));

        Engine.Time.TimeScale = 0f;
        // RunFor still advances by one second at scale zero: unscaled time reaches 1 while game
        // time stays at 0.
        Engine.RunFor(1f, 0.05f);

        Assert.Equal(0f, Engine.Time.Time);
        Assert.Equal(1f, Engine.Time.UnscaledTime, 3);
        Assert.Equal(["real"], probe.Events);

        Engine.Time.TimeScale = 1f;
        // The call and the game wait each still need their full 0.5 s, as none of it elapsed while
        // time was stopped.
        Engine.RunFor(0.6f, 0.05f);
        // Delayed calls run before routines in a frame.
        Assert.Equal(["real", "ping", "game"], probe.Events);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_while_routines_stop()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Ping), 0.1f);
        var routine = probe.StartRoutine(probe.WaitGame(0.1f));

        // Hiding the object ends its routine for good, while the delayed call stays scheduled and
        // fires at 0.1 s.
        probe.SceneObject.SetActive(false);
        Engine.RunFor(0.2f, 0.05f);

        Assert.Equal(["ping"], probe.Events);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Delayed_calls_end_with_destruction_and_can_be_cancelled_by_name()
    {
        var kept = new SceneObject("k").AddComponent<Probe>();
        // First due at 0.1 s and then every 0.1 s, so a run of 0.35 s covers 0.1, 0.2 and 0.3:
        // three pings.
        kept.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.1f);
        kept.Invoke(nameof(Probe.Pong), 0.1f);
        // Cancelling by name removes only calls to that method; the repeating ping on the same
        // component goes on.
        kept.CancelInvoke(nameof(Probe.Pong));
        Assert.True(kept.IsInvoking(nameof(Probe.Ping)));
        Assert.False(kept.IsInvoking(nameof(Probe.Pong)));

        var doomed = new SceneObject("d").AddComponent<Probe>();
        doomed.Invoke(nameof(Probe.Ping), 0.1f);
        SceneObject.DestroyNow(doomed.SceneObject);

        Engine.RunFor(0.35f, 0.05f);
        Assert.Equal(["ping", "ping", "ping"], kept.Events);
        Assert.Empty(doomed.Events);
    }

    [Fact]
    public void A_repeating_call_runs_once_for_every_interval_a_long_frame_covers()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.InvokeRepeating(nameof(Probe.Ping), 0f, 0.1f);

        Engine.RunFrames(10, 0.3f);

        // Ten frames of 0.3 s make 3 s. Calls are due at 0, 0.1 and so on up to 3.0, and with both
        // ends included that is 31.
        Assert.Equal(31, probe.Events.Count);
    }

    [Fact]
    public void Calls_caught_up_in_one_frame_run_in_the_order_of_their_own_due_times()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.InvokeRepeating(nameof(Probe.Ping), 0f, 0.1f);
        probe.Invoke(nameof(Probe.Pong), 0.15f);

        // One frame covers pings due at 0, 0.1 and 0.2 and a pong due at 0.15. Running all of one
        // call's repeats before turning to the next call would put the pong in the wrong place.
        Engine.Step(0.25f);

        Assert.Equal(["ping", "ping", "pong", "ping"], probe.Events);
    }

    [Fact]
    public void A_repeating_call_with_no_interval_runs_once_a_frame_and_warns()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        // A zero interval never moves the due time forward, so catching up as for other repeats
        // would not end; one run a frame is the limit.
        probe.InvokeRepeating(nameof(Probe.Ping), 0f, 0f);

        Engine.RunFrames(3, 0.3f);

        Assert.Equal(3, probe.Events.Count);
        Assert.Contains(Logged, m => m.Text.Contains("repeat", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cap applies after scaling. At scale 2 a one-second frame becomes 2 s and is cut to 1/3
    /// s; capping first would give 2/3 s. At scale 0.5 a 0.4 s frame becomes 0.2 s and passes
    /// uncut, where capping first would give about 0.17 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f / 3f)]
    [InlineData(2f, 1f, 1f / 3f)]
    [InlineData(2f, 0.1f, 0.2f)]
    [InlineData(0.5f, 1f, 1f / 3f)]
    [InlineData(0.5f, 0.4f, 0.2f)]
    public void The_time_cap_holds_for_the_scaled_delta(float scale, float frame, float expected)
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        // Gets the component started before the count is taken, so that only the scaled frame is
        // measured.
        Engine.Step(0.02f);
        var before = counter.Steps;
        Engine.Time.TimeScale = scale;

        Engine.Step(frame);

        Assert.Equal(expected, Engine.Time.DeltaTime, 5);
        // The limit is 1/3 divided by 0.02, about 16.7, rounded up to 17, because time left from
        // the earlier frame can add one step to the usual 16.
        Assert.InRange(counter.Steps - before, 0, (int)MathF.Ceiling(Engine.Time.MaximumDeltaTime / Engine.Time.FixedDeltaTime));
    }

    [Fact]
    public void Delayed_call_finds_a_private_method_of_the_actual_type_and_warns_on_an_unknown_one()
    {
        // Typed as Component on purpose: the method has to be found through the object's runtime
        // type, not the type of the variable.
        Component probe = new SceneObject("p").AddComponent<DerivedProbe>();
        // Written as text because nameof cannot reach a private member of the nested class;
        // renaming Secret means changing this string too.
        probe.Invoke("Secret", 0f);
        probe.Invoke("Missing", 0f);
        Engine.Step(0.01f);

        Assert.Equal(["secret"], ((Probe)probe).Events);
        Assert.Contains(Logged, m => m.Text.Contains("'Missing'"));
    }

    [Fact]
    public void Routine_waits_resume_at_their_points_and_nested_bodies_run_inline()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        var flag = false;
        probe.StartRoutine(Steps());
        // StartRoutine runs the body up to its first yield before it returns, so no frame is
        // needed for this entry.
        Assert.Equal(["begin"], probe.Events);

        Engine.Step(0.01f);
        // The nested body begins in the same frame in which the outer one yields it, with no extra
        // frame in between.
        Assert.Equal(["begin", "frame", "nested"], probe.Events);
        // The nested body ends in this frame and the outer one moves on to WaitUntil, which holds
        // because the flag is still false.
        Engine.Step(0.01f);
        Assert.Equal(["begin", "frame", "nested"], probe.Events);
        flag = true;
        Engine.Step(0.01f);
        // The condition and the end-of-frame wait are both met within this one frame. The
        // fixed-step wait begins after this frame's fixed steps, so it needs the next frame.
        Assert.Equal(["begin", "frame", "nested", "until", "end of frame"], probe.Events);
        // Long enough to guarantee a fixed step, whatever the earlier short frames left in the
        // accumulator.
        Engine.Step(0.02f);
        Assert.Equal(["begin", "frame", "nested", "until", "end of frame", "fixed"], probe.Events);
        return;

        IEnumerator Steps()
        {
            probe.Events.Add("begin");
            yield return null;
            probe.Events.Add("frame");
            yield return Nested();
            yield return new WaitUntil(() => flag);
            probe.Events.Add("until");
            yield return WaitForEndOfFrame.Instance;
            probe.Events.Add("end of frame");
            yield return WaitForFixedStep.Instance;
            probe.Events.Add("fixed");
        }

        IEnumerator Nested()
        {
            probe.Events.Add("nested");
            yield return null;
        }
    }

    [Fact]
    public void A_failing_routine_ends_alone_and_is_logged_as_an_exception()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        var failing = probe.StartRoutine(Fails());
        var healthy = probe.StartRoutine(probe.WaitGame(0.05f));
        Engine.RunFor(0.1f, 0.02f);

        Assert.False(failing.IsRunning);
        Assert.Contains(Logged, m => m.Level == Tarvo.Platform.Diagnostics.LogLevel.Exception && m.Text.Contains("Routine"));
        Assert.Contains("game", probe.Events);
        // Both routines have stopped, but for different reasons: this one finished its wait, as
        // the "game" event shows.
        Assert.False(healthy.IsRunning);
        return;

        static IEnumerator Fails()
        {
            // Yielding once first makes the exception surface while the engine resumes the
            // routine, not inside the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void Stop_all_routines_stops_only_that_components_routines()
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        var ra = a.StartRoutine(a.WaitGame(1f));
        var rb = b.StartRoutine(b.WaitGame(1f));
        a.StopAllRoutines();
        Assert.False(ra.IsRunning);
        Assert.True(rb.IsRunning);
    }

    [Fact]
    public void A_task_wait_resumes_on_the_frame_after_the_task_completes()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        var source = new TaskCompletionSource();
        probe.StartRoutine(WaitTask());
        Engine.RunFrames(3, 0.01f);
        Assert.Empty(probe.Events);
        // Completed by hand between frames, so the wait has something to find only in the step
        // that follows.
        source.SetResult();
        Engine.Step(0.01f);
        Assert.Equal(["task"], probe.Events);
        return;

        IEnumerator WaitTask()
        {
            yield return new WaitForTask(source.Task);
            probe.Events.Add("task");
        }
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        public List<float> Deltas { get; } = new();

        protected override void OnFixedStep()
        {
            Steps++;
            // Read inside the callback, since the property holds the fixed delta only while a
            // fixed step is running.
            Deltas.Add(Time.DeltaTime);
        }
    }

    /// <summary>
    /// Ping and Pong are called through their names, and all methods write to one list, so the
    /// order of entries shows how delayed calls and routines interleave.
    /// </summary>
    private class Probe : Component
    {
        public List<string> Events { get; } = new();

        public void Ping() => Events.Add("ping");

        public void Pong() => Events.Add("pong");

        public IEnumerator WaitGame(float seconds)
        {
            // Counts scaled game time and stands still at scale zero, unlike the real-time wait
            // below.
            yield return new WaitSeconds(seconds);
            Events.Add("game");
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitRealSeconds(seconds);
            Events.Add("real");
        }
    }

    private sealed class DerivedProbe : Probe
    {
        private void Secret() => Events.Add("secret");
    }
}
