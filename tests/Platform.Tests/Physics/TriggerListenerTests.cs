/*
 * Checks how trigger contacts reach listener components on scene objects. The pad and the player
 * each carry a ContactJournal that writes to the same list, so a test can compare the order of
 * calls across both objects. Contacts come up during engine steps, while disabling the pad's
 * collider ends them at once, and each change is told to the pad's side before the visitor's.
 * Further tests cover destroyed objects, bodies moved by their transform alone, and listeners that
 * throw.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Tests.Core;

namespace Tarvo.Platform.Tests.Physics;

/// <summary>Writes "object:Phase:other object" for every contact its object's colliders take part in.</summary>
public sealed class ContactJournal : Component, ITriggerContactListener
{
    /// <summary>
    /// Settable so that several journals can share one list; the default is a list of its own.
    /// </summary>
    public List<string> Lines { get; set; } = new();

    public void OnTriggerContactBegan(ShapeCollider other) => Lines.Add($"{Name}:Began:{other.Name}");

    public void OnTriggerContactStayed(ShapeCollider other) => Lines.Add($"{Name}:Stayed:{other.Name}");

    public void OnTriggerContactEnded(ShapeCollider other) => Lines.Add($"{Name}:Ended:{other.Name}");
}

/// <summary>Implements only the enter call, as most pads do.</summary>
public sealed class EnterOnly : Component, ITriggerContactListener
{
    public int Entered { get; private set; }

    public bool Throws { get; set; }

    /// <summary>
    /// Compiles without the stayed and ended methods because the interface supplies bodies for
    /// them.
    /// </summary>
    public void OnTriggerContactBegan(ShapeCollider other)
    {
        // Counts before throwing, so a failed call is still seen as delivered.
        Entered++;
        if (Throws) throw new InvalidOperationException("pad failed");
    }
}

public sealed class TriggerListenerTests : EngineFixture
{
    private const float Step = 0.02f;
    private readonly List<string> _lines = new();
    private readonly SceneObject _pad;
    private readonly BoxShapeCollider _padCollider;

    public TriggerListenerTests()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxShapeCollider>().Size = new Vector3(40f, 1f, 40f);
        // This layer keeps the pad out of default ray queries; contacts are still raised on it.
        _pad = new SceneObject("pad") { Layer = PhysicsLayers.IgnoreRays };
        _pad.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _padCollider = _pad.AddComponent<BoxShapeCollider>();
        _padCollider.Size = new Vector3(2f, 1f, 2f);
        _padCollider.IsTrigger = true;
        _pad.AddComponent<ContactJournal>().Lines = _lines;
    }

    [Fact]
    public void A_character_walking_through_a_pad_tells_both_objects_began_stayed_and_ended_in_order()
    {
        var player = Player(new Vector3(0f, 1f, -4f));
        var mover = player.GetComponent<CharacterMover>()!;

        // Carries the player from z = -4 to 4, right across the pad, with one move before each
        // step.
        for (var i = 0; i < 40; i++)
        {
            mover.Move(new Vector3(0f, -0.05f, 0.2f));
            Engine.Step(Step);
        }

        Assert.Equal(new[]
        {
            "pad:Began:player", "player:Began:pad",
            "pad:Stayed:player", "player:Stayed:pad",
            "pad:Ended:player", "player:Ended:pad",
        }, Collapse(_lines));
    }

    [Fact]
    public void Disabling_an_occupied_pad_ends_the_contact_at_once_for_both_sides()
    {
        Player(new Vector3(0f, 1f, 0f));
        Engine.Step(Step);
        // Drops the began lines so that only what the disabling causes is left.
        _lines.Clear();

        _padCollider.Enabled = false;

        Assert.Equal(new[] { "pad:Ended:player", "player:Ended:pad" }, _lines);
        // Three more frames must not bring a second end, nor a new beginning while the collider is
        // off.
        Engine.RunFrames(3, Step);
        Assert.Equal(2, _lines.Count);
    }

    /// <summary>
    /// The three ways differ in timing: Destroy takes effect later, DestroyNow at once, and
    /// destroying the holder takes the player along as its child. Each must end the contact exactly
    /// once for both sides.
    /// </summary>
    [Theory]
    [InlineData("at the end of the frame")]
    [InlineData("at once")]
    [InlineData("by its parent")]
    public void An_object_destroyed_inside_a_pad_ends_the_contact_once(string how)
    {
        var holder = new SceneObject("holder");
        var player = Player(new Vector3(0f, 1f, 0f));
        player.Transform.SetParent(holder.Transform);
        Engine.Step(Step);
        _lines.Clear();

        switch (how)
        {
            case "at the end of the frame": SceneObject.Destroy(player); break;
            case "at once": SceneObject.DestroyNow(player); break;
            default: SceneObject.DestroyNow(holder); break;
        }
        Engine.RunFrames(3, Step);

        // Stayed lines may come before a delayed destruction, so only the ended ones are compared.
        Assert.Equal(new[] { "pad:Ended:player", "player:Ended:pad" }, _lines.Where(l => l.Contains("Ended")));
        Assert.Equal(2, _lines.Count(l => l.Contains("Ended")));
    }

    /// <summary>
    /// The copy jumps from outside to the pad's centre and out again, one step each, so began is
    /// followed by ended with no stay between. It has no journal, which is why only the pad's lines
    /// appear.
    /// </summary>
    [Fact]
    public void A_kinematic_copy_moved_only_by_its_transform_raises_contacts_as_well()
    {
        var remote = new SceneObject("remote");
        remote.Transform.Position = new Vector3(0f, 1f, -5f);
        var capsule = remote.AddComponent<CapsuleShapeCollider>();
        capsule.Motion = BodyMotion.Kinematic;
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        Engine.Step(Step);

        remote.Transform.Position = new Vector3(0f, 1f, 0f);
        Engine.Step(Step);
        remote.Transform.Position = new Vector3(0f, 1f, 5f);
        Engine.Step(Step);

        Assert.Equal(new[] { "pad:Began:remote", "pad:Ended:remote" }, _lines);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_other_listeners_still_hear_the_contact()
    {
        var failing = _pad.AddComponent<EnterOnly>();
        failing.Throws = true;
        // Added after the throwing listener, to show that one failure doesn't cut off the rest.
        var quiet = _pad.AddComponent<EnterOnly>();

        Player(new Vector3(0f, 1f, 0f));
        Engine.Step(Step);

        Assert.Equal(1, failing.Entered);
        Assert.Equal(1, quiet.Entered);
        Assert.Contains("pad:Began:player", _lines);
        // The log entry names the component type, its object and the phase, enough to find the
        // failing listener.
        Assert.Contains(Logged, m => m.Text.Contains("EnterOnly on 'pad' failed in trigger contact Entered"));
    }

    /// <summary>
    /// Gives the player a journal on the shared list, so each contact with the pad writes two
    /// lines, one from each side.
    /// </summary>
    private SceneObject Player(Vector3 position)
    {
        var player = new SceneObject("player") { Tag = "Player" };
        player.Transform.Position = position;
        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.4f;
        mover.Height = 1.8f;
        player.AddComponent<ContactJournal>().Lines = _lines;
        return player;
    }

    /// <summary>
    /// Keeps the first appearance of each line wherever repeats occur. Dropping only neighbouring
    /// repeats would not do, because the stayed lines of pad and player alternate from frame to
    /// frame.
    /// </summary>
    private static List<string> Collapse(IEnumerable<string> lines)
    {
        var result = new List<string>();
        foreach (var line in lines)
        {
            if (!result.Contains(line)) result.Add(line);
        }
        return result;
    }
}
