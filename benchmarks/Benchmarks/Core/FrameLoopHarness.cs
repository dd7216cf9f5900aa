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

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        engine.RunFrames(MeasuredFrames, 1f / 60f);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var perFrameMs = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        output.WriteLine($"components: {Components}, frames: {MeasuredFrames}");
        output.WriteLine($"time per frame: {perFrameMs:F3} ms ({perFrameMs * 1_000_000 / Components:F1} ns per component)");
        output.WriteLine($"allocated per frame: {allocated / (double)MeasuredFrames:F1} bytes");

        // A map load replaces every object at once; this must stay linear in the number of components.
        engine.Scenes.Register("empty", _ => { });
        watch.Restart();
        engine.Scenes.Load("empty");
        engine.Step(1f / 60f);
        watch.Stop();
        output.WriteLine($"scene unload of {Components} objects: {watch.Elapsed.TotalMilliseconds:F1} ms");
    }

    private sealed class Ticker : Component
    {
        private int _ticks;

        protected override void OnUpdate() => _ticks++;
    }
}
