using System.Diagnostics;
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Window;

namespace Tarvo.Desktop;

/// <summary>
/// A measuring aid for the benchmarks (<c>--timings</c>): logs each scene as it is shown, with the seconds since
/// the process started and the managed heap after a full collection, and at the end the frame times of the run
/// with the frame-rate cap off. One fixed line form each, so a harness reads them from the output.
/// </summary>
public sealed class RunTimings
{
    /// <summary>The first frames build the scene and compile shaders: they say nothing of the frame time.</summary>
    public const int WarmupFrames = 60;

    private readonly List<double> _frameMilliseconds = new(4096);
    private readonly Stopwatch _frame = new();
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private int _frames;

    public static RunTimings? For(Engine engine, DesktopOptions options)
    {
        if (!options.Has("--timings")) return null;
        var timings = new RunTimings();
        engine.Scenes.SceneLoaded += (scene, _) => timings.SceneShown(engine, scene.Name);
        return timings;
    }

    public double SecondsSinceLaunch => (DateTime.UtcNow - _processStart).TotalSeconds;

    private void SceneShown(Engine engine, string name)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Timing: scene '{name}' shown {SecondsSinceLaunch:0.000} s after launch, frame {engine.Time.FrameCount}, managed heap {heap:0.0} MB."));
    }

    /// <summary>Called before each frame: measures the one before and keeps the cap off.</summary>
    public void FrameStart()
    {
        Screen.TargetFrameRate = 0;
        if (_frame.IsRunning && ++_frames > WarmupFrames) _frameMilliseconds.Add(_frame.Elapsed.TotalMilliseconds);
        _frame.Restart();
    }

    public void Report()
    {
        if (_frameMilliseconds.Count == 0)
        {
            Log.Info("Timing: too few frames for frame times.");
            return;
        }
        _frameMilliseconds.Sort();
        double At(double share) => _frameMilliseconds[Math.Min(_frameMilliseconds.Count - 1, (int)(share * _frameMilliseconds.Count))];
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Timing: frames {_frameMilliseconds.Count}, median {At(0.5):0.00} ms, p99 {At(0.99):0.00} ms, max {_frameMilliseconds[^1]:0.00} ms (cap off, first {WarmupFrames} left out)."));
    }
}
