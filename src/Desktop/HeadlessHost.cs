using System.Diagnostics;
using Tarvo.Platform.Core;

namespace Tarvo.Desktop;

/// <summary>
/// Runs the engine loop with no window until quit or the frame limit: paced to real time, or, with a fixed frame
/// time, as fast as the machine allows with every frame that long in game time.
/// </summary>
public static class HeadlessHost
{
    public const int FramesPerSecond = 60;

    public static void Run(Engine engine, DesktopOptions options, RunTimings? timings = null)
    {
        var frameTime = TimeSpan.FromSeconds(1.0 / FramesPerSecond);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        while (!engine.IsQuitRequested && (options.Frames == 0 || frames < options.Frames))
        {
            timings?.FrameStart();
            var now = clock.Elapsed;
            if (options.FrameTime is { } fixedTime)
            {
                engine.Step(fixedTime);
                frames++;
                continue;
            }
            engine.Step((float)(now - last).TotalSeconds);
            last = now;
            frames++;
            var spare = frameTime - (clock.Elapsed - now);
            if (spare > TimeSpan.Zero) Thread.Sleep(spare);
        }
    }
}
