using System.Diagnostics;
using Raylib_cs;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;

namespace Tarvo.Benchmarks.Effects;

/// <summary>
/// The effects scene drawn in a real window: 2,000 particles with a trail and a line, their buffers rewritten in
/// place and drawn each frame, plus 20 animators. Needs a display: run it under xvfb-run.
/// </summary>
public sealed class EffectsDrawHarness : IHarness
{
    private const int Warmup = 600;
    private const int Measured = 600;

    public string Name => "effects-draw";

    public string Description => "2,000 particles, a trail, a line and 20 animators drawn in a window (needs a display)";

    public void Run(TextWriter output)
    {
        var controller = EffectsHarness.LoadController();
        using var window = GameWindow.Open(new WindowOptions { VSync = false, Samples = 1, Title = "effects benchmark" });
        using var engine = new Engine();
        using var device = new RaylibRenderDevice();
        engine.AddSystem(new RenderSystem(engine, device));
        EffectsScene.BuildParticles(engine);
        EffectsScene.BuildRigs(engine, controller);

        // A long warm-up: methods compiled again by the tiered compiler allocate on this thread while they settle.
        Frames(engine, Warmup);
        var best = double.MaxValue;
        var bytes = 0.0;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            Frames(engine, Measured);
            watch.Stop();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / Measured);
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Measured;
        }
        output.WriteLine(FormattableString.Invariant(
            $"drawn frame (best of 3): {best:0.000} ms/frame, {bytes:0.0} bytes/frame, {engine.GetSystem<RenderSystem>()!.LastFrameDrawCount} draws"));
    }

    private static void Frames(Engine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Raylib.BeginDrawing();
            engine.Step(1f / 60f);
            Raylib.EndDrawing();
        }
    }
}
