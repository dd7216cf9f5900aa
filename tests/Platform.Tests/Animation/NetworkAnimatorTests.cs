/*
 * Exercises the state stream of a NetworkAnimator without any network. Copy builds a player whose
 * animator sits on a child object, Tick lets one copy write its state into bytes, and the tests
 * hand those bytes to the OnStreamState of another copy. Malformed ticks are written by hand
 * instead. The stream holds values in the order in which Copy chose the parameters, so a change to
 * that list also changes what the hand-written ticks must contain.
 */
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Wire;
using Tarvo.Platform.Tests.Core;

namespace Tarvo.Platform.Tests.Animation;

/// <summary>The stream of a networked animator, written by one copy and read by another without a room.</summary>
public sealed class NetworkAnimatorTests : EngineFixture
{
    private const string Json = """
        { "parameters": { "Walk": "float", "Weapon": "int", "Dead": "bool", "Throw": "trigger", "Local": "float" },
          "clips": { "a": { "length": 1, "curves": [] } }, "states": { "A": { "clip": "a" } } }
        """;

    /// <summary>
    /// Copies share this one parsed controller, yet each animator keeps its own parameter values,
    /// so a value reaches the target only through the stream.
    /// </summary>
    private static readonly AnimatorController Controller = AnimatorControllerReader.Parse(Json, "sync.json");
    private static readonly CallInfo FromOwner = new(1, null, null);

    /// <summary>
    /// The controller is set before the parameters are chosen, because SetParameterSync answers
    /// false for a name or kind it does not know. "Local" is left unchosen on purpose, so tests can
    /// show that it stays behind.
    /// </summary>
    private (Animator Animator, NetworkAnimator Sync) Copy()
    {
        var obj = new SceneObject(Engine, "Player");
        var rig = new SceneObject(Engine, "Rig");
        rig.Transform.SetParent(obj.Transform, keepWorld: false);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Controller;
        var sync = obj.AddComponent<NetworkAnimator>();
        foreach (var (name, type) in new[] { ("Walk", AnimatorParameterType.Float), ("Weapon", AnimatorParameterType.Int),
                     ("Dead", AnimatorParameterType.Bool), ("Throw", AnimatorParameterType.Trigger) })
        {
            Assert.True(sync.SetParameterSync(name, type, SyncMode.Discrete));
        }
        return (animator, sync);
    }

    private static ReadOnlyMemory<byte> Tick(NetworkAnimator owner)
    {
        var writer = new WireWriter();
        owner.OnStreamState(StateStream.ForWriting(writer), FromOwner);
        return writer.Memory;
    }

    [Fact]
    public void The_owner_sends_the_chosen_parameters_and_a_copy_fires_a_trigger_once()
    {
        var (source, owner) = Copy();
        var (target, copy) = Copy();
        Assert.Same(source, owner.Animator);
        source.SetFloat("Walk", 0.75f);
        source.SetInt("Weapon", 3);
        source.SetBool("Dead", true);
        source.SetFloat("Local", 9f);
        source.SetTrigger("Throw");

        copy.OnStreamState(StateStream.ForReading(Tick(owner)), FromOwner);
        Assert.Equal((0.75f, 3, true, true, 0f), (target.GetFloat("Walk"), target.GetInt("Weapon"), target.GetBool("Dead"),
            target.IsTriggerSet("Throw"), target.GetFloat("Local")));

        // Nothing here resets the trigger on the source, so the second tick proves that one
        // SetTrigger reaches a copy once and not with each tick.
        target.ResetTrigger("Throw");
        copy.OnStreamState(StateStream.ForReading(Tick(owner)), FromOwner);
        Assert.False(target.IsTriggerSet("Throw"));
    }

    [Fact]
    public void A_parameter_can_only_be_chosen_with_its_own_kind()
    {
        var (_, sync) = Copy();
        Assert.False(sync.SetParameterSync("Walk", AnimatorParameterType.Int, SyncMode.Discrete));
        Assert.False(sync.SetParameterSync("Missing", AnimatorParameterType.Float, SyncMode.Discrete));
        Assert.Equal(SyncMode.Disabled, sync.GetParameterSync("Local"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_fails_the_tick_and_a_value_that_is_not_finite_changes_nothing()
    {
        var (target, copy) = Copy();
        var wrongKind = new WireWriter();
        var stream = StateStream.ForWriting(wrongKind);
        stream.Write(4);
        // Walk is a float and comes first, so an int in its place must throw.
        stream.Write(1);
        Assert.Throws<StateStreamMismatchException>(() => copy.OnStreamState(StateStream.ForReading(wrongKind.Memory), FromOwner));

        var notFinite = new WireWriter();
        stream = StateStream.ForWriting(notFinite);
        stream.Write(4);
        // Only Walk is bad. The values after it are valid, and the target must still keep Weapon
        // at 0 and Dead at false: a tick is applied whole or not at all.
        stream.Write(float.PositiveInfinity);
        stream.Write(2);
        stream.Write(true);
        stream.Write(true);
        copy.OnStreamState(StateStream.ForReading(notFinite.Memory), FromOwner);
        Assert.Equal((0f, 0, false), (target.GetFloat("Walk"), target.GetInt("Weapon"), target.GetBool("Dead")));
        // The text for infinity depends on the culture of the machine, so both spellings are
        // accepted.
        Assert.Single(Logged, m => m.Text.Contains("'Walk' is ∞", StringComparison.Ordinal) || m.Text.Contains("'Walk' is Infinity", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tick_from_someone_who_does_not_own_the_view_is_dropped()
    {
        var (source, owner) = Copy();
        var (target, copy) = Copy();
        var view = copy.SceneObject.AddComponent<NetworkView>();
        source.SetBool("Dead", true);

        // FromOwner carries no view and its ticks are applied. This call names a view that sender
        // 7 does not own, so the tick is dropped with a log line rather than an exception.
        copy.OnStreamState(StateStream.ForReading(Tick(owner)), new CallInfo(7, null, view));
        Assert.False(target.GetBool("Dead"));
        Assert.Single(Logged, m => m.Text.Contains("does not own it", StringComparison.Ordinal));
    }
}
