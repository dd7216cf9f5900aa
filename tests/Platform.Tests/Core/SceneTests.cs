/*
 * Covers scene loading, template copies and searches across scenes. Scenes and templates are
 * registered as factories under a name; a load is requested first and takes effect at the end of
 * the next Step, whereas a template is instantiated at once. The two witness components capture
 * what the engine looked like inside a callback, the active scene during destruction and the
 * position during creation, because neither can be seen from outside afterwards.
 */
using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Tests.Core;

public sealed class SceneTests : EngineFixture
{
    [Fact]
    public void A_load_keeps_persistent_objects_and_reports_the_old_scene_while_destroying()
    {
        Engine.Scenes.Register("menu", _ => new SceneObject("menu object").AddComponent<SceneWitness>());
        Engine.Scenes.Register("map", _ => new SceneObject("map object"));
        Engine.Scenes.Load("menu");
        Engine.Step(0.01f);
        var kept = new SceneObject("kept");
        // Without this mark the object would belong to the menu scene and go down with it.
        SceneObject.KeepAcrossLoads(kept);
        var menuObject = Engine.FindObject("menu object")!;

        Engine.Scenes.Load("map");
        Assert.Equal("menu", Engine.Scenes.ActiveScene.Name); // takes effect at the end of the frame
        Engine.Step(0.01f);

        Assert.Equal("map", Engine.Scenes.ActiveScene.Name);
        Assert.True(kept.IsAlive);
        Assert.False(menuObject.IsAlive);
        // The old scene's objects are destroyed while it still counts as active; switching the
        // name first would make the witness record "map".
        Assert.Equal("menu", SceneWitness.SceneSeenWhileDestroyed);
        Assert.NotNull(Engine.FindObject("map object"));
        Assert.Same(kept, Engine.FindObject("kept"));
    }

    [Fact]
    public void A_failing_scene_loaded_handler_does_not_stop_the_others()
    {
        var seen = new List<string>();
        Engine.Scenes.Register("a", _ => { });
        // The throwing handler is subscribed first on purpose. A plain event call would stop at
        // its exception and not reach the second handler, so handlers have to be run and guarded
        // one by one.
        Engine.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("bad handler");
        Engine.Scenes.SceneLoaded += (scene, _) => seen.Add(scene.Name);
        Engine.Scenes.Load("a");
        Engine.Step(0.01f);

        Assert.Equal(["a"], seen);
        Assert.Contains(Logged, m => m.Text.Contains("scene-loaded handler"));
    }

    [Fact]
    public void Additive_and_async_loads_keep_what_is_loaded()
    {
        Engine.Scenes.Register("base", _ => new SceneObject("floor"));
        Engine.Scenes.Register("extra", _ => new SceneObject("addon"));
        Engine.Scenes.Load("base");
        Engine.Step(0.01f);

        var operation = Engine.Scenes.LoadAsync("extra", SceneLoadMode.Additive)!;
        // Holds the load back: the frame below passes without completing it, and the operation
        // finishes only in a frame after this is set to true.
        operation.AllowActivation = false;
        Engine.Step(0.01f);
        Assert.False(operation.IsDone);
        operation.AllowActivation = true;
        Engine.Step(0.01f);

        Assert.True(operation.IsDone);
        // An additive load adds its scene to the loaded list but leaves the active scene as it
        // was.
        Assert.Equal("base", Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(Engine.FindObject("floor"));
        Assert.NotNull(Engine.FindObject("addon"));
        Assert.Equal(["base", "extra"], Engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line()
    {
        // An unknown name gives null and a log line, not an exception, so callers of LoadAsync
        // must be ready for null.
        Assert.Null(Engine.Scenes.LoadAsync("nowhere"));
        Assert.Contains(Logged, m => m.Text.Contains("'nowhere'"));
    }

    [Fact]
    public void Time_since_scene_load_restarts_with_each_single_load()
    {
        Engine.Scenes.Register("a", _ => { });
        Engine.RunFor(1f, 0.1f);
        Engine.Scenes.Load("a");
        Engine.Step(0.1f);
        // The load took effect at the end of the previous step, so only these 0.5 s count, not the
        // first second nor the 0.1 s frame that carried out the load.
        Engine.RunFor(0.5f, 0.1f);
        Assert.Equal(0.5f, Engine.Time.TimeSinceSceneLoad, 3);
    }

    [Fact]
    public void Template_copies_are_placed_before_creation_and_have_their_own_state()
    {
        // The factory adds the component before Instantiate can set a position, and adding
        // normally runs creation at once. Creation must therefore be held back until the copy is
        // placed, or the witness would record the position the factory left.
        Engine.Templates.Register("crate", () =>
        {
            var obj = new SceneObject("crate");
            obj.AddComponent<PlacementWitness>();
            return obj;
        });
        var a = Engine.Templates.Instantiate("crate", new Vector3(1, 2, 3), Quaternion.Identity);
        var b = Engine.Templates.Instantiate("crate", new Vector3(4, 5, 6), Quaternion.Identity);

        Assert.Equal(new Vector3(1, 2, 3), a.GetComponent<PlacementWitness>()!.PositionAtCreation);
        Assert.Equal(new Vector3(4, 5, 6), b.GetComponent<PlacementWitness>()!.PositionAtCreation);
        Assert.NotSame(a.GetComponent<PlacementWitness>(), b.GetComponent<PlacementWitness>());
        // Unlike an unknown scene, an unknown template throws.
        Assert.Throws<KeyNotFoundException>(() => Engine.Templates.Instantiate("nothing"));
    }

    [Fact]
    public void Find_all_covers_loaded_and_persistent_scenes_in_creation_order()
    {
        var first = new SceneObject("a").AddComponent<PlacementWitness>();
        var kept = new SceneObject("b").AddComponent<PlacementWitness>();
        // Moving the middle object to the persistent scene must not change its place in the
        // results, which follow creation and not scene.
        SceneObject.KeepAcrossLoads(kept.SceneObject);
        var hidden = new SceneObject("c").AddComponent<PlacementWitness>();
        hidden.SceneObject.SetActive(false);

        Assert.Equal([first, kept], Engine.FindAll<PlacementWitness>());
        Assert.Equal([first, kept, hidden], Engine.FindAll<PlacementWitness>(includeInactive: true));
    }

    [Fact]
    public void Templates_place_copies_before_creation_in_their_own_engine_when_another_is_current()
    {
        var own = Engine;
        using var other = new Engine();
        own.Templates.Register("crate", () =>
        {
            // The engine is passed explicitly, because the shorter constructor names none and a
            // second engine now exists.
            var obj = new SceneObject(own, "crate");
            obj.AddComponent<PlacementWitness>();
            return obj;
        });
        var copy = own.Templates.Instantiate("crate", new Vector3(7, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(7, 0, 0), copy.GetComponent<PlacementWitness>()!.PositionAtCreation);
    }

    private sealed class SceneWitness : Component
    {
        /// <summary>
        /// Static, so the value can be read after the component and its scene are gone.
        /// </summary>
        public static string? SceneSeenWhileDestroyed { get; private set; }

        protected override void OnDestroyed() => SceneSeenWhileDestroyed = Engine.Scenes.ActiveScene.Name;
    }

    private sealed class PlacementWitness : Component
    {
        public Vector3 PositionAtCreation { get; private set; }

        /// <summary>
        /// Stored once during creation, so a later move does not alter it.
        /// </summary>
        protected override void OnCreated() => PositionAtCreation = Transform.Position;
    }
}
