/*
 * Checks that an EngineLocal holds a separate value for each engine and reads the one of the
 * engine that is current. An engine is current while it steps or runs work through AsCurrent;
 * otherwise it is the one made last. The tests keep two engines alive at once and use Get to look
 * at a value without changing which is current.
 */
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Tests.Core;

public sealed class EngineLocalTests
{
    private sealed class Reader : Component
    {
        /// <summary>
        /// Static and so shared by the readers of both engines; only the EngineLocal keeps their
        /// values apart.
        /// </summary>
        public static readonly EngineLocal<string?> Seen = new();

        public string? Read { get; private set; }

        protected override void OnUpdate()
        {
            // Stores a name only on the engine's first frame. If the value leaked between engines,
            // the second would find "first" here and keep it.
            Seen.Value ??= Engine.Scenes.ActiveScene.Name;
            Read = Seen.Value;
        }
    }

    [Fact]
    public void Each_engine_sees_its_own_value_from_inside_its_frames()
    {
        using var first = new Engine(new EngineOptions { FirstSceneName = "first" });
        using var second = new Engine(new EngineOptions { FirstSceneName = "second" });
        var a = new SceneObject(first, "a").AddComponent<Reader>();
        var b = new SceneObject(second, "b").AddComponent<Reader>();

        first.Step(0.1f);
        second.Step(0.1f);
        first.Step(0.1f);

        Assert.Equal("first", a.Read);
        Assert.Equal("second", b.Read);
        Assert.Equal("first", Reader.Seen.Get(first));
        Assert.Equal("second", Reader.Seen.Get(second));
    }

    [Fact]
    public void Outside_a_frame_the_engine_made_last_stays_current_and_a_new_engine_starts_from_the_initial_value()
    {
        var local = new EngineLocal<int>(7);
        using var first = new Engine();
        local.Value = 3;
        using var second = new Engine();
        // Stepping the first engine makes it current only for that frame, so the second must be
        // current again afterwards.
        first.Step(0.1f);

        Assert.Same(second, Engine.Current);
        Assert.Equal(7, local.Value);
        Assert.Equal(3, local.Get(first));
        second.Dispose();
        first.Dispose();
        Assert.Null(Engine.Current);
        // With no engine left, a value can still be set and read back.
        local.Value = 5;
        Assert.Equal(5, local.Value);
    }

    [Fact]
    public void Work_run_as_an_engine_sees_that_engine_and_the_current_one_comes_back()
    {
        var local = new EngineLocal<int>();
        using var first = new Engine();
        using var second = new Engine();
        // The write lands on the first engine although the second is current, so a plain read
        // afterwards still gives the second's initial 0.
        first.AsCurrent(() => local.Value = 4);

        Assert.Equal(4, first.AsCurrent(() => local.Value));
        Assert.Equal(0, local.Value);
        Assert.Same(second, Engine.Current);
    }
}
