using System.Diagnostics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace Tarvo.Benchmarks.Effects;

/// <summary>
/// The CPU side of the effects and animation layers, headless: 2,000 particles (four full emitters, simulated and
/// rebuilt as camera-facing quads every frame) with a trail and a line, and 20 animated rigs, each measured alone
/// and together: milliseconds and bytes allocated per frame (goal: 0 bytes).
/// </summary>
public sealed class EffectsHarness : IHarness
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 2_000;

    public string Name => "effects";

    public string Description => "2,000 particles, a trail, a line and 20 animators: ms and bytes per frame (goal: 0 bytes)";

    public void Run(TextWriter output)
    {
        var controller = LoadController();
        Measure(output, "2,000 particles + trail + line", engine => EffectsScene.BuildParticles(engine));
        Measure(output, "20 animators (7 parts, 2D blend)", engine => EffectsScene.BuildRigs(engine, controller));
        Measure(output, "both together", engine =>
        {
            EffectsScene.BuildParticles(engine);
            EffectsScene.BuildRigs(engine, controller);
        });
    }

    internal static AnimatorController LoadController()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (!Directory.Exists(Path.Combine(content, "animation"))) continue;
            ShaderLibrary.Root = Path.Combine(content, "shaders");
            return AnimatorControllerReader.Load(Path.Combine(content, "animation", "demo_figure.json"));
        }
        throw new DirectoryNotFoundException("content/animation not found above " + AppContext.BaseDirectory);
    }

    private static void Measure(TextWriter output, string what, Action<Engine> build)
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderSystem(engine, new NullRenderDevice()));
        build(engine);
        engine.RunFrames(WarmFrames, 1f / 60f);

        // Best of three runs, so a busy moment of a shared machine does not set the figure.
        var best = double.MaxValue;
        var bytes = 0.0;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            engine.RunFrames(MeasuredFrames, 1f / 60f);
            watch.Stop();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / MeasuredFrames);
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        }
        // What was measured really ran: live particles, and the states the rigs are in at the end.
        var particles = engine.FindAll<Tarvo.Platform.Effects.ParticleEmitter>().Sum(e => e.AliveCount);
        var states = string.Join(", ", engine.FindAll<Animator>().GroupBy(a => a.CurrentStateName).Select(g => $"{g.Key} {g.Count()}"));
        output.WriteLine(FormattableString.Invariant($"{what,-34}: {best:0.000} ms/frame, {bytes:0.0} bytes/frame ({particles} particles live; rigs: {(states.Length > 0 ? states : "none")})"));
    }
}
