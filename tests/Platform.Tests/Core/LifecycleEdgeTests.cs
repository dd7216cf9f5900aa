/*
 * Exercises callbacks that deactivate, create or destroy things while the engine is in the middle
 * of a lifecycle change. Hook supplies the disturbance by running an action from its own
 * callbacks, and Recorder writes what it is told into the shared journal. Each test then compares
 * the journal, the live counts or the lookups with the state the object ended in.
 */
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Tests.Core;

/// <summary>Callbacks that change the object they run on: the lifecycle must follow the object's state as it is now.</summary>
public sealed class LifecycleEdgeTests : EngineFixture
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// Recorder.Shared is static while xUnit builds a new instance of this class for each test, so
    /// every test has to point it at its own empty journal.
    /// </summary>
    public LifecycleEdgeTests()
    {
        Recorder.Shared = _journal;
    }

    [Fact]
    public void A_sibling_is_not_created_when_an_earlier_component_deactivates_the_object_while_it_is_activated()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        var first = obj.AddComponent<Hook>();
        // The action can still be attached after AddComponent, because nothing on an inactive
        // object has been created or enabled yet.
        first.Enabled_ = () => obj.SetActive(false);
        var second = obj.AddComponent<Recorder>();

        // Activation reaches the hook first, which switches the object off again; the walk over
        // the components must notice that before it gets to the recorder.
        obj.SetActive(true);

        Assert.False(obj.ActiveInHierarchy);
        Assert.False(second.IsCreated, "the second component was created on an object that is inactive again");
        Assert.Empty(_journal);

        // With the hook disarmed, the same activation runs through and the recorder gets its
        // postponed creation.
        first.Enabled_ = null;
        obj.SetActive(true);
        Assert.Equal(["o:Created", "o:Enabled"], _journal);
    }

    [Fact]
    public void Objects_created_inside_another_creation_start_in_creation_order_as_they_update()
    {
        var outer = new SceneObject("outer");
        Recorder.NextCreate = _ =>
        {
            // Cleared before the inner recorder is added, since that recorder's creation would
            // otherwise run this callback again and nest without end.
            Recorder.NextCreate = null;
            new SceneObject("inner").AddComponent<Recorder>();
        };
        outer.AddComponent<Recorder>();
        _journal.Clear();

        Frame();

        // Both starts come before the first update, and the outer object leads although the inner
        // one was made while the outer was still being created.
        Assert.Equal(["outer:Started", "inner:Started", "outer:Update", "inner:Update", "outer:Late", "inner:Late"], _journal);
    }

    [Fact]
    public void A_component_added_during_its_object_destruction_is_destroyed_with_it()
    {
        var obj = new SceneObject("o");
        // Counted before the hook is added, so returning to this number requires both the hook and
        // the late recorder to be gone.
        var live = Engine.LiveComponentCount;
        var hook = obj.AddComponent<Hook>();
        Recorder? added = null;
        hook.Destroyed_ = () => added = obj.AddComponent<Recorder>();

        SceneObject.DestroyNow(obj);
        Frame();

        Assert.NotNull(added);
        Assert.True(added.IsDestroyed, "the component added in OnDestroyed outlived its object");
        Assert.Equal(live, Engine.LiveComponentCount);
        Assert.DoesNotContain("o:Update", _journal);
        // Whatever it was told, it was told in order: never enabled without being disabled again.
        Assert.Equal(_journal.Count(e => e == "o:Enabled"), _journal.Count(e => e == "o:Disabled"));
    }

    [Fact]
    public void A_child_created_during_its_parent_destruction_is_destroyed_with_it()
    {
        // The next scene is empty, so any object still counted after the load must be a leftover
        // of the destroyed parent.
        Engine.Scenes.Register("next", _ => { });
        var parent = new SceneObject("p");
        SceneObject? child = null;
        parent.AddComponent<Hook>().Destroyed_ = () =>
        {
            child = new SceneObject("c", parent.Transform);
            child.AddComponent<Recorder>();
        };

        SceneObject.DestroyNow(parent);
        Engine.Scenes.Load("next");
        Frame();
        Frame();

        Assert.NotNull(child);
        Assert.False(child.IsAlive, "the child made in OnDestroyed survived its parent");
        Assert.Equal(0, Engine.LiveObjectCount);
        Assert.DoesNotContain("c:Update", _journal);
    }

    [Fact]
    public void Find_all_with_inactive_lists_components_of_objects_never_shown_in_the_order_they_were_added()
    {
        var shown = new SceneObject("shown").AddComponent<Recorder>();
        var hiddenObject = new SceneObject("hidden");
        hiddenObject.SetActive(false);
        var hidden = hiddenObject.AddComponent<Recorder>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // This object is active itself and hidden only through its parent, which is enough to
        // leave its component uncreated and out of the default search.
        var underHidden = new SceneObject("child", parent.Transform).AddComponent<Recorder>();

        Assert.Equal([shown, hidden, underHidden], Engine.FindAll<Recorder>(includeInactive: true));
        Assert.Equal([shown], Engine.FindAll<Recorder>());
        Assert.False(hidden.IsCreated, "listing a component must not create it");

        // Destruction must also remove a component that was never created from the listing.
        SceneObject.DestroyNow(hiddenObject);
        Assert.Equal([shown, underHidden], Engine.FindAll<Recorder>(includeInactive: true));
    }

    /// <summary>Runs the given actions in its callbacks (the trailing underscore keeps them apart from the callbacks).</summary>
    private sealed class Hook : Component
    {
        public Action? Enabled_ { get; set; }

        public Action? Destroyed_ { get; set; }

        protected override void OnEnabled() => Enabled_?.Invoke();

        protected override void OnDestroyed() => Destroyed_?.Invoke();
    }
}
