/*
 * Pins down the order in which components are created, enabled, started, updated, disabled and
 * destroyed, and how objects are looked up. Most tests attach a Recorder, act on the object or
 * step the engine, and compare the journal with the exact list of callbacks. Recorder.Shared is
 * static, so the constructor must point it at the current test's journal before a recorder is
 * added. Small nested components provide the other behaviour needed: spawning during an update,
 * throwing, and marking objects for lookups.
 */
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    private readonly List<string> _journal = new();

    public LifecycleTests()
    {
        Recorder.Shared = _journal;
    }

    private static Recorder Add(SceneObject obj) => obj.AddComponent<Recorder>();

    /// <summary>
    /// An object hidden first and shown later gets the same callbacks as one that was active from
    /// the start. One that is never shown gets none, not even Destroyed, because it was never
    /// created.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "active", ["a:Created", "a:Enabled", "a:Started", "a:Fixed", "a:Update", "a:Late", "a:Disabled", "a:Destroyed"] },
        { "inactive", ["a:Created", "a:Enabled", "a:Started", "a:Fixed", "a:Update", "a:Late", "a:Disabled", "a:Destroyed"] },
        { "inactive never shown", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_come_in_lifecycle_order(string start, string[] expected)
    {
        var obj = new SceneObject("a");
        // Both inactive cases are hidden before the component is added; only the one named
        // "inactive" is shown again below.
        if (start != "active") obj.SetActive(false);
        Add(obj);
        if (start == "inactive") obj.SetActive(true);
        // 0.02 s is exactly one fixed step, which is why the expected lists hold a single Fixed
        // entry, after Started and before Update.
        Engine.Step(0.02f);
        SceneObject.DestroyNow(obj);

        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void Creation_runs_before_add_returns_and_start_waits_for_the_next_update()
    {
        var obj = new SceneObject("a");
        var recorder = Add(obj);
        // No frame has run yet, so both entries were written inside AddComponent itself.
        Assert.Equal(["a:Created", "a:Enabled"], _journal);
        Assert.True(recorder.IsCreated);
        Assert.False(recorder.IsStarted);
    }

    [Fact]
    public void Object_created_during_another_update_starts_and_updates_next_frame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        spawner.Spawn = () => Add(new SceneObject("b"));

        // 0.001 s is shorter than a fixed step, so no Fixed entries appear in the journal. The new
        // object is created at once but gets neither Update nor Late in the frame that made it.
        Engine.Step(0.001f);
        Assert.Equal(["b:Created", "b:Enabled"], _journal);

        _journal.Clear();
        Engine.Step(0.001f);
        Assert.Equal(["b:Started", "b:Update", "b:Late"], _journal);
    }

    [Fact]
    public void Object_that_destroys_itself_while_being_created_gets_no_enable_or_start()
    {
        var obj = new SceneObject("a");
        Recorder.NextCreate = r => SceneObject.DestroyNow(r.SceneObject);
        var recorder = obj.AddComponent<Recorder>();
        // The hook is static and does not clear itself here; left in place it would destroy the
        // object of the next recorder created.
        Recorder.NextCreate = null;
        Engine.Step(0.02f);

        Assert.False(obj.IsAlive);
        // Destruction inside creation still yields a matching Destroyed, but Enabled and Started
        // are skipped even though a frame follows.
        Assert.Equal(["a:Created", "a:Destroyed"], _journal);
        Assert.True(recorder.IsDestroyed);
    }

    [Fact]
    public void Disabled_component_starts_only_once_enabled()
    {
        var obj = new SceneObject("a");
        var recorder = Add(obj);
        // The component was enabled when it was added, so this writes a Disabled entry. Start is
        // held back over both frames and comes in the first frame after enabling.
        recorder.Enabled = false;
        Engine.RunFrames(2, 0.001f);
        Assert.DoesNotContain("a:Started", _journal);

        recorder.Enabled = true;
        Engine.Step(0.001f);
        Assert.Equal(["a:Created", "a:Enabled", "a:Disabled", "a:Enabled", "a:Started", "a:Update", "a:Late"], _journal);
    }

    [Fact]
    public void Order_between_objects_follows_creation()
    {
        // The names are deliberately out of alphabetical order, so the result can only come from
        // the order of creation.
        foreach (var name in new[] { "c", "a", "b" }) Add(new SceneObject(name));
        _journal.Clear();
        Engine.Step(0.001f);
        // Each phase passes over all objects before the next phase begins.
        Assert.Equal(["c:Started", "a:Started", "b:Started", "c:Update", "a:Update", "b:Update", "c:Late", "a:Late", "b:Late"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        Add(child);
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by its parent; only the combined state changes. That
        // is how it comes back when the parent does.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);

        // Hiding and showing again does not repeat Created.
        Assert.Equal(["c:Disabled", "c:Enabled"], _journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_but_destroy_now_does_not()
    {
        var later = new SceneObject("later");
        var now = new SceneObject("now");
        SceneObject.Destroy(later);
        SceneObject.DestroyNow(now);

        Assert.True(later.IsAlive);
        Assert.False(now.IsAlive);
        Engine.Step(0.01f);
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void Delayed_destroy_uses_game_time()
    {
        var obj = new SceneObject("a");
        SceneObject.Destroy(obj, 0.5f);
        // Nine frames reach 0.45 s, short of the 0.5 s delay; the two frames below reach 0.55 s.
        // Staying clear of exactly 0.5 keeps float rounding out of the result.
        Engine.RunFor(0.45f, 0.05f);
        Assert.True(obj.IsAlive);
        Engine.RunFor(0.1f, 0.05f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void A_destroyed_object_counts_as_none()
    {
        var obj = new SceneObject("a");
        var component = Add(obj);
        SceneObject.DestroyNow(obj);

        // The variable still holds a reference, so a plain null check would not notice the
        // destruction; Exists does.
        Assert.False(obj.Exists());
        Assert.False(component.Exists());
        Assert.Null(Engine.FindObject("a"));
        Assert.Empty(Engine.FindAll<Recorder>(includeInactive: true));
        SceneObject? none = null;
        // Exists can be called on a null reference and answers false, so callers need no separate
        // null check.
        Assert.False(none.Exists());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_frees_them_from_lookups()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        Add(child);
        SceneObject.DestroyNow(parent);

        Assert.False(child.IsAlive);
        Assert.Contains("c:Destroyed", _journal);
        Assert.Equal(0, Engine.LiveObjectCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_once_and_the_frame_goes_on()
    {
        // The failing object is created first, so its update throws before the good one has had
        // its turn.
        new SceneObject("bad").AddComponent<Thrower>();
        Add(new SceneObject("good"));
        Engine.Step(0.001f);

        Assert.Contains("good:Update", _journal);
        var failure = Assert.Single(Logged, m => m.Text.Contains("failed in OnUpdate"));
        Assert.Contains("Thrower on 'bad'", failure.Text);
    }

    /// <summary>
    /// The tree is root with the children first, second and hidden, and deep sits below first.
    /// Every object except first carries a Mark.
    /// </summary>
    [Fact]
    public void Lookups_search_children_depth_first_and_parents_nearest_first()
    {
        var root = new SceneObject("root");
        var first = new SceneObject("first", root.Transform);
        var deep = new SceneObject("deep", first.Transform);
        var second = new SceneObject("second", root.Transform);
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.SetActive(false);
        var deepMark = deep.AddComponent<Mark>();
        second.AddComponent<Mark>();
        var hiddenMark = hidden.AddComponent<Mark>();
        // Added last yet expected first in the list below: results follow the position in the
        // tree, not the order of adding.
        var rootMark = root.AddComponent<Mark>();

        // The object first has no mark of its own, so the search goes down to deep.
        Assert.Same(deepMark, first.GetComponentInChildren<Mark>());
        Assert.Equal([rootMark, deepMark, second.GetComponent<Mark>()!], root.GetComponentsInChildren<Mark>());
        Assert.Equal(4, root.GetComponentsInChildren<Mark>(includeInactive: true).Count);
        Assert.Same(hiddenMark, hidden.GetComponentInChildren<Mark>(includeInactive: true));
        Assert.Same(deepMark, deep.GetComponentInParent<Mark>()); // the object itself comes first
        Assert.Same(rootMark, first.GetComponentInParent<Mark>());
        Assert.Same(rootMark, hidden.GetComponentInParent<Mark>()); // an inactive object is passed over
        Assert.Same(hiddenMark, hidden.GetComponentInParent<Mark>(includeInactive: true));
    }

    private sealed class Spawner : Component
    {
        public Action? Spawn { get; set; }

        protected override void OnUpdate()
        {
            Spawn?.Invoke();
            // Cleared after the call so that the spawn happens once and a later frame adds no
            // further object.
            Spawn = null;
        }
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class Mark : Component;
}
