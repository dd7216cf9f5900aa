/*
 * Measures the engine's own overhead with components that do next to nothing. Run times plain
 * frames first, then the unload of that same scene, and hands over to two helpers that each build
 * a fresh engine for repeating calls and for running routines. Ticker is the component in all of
 * them, so differences come from how the engine drives it. Each part runs unmeasured frames before
 * its clock starts.
 */
using System.Diagnostics;
using Tarvo.Platform.Core;

namespace Tarvo.Benchmarks.Core;

/// <summary>Frame-loop overhead with 10,000 updating components, and what the loop allocates per frame.</summary>
public sealed class FrameLoopHarness : IHarness
{
    private const int Components = 10_000;
    private const int WarmFrames = 200;
    private const int MeasuredFrames = 2_000;

    public string Name => "frame-loop";

    public string Description => "engine frame with 10,000 components that each update (goal: < 1 ms, 0 bytes)";

    public void Run(TextWriter output)
    {
        using var engine = new Engine();
        for (var i = 0; i < Components; i++) new SceneObject(engine, "c" + i).AddComponent<Ticker>();
        engine.RunFrames(WarmFrames, 1f / 60f);

        // Read before the stopwatch is created, so that one small object is counted too; spread
        // over 2,000 frames it rounds to 0.0.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        engine.RunFrames(MeasuredFrames, 1f / 60f);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var perFrameMs = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        output.WriteLine($"components: {Components}, frames: {MeasuredFrames}");
        // A million nanoseconds per millisecond, shared among the components: 0.5 ms a frame is
        // 50.0 ns each.
        output.WriteLine($"time per frame: {perFrameMs:F3} ms ({perFrameMs * 1_000_000 / Components:F1} ns per component)");
        output.WriteLine($"allocated per frame: {allocated / (double)MeasuredFrames:F1} bytes");

        // A map load replaces every object at once; this must stay linear in the number of components.
        engine.Scenes.Register("empty", _ => { });
        watch.Restart();
        // The clock covers the load and the next frame together, so the cost of removing the
        // objects is caught whichever of the two does it.
        engine.Scenes.Load("empty");
        engine.Step(1f / 60f);
        watch.Stop();
        output.WriteLine($"scene unload of {Components} objects: {watch.Elapsed.TotalMilliseconds:F1} ms");

        // Ten times the calls should take about ten times as long; a quadratic cost would show as
        // about a hundred times.
        foreach (var calls in new[] { 1_000, 10_000 }) MeasureRepeatingCalls(output, calls);
        MeasureUnloadWithRoutines(output, Components);
    }

    // Each frame makes every call due once: the cost per frame must grow with the calls, not their square.
    private static void MeasureRepeatingCalls(TextWriter output, int calls)
    {
        using var engine = new Engine();
        // The interval equals the frame time used below, which is what makes each call due once
        // per frame.
        for (var i = 0; i < calls; i++) new SceneObject(engine, "r" + i).AddComponent<Ticker>().InvokeRepeating(nameof(Ticker.Tick), 0f, 1f / 60f);
        engine.RunFrames(WarmFrames, 1f / 60f);
        var watch = Stopwatch.StartNew();
        const int frames = 300;
        engine.RunFrames(frames, 1f / 60f);
        watch.Stop();
        output.WriteLine($"{calls} repeating calls due every frame: {watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame");
    }

    private static void MeasureUnloadWithRoutines(TextWriter output, int objects)
    {
        using var engine = new Engine();
        engine.Scenes.Register("empty", _ => { });
        for (var i = 0; i < objects; i++)
        {
            var ticker = new SceneObject(engine, "w" + i).AddComponent<Ticker>();
            // Forever does not finish by itself, so each object still has a suspended routine when
            // the scene is unloaded.
            ticker.StartRoutine(Ticker.Forever());
        }
        engine.RunFrames(10, 1f / 60f);
        var watch = Stopwatch.StartNew();
        engine.Scenes.Load("empty");
        engine.Step(1f / 60f);
        watch.Stop();
        output.WriteLine($"scene unload of {objects} objects each running a routine: {watch.Elapsed.TotalMilliseconds:F1} ms");
    }

    private sealed class Ticker : Component
    {
        private int _ticks;

        protected override void OnUpdate() => _ticks++;

        public void Tick() => _ticks++;

        /// <summary>
        /// An iterator method, so each call returns a separate enumerator with its own position,
        /// and one can be started per object.
        /// </summary>
        public static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }
}
