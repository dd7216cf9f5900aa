/*
 * Follows the contact events a physics world raises when bodies enter, stay in and leave a
 * trigger. The constructor sets up a floor and a trigger pad and subscribes a handler that writes
 * each event to a log as phase, trigger tag and other tag. Tests place a visitor, step the world,
 * since new contacts are found in a step, and compare the log with the expected lines. Disabling
 * or removing a body raises the exit at once, without a step, and handlers may themselves change
 * the world while events are being delivered.
 */
using System.Numerics;
using Tarvo.Platform.Physics;

namespace Tarvo.Platform.Tests.Physics;

public sealed class TriggerContactTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly PhysicsWorld _world = new();
    private readonly List<string> _log = new();
    private readonly PhysicsBody _pad;

    public TriggerContactTests()
    {
        var floor = _world.CreateBox(new Vector3(40f, 1f, 40f));
        floor.Position = new Vector3(0f, -0.5f, 0f);
        _pad = _world.CreateBox(new Vector3(2f, 1f, 2f));
        _pad.Position = new Vector3(0f, 0.5f, 0f);
        _pad.IsTrigger = true;
        _pad.Tag = "pad";
        // Subscribed before any handler a test adds, so each event is logged before such a handler
        // disables something or throws.
        _world.TriggerContactRaised += c => _log.Add($"{c.Phase} {c.Trigger.Tag} {c.Other.Tag}");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_character_walking_across_a_pad_enters_once_stays_while_on_it_and_exits_once()
    {
        var walker = Walker(new Vector3(0f, 1f, -4f));

        // 40 moves of 0.2 carry the walker from z = -4 to 4. With a radius of 0.4 it overlaps the
        // pad between about -1.4 and 1.4, some 14 steps, well over the 5 stays asked for. The
        // small downward part keeps it near the floor.
        for (var i = 0; i < 40; i++)
        {
            walker.Move(new Vector3(0f, -0.05f, 0.2f), Step);
            _world.Step(Step);
        }

        var phases = Collapse(_log);
        Assert.Equal(new[] { "Entered pad player", "Stayed pad player", "Exited pad player" }, phases);
        Assert.True(_log.Count(l => l.StartsWith("Stayed")) >= 5);
    }

    [Fact]
    public void Disabling_an_occupied_trigger_exits_at_once_and_enabling_it_enters_again()
    {
        Walker(new Vector3(0f, 1f, 0f));
        _world.Step(Step);

        _pad.Enabled = false;
        // A copy, since the log keeps growing with the steps below.
        var afterDisable = _log.ToList();
        _world.Step(Step);
        _pad.Enabled = true;
        _world.Step(Step);

        Assert.Equal(new[] { "Entered pad player", "Exited pad player" }, afterDisable);
        Assert.Equal(new[] { "Entered pad player", "Exited pad player", "Entered pad player" }, _log);
    }

    [Fact]
    public void Removing_a_body_inside_a_trigger_exits_at_once_and_never_again()
    {
        var walker = Walker(new Vector3(0f, 1f, 0f));
        _world.Step(Step);
        _world.Step(Step);

        _world.Remove(walker.Body);
        // Steps once more to show that the exit already raised by the removal isn't repeated.
        _world.Step(Step);

        Assert.Equal(new[] { "Entered pad player", "Stayed pad player", "Exited pad player" }, _log);
    }

    [Fact]
    public void A_handler_that_disables_the_trigger_mid_delivery_gets_the_exit_after_its_enter()
    {
        _world.TriggerContactRaised += c =>
        {
            // Runs while the enter is being delivered. The exit this causes must come after that
            // enter in the log, and the second step must add nothing.
            if (c.Phase == TriggerPhase.Entered) c.Trigger.Enabled = false;
        };
        Walker(new Vector3(0f, 1f, 0f));

        _world.Step(Step);
        _world.Step(Step);

        Assert.Equal(new[] { "Entered pad player", "Exited pad player" }, _log);
    }

    [Fact]
    public void A_visitor_removed_by_a_handler_before_its_enter_was_told_is_never_told_at_all()
    {
        // The two capsules stand 1 apart with radius 0.4, so they don't touch each other, but both
        // are inside the pad in the same step.
        var first = Walker(new Vector3(-0.5f, 1f, 0f));
        var second = Walker(new Vector3(0.5f, 1f, 0f));
        second.Body.Tag = "second";
        _world.TriggerContactRaised += c =>
        {
            // When the first enter arrives, the second visitor's enter is still waiting. Removing
            // its body must drop that enter, and no exit may follow for a contact nobody was told
            // of.
            if (c.Phase == TriggerPhase.Entered && c.Other == first.Body) _world.Remove(second.Body);
        };

        _world.Step(Step);
        _world.Step(Step);

        Assert.Equal(new[] { "Entered pad player", "Stayed pad player" }, _log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_handlers_still_run_later()
    {
        var calls = 0;
        _world.TriggerContactRaised += _ =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        };
        Walker(new Vector3(0f, 1f, 0f));

        _world.Step(Step);
        _world.Step(Step);

        // One call for the enter and one for the stay: the exception neither escapes from the step
        // nor unsubscribes the handler.
        Assert.Equal(2, calls);
        Assert.Equal(new[] { "Entered pad player", "Stayed pad player" }, _log);
    }

    public static TheoryData<string, BodyMotion, bool, bool> Pairs => new()
    {
        // case, motion of the visitor, layers touch, contact expected
        { "a kinematic box", BodyMotion.Kinematic, true, true },
        { "a dynamic sphere", BodyMotion.Dynamic, true, true },
        { "a static box (two still bodies never touch)", BodyMotion.Static, true, false },
        { "a kinematic box on a layer the pad ignores", BodyMotion.Kinematic, false, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Which_visitors_raise_contacts(string @case, BodyMotion motion, bool layersTouch, bool expected)
    {
        var visitor = motion == BodyMotion.Dynamic ? _world.CreateSphere(0.4f, motion) : _world.CreateBox(new Vector3(0.5f), motion);
        visitor.Position = new Vector3(0f, 0.5f, 0f);
        visitor.Tag = "visitor";
        visitor.Layer = 9;
        // The pad's layer is never set, so this pairs its layer 0 with the visitor's 9. It has to
        // come before the step that looks for contacts.
        _world.Layers.SetCollides(0, 9, layersTouch);

        _world.Step(Step);

        Assert.True(_log.Contains("Entered pad visitor") == expected, @case);
    }

    /// <summary>
    /// Both bodies are triggers, so either could be named first. The pad was created earlier and
    /// takes the trigger's place, and there is no mirrored second line.
    /// </summary>
    [Fact]
    public void Two_overlapping_triggers_report_one_contact_named_after_the_older()
    {
        var field = _world.CreateSphere(0.3f, BodyMotion.Kinematic);
        field.IsTrigger = true;
        field.Tag = "field";
        field.Position = new Vector3(0f, 0.5f, 0f);

        _world.Step(Step);

        Assert.Equal(new[] { "Entered pad field" }, _log);
    }

    /// <summary>
    /// The motor brings its own body into the world; the tag goes on that body because the log
    /// prints body tags.
    /// </summary>
    private CharacterMotor Walker(Vector3 position)
    {
        var motor = new CharacterMotor(_world, 0.4f, 1.8f) { Position = position };
        motor.Body.Tag = "player";
        return motor;
    }

    /// <summary>
    /// Folds only neighbouring repeats, so a second enter after an exit would still show up as a
    /// line of its own.
    /// </summary>
    private static List<string> Collapse(IEnumerable<string> lines)
    {
        var result = new List<string>();
        foreach (var line in lines)
        {
            if (result.Count == 0 || result[^1] != line) result.Add(line);
        }
        return result;
    }
}
