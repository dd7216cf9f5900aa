/*
 * Plays a small controller on the fixture's rig and compares part positions, state names, events
 * and warnings after known stretches of time. The clips have round numbers, so each expected value
 * can be worked out by hand. Tests set parameters or call Play, advance time with Run or Frame,
 * and then read the result; a Frame of zero seconds applies a change without moving playback on.
 * The controller is shared by the tests, while parameter values are set on the Animator.
 */
using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Tests.Animation;

public sealed class AnimatorTests : RigFixture
{
    // Idle drives only the arm's turn; Swing moves the arm 10 units along x per pass and raises "Half" midway.
    private const string Json = """
        {
          "parameters": { "Speed": "float", "Aim": "float", "Throw": "trigger", "Dead": "bool", "Rate": { "type": "float", "default": 1 } },
          "clips": {
            "idle": { "length": 1, "loop": true, "curves": [ { "part": "Arm", "property": "rotation", "keys": [[0, 0, 0, 0], [1, 0, 90, 0]] } ] },
            "swing": { "length": 1, "loop": true,
              "curves": [ { "part": "Arm", "property": "position", "keys": [[0, 0, 0, 0], [1, 10, 0, 0]] } ],
              "events": [ { "time": 0.5, "name": "Half" } ] },
            "throw": { "length": 0.5, "curves": [ { "part": "Arm", "property": "scale", "keys": [[0, 1, 1, 1], [0.5, 3, 3, 3]] } ] },
            "fall": { "length": 1, "curves": [ { "part": "Body", "property": "position", "keys": [[0, 0, 1, 0], [1, 0, 0, 0]] } ] },
            "aim": { "length": 1, "loop": true, "curves": [ { "part": "Arm", "property": "position", "keys": [[0, 0, 4, 0]] } ] }
          },
          "states": {
            "Idle": { "clip": "idle" },
            "Swing": { "clip": "swing", "speedParameter": "Rate" },
            "Throw": { "clip": "throw" },
            "Death": { "clip": "fall" },
            "Hold": { "clip": "throw" },
            "Blend": { "blend": { "x": "Speed", "motions": [ { "clip": "idle", "at": 0 }, { "clip": "swing", "at": 1 } ] } },
            "Plane": { "blend": { "x": "Speed", "y": "Aim", "motions": [ { "clip": "swing", "at": [1, 0] }, { "clip": "aim", "at": [0, 1] } ] } }
          },
          "transitions": [
            { "from": "any", "to": "Death", "conditions": [ { "parameter": "Dead", "test": "true" } ] },
            { "from": "Idle", "to": "Swing", "duration": 0.2, "conditions": [ { "parameter": "Speed", "test": "greater", "value": 0.5 } ] },
            { "from": "Idle", "to": "Throw", "conditions": [ { "parameter": "Throw", "test": "true" } ] },
            { "from": "Throw", "to": "Idle", "exitTime": 1 }
          ]
        }
        """;

    private static readonly AnimatorController Shared = Controller(Json);

    /// <summary>
    /// The base constructor has run by now, so the rig's Animator exists and can take the
    /// controller.
    /// </summary>
    public AnimatorTests() => Animator.Controller = Shared;

    private Vector3 ArmAt => Arm.Transform.LocalPosition;

    [Fact]
    public void A_looping_clip_moves_its_part_and_wraps_while_parts_it_does_not_name_stay_where_they_were()
    {
        Leg.Transform.LocalPosition = new Vector3(7, 7, 7);
        Animator.Play("Swing");

        Run(0.25f);
        // Swing covers 10 units in one second, so 0.25 s gives 2.5.
        Assert.Equal(2.5f, ArmAt.X, 2);
        // A further second brings playback to 1.25 s, which wraps to 0.25 s and the same position.
        Run(1f);
        Assert.Equal(2.5f, ArmAt.X, 2);
        // Swing has curves for the arm only, so the leg keeps the position set above and the body
        // keeps its own.
        Assert.Equal(new Vector3(7, 7, 7), Leg.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), Body.Transform.LocalPosition);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_key_and_a_speed_parameter_scales_playback()
    {
        // Hold plays the same half-second clip as Throw but has no exit transition, so after 2 s
        // the scale must still be that of the last key, 3.
        Animator.Play("Hold");
        Run(2f);
        Assert.Equal(new Vector3(3), Arm.Transform.LocalScale);

        Animator.SetFloat("Rate", 2f);
        Animator.Play("Swing");
        // At rate 2, a quarter of a second plays half a second of the clip: 0.5 of 10 units is 5.
        Run(0.25f);
        Assert.Equal(5f, ArmAt.X, 2);
    }

    [Fact]
    public void A_condition_on_a_float_cross_fades_into_the_next_state_over_the_transition_time()
    {
        // The JSON names no default state; Idle, the first one listed, is current after one frame.
        Frame(Frame60);
        Assert.Equal("Idle", Animator.CurrentStateName);
        var rest = ArmAt.X;

        Animator.SetFloat("Speed", 1f);
        // No time passes, yet the condition is tested: the fade has begun and none of its 0.2 s is
        // used up.
        Frame(0f);
        Assert.True(Animator.IsInTransition);
        Assert.Equal("Swing", Animator.NextStateName);

        // Halfway through the fade: half the rest position, half Swing at 0.1 s (x = 1).
        Frame(0.1f);
        Assert.Equal((rest + 1f) / 2f, ArmAt.X, 3);
        // The second 0.1 s completes the fade. Swing has been playing since the fade began, so it
        // stands at 0.2 s, hence x = 2 below.
        Frame(0.1f);
        Assert.False(Animator.IsInTransition);
        Assert.Equal("Swing", Animator.CurrentStateName);
        Assert.Equal(2f, ArmAt.X, 3);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_an_exit_time_leads_back()
    {
        Frame(Frame60);
        Animator.SetTrigger("Throw");
        // The transition has no duration, so one frame both completes the switch and uses up the
        // trigger.
        Frame(Frame60);
        Assert.Equal("Throw", Animator.CurrentStateName);
        Assert.False(Animator.IsTriggerSet("Throw"));

        // Exit time 1 means one full pass of the clip, 0.5 s here, so 0.6 s is enough to be back
        // in Idle.
        Run(0.6f);
        Assert.Equal("Idle", Animator.CurrentStateName);
        Run(1f);
        Assert.Equal("Idle", Animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_does_not_restart_the_state_it_leads_to()
    {
        Animator.Play("Swing");
        Frame(Frame60);
        // Dead stays true from here on, so the condition of the "any" transition holds again on
        // later frames while Death is already playing.
        Animator.SetBool("Dead", true);
        Frame(Frame60);
        Assert.Equal("Death", Animator.CurrentStateName);

        Run(0.5f);
        Assert.Equal("Death", Animator.CurrentStateName);
        // Half a second into a one-second clip is about 0.5; restarting on each frame would keep
        // the value near zero.
        Assert.True(Animator.NormalizedTime > 0.45f, $"the death clip restarted: {Animator.NormalizedTime}");
        // The body falls from height 1 to 0 in one second and is halfway down.
        Assert.Equal(0.5f, Body.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void Clip_events_reach_the_receivers_on_the_object_once_per_pass()
    {
        var heard = new List<string>();
        Root.AddComponent<EventListener>().Heard = heard;
        var raised = 0;
        // Counts the same event through the C# event, next to the list that the receiver component
        // fills.
        Animator.EventRaised += (_, name) => raised += name == "Half" ? 1 : 0;
        Animator.Play("Swing");

        // 2.25 s passes the 0.5 mark at 0.5 s and 1.5 s; the third crossing would come at 2.5 s.
        Run(2.25f);
        Assert.Equal(["Half", "Half"], heard);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Blends_weigh_their_motions_by_where_the_parameters_stand()
    {
        // Read before anything plays, since idle has no position curve and its share of the blend
        // is this rest position.
        var rest = ArmAt.X;
        Animator.Play("Blend");
        Animator.SetFloat("Speed", 0.25f);
        Frame(0f);
        // Speed 0.25 weighs idle at 0.75 and swing at 0.25. Swing's first key is zero, so 0.75 of
        // the rest position remains.
        Assert.Equal(rest * 0.75f, ArmAt.X, 3);

        // On a motion's point of a two-parameter blend, that motion plays alone.
        Animator.Play("Plane");
        Animator.SetFloat("Speed", 0f);
        Animator.SetFloat("Aim", 1f);
        Frame(0f);
        Assert.Equal(new Vector3(0, 4, 0), ArmAt);
    }

    [Fact]
    public void Unknown_names_wrong_kinds_and_values_that_are_not_finite_are_logged_once_and_ignored()
    {
        // A valid value goes in first, so the check below can show that the wrong-kind call and
        // the NaN left it alone.
        Animator.SetFloat("Speed", 0.3f);
        Animator.SetFloat("Nope", 1f);
        // A repeat with another value must not add a second warning for the same name.
        Animator.SetFloat("Nope", 2f);
        Animator.SetBool("Speed", true);
        Animator.SetFloat("Speed", float.NaN);
        Animator.Play("Nowhere");

        Assert.Equal(0.3f, Animator.GetFloat("Speed"));
        var warnings = Logged.Where(m => m.Level == LogLevel.Warning).Select(m => m.Text).ToList();
        Assert.Single(warnings, w => w.Contains("no parameter 'Nope'", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("'Speed' is a float, not a bool", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("given NaN", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("no state 'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_part_missing_from_the_rig_is_reported_and_the_others_still_move()
    {
        Animator.Controller = Controller("""
            { "clips": { "wag": { "length": 1, "loop": true, "curves": [
                { "part": "Tail", "property": "rotation", "keys": [[0, 0, 0, 0], [1, 0, 90, 0]] },
                { "part": "Body/Arm", "property": "position", "keys": [[0, 0, 0, 0], [1, 4, 0, 0]] } ] } },
              "states": { "Wag": { "clip": "wag" } } }
            """);
        // Halfway through the clip the arm has covered 2 of its 4 units. It is named by the path
        // "Body/Arm" here, and by its bare name in the shared controller.
        Run(0.5f);

        Assert.Equal(2f, ArmAt.X, 2);
        // Only the arm counts as bound; the missing tail does not.
        Assert.Equal(1, Animator.BoundPartCount);
        Assert.Single(Logged, m => m.Text.Contains("no part 'Tail'", StringComparison.Ordinal));
    }

    private sealed class EventListener : Tarvo.Platform.Core.Component, IAnimationEventReceiver
    {
        /// <summary>
        /// The engine creates the component, so the test replaces this list with its own afterwards
        /// and reads the names from there.
        /// </summary>
        public List<string> Heard { get; set; } = [];

        public void OnAnimationEvent(Animator animator, string name) => Heard.Add(name);
    }
}
