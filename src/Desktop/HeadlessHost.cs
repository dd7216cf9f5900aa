using System.Diagnostics;
using Tarvo.Platform.Core;

namespace Tarvo.Desktop;

/// <summary>Runs the engine loop with no window, paced to real time, until quit or the frame limit.</summary>
public static class HeadlessHost
{
    public const int FramesPerSecond = 60;

    public static void Run(Engine engine, DesktopOptions options)
    {
        var frameTime = TimeSpan.FromSeconds(1.0 / FramesPerSecond);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        while (!engine.IsQuitRequested && (options.Frames == 0 || frames < options.Frames))
        {
            var now = clock.Elapsed;
            engine.Step((float)(now - last).TotalSeconds);
            last = now;
            frames++;
            var spare = frameTime - (clock.Elapsed - now);
            if (spare > TimeSpan.Zero) Thread.Sleep(spare);
        }
    }
}
