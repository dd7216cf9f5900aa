using System.Globalization;

namespace Tarvo.Benchmarks.EndToEnd;

/// <summary>
/// Frame time of a full eight-player deathmatch (the local player and seven bots, offline) in the game's own
/// window at 1280x720, frame-rate cap off: median and 99th percentile over the frames after the map's first 60.
/// Runs the built game (Release) under the display given, else under xvfb-run. Goal: median under 16.7 ms.
/// </summary>
public sealed class WindowFramesHarness : IHarness
{
    public string Name => "window-frames";

    public string Description => "eight-player deathmatch in the game window at 1280x720, cap off: frame time median and p99 (needs a display or xvfb-run)";

    public void Run(TextWriter output)
    {
        var frames = Settings.Int("TARVO_BENCH_FRAMES", 1200);
        // --show match skips the countdown, so every measured frame is the round itself with all eight playing.
        var run = GameProcess.Run(["--play", "DEATHMATCH@arena", "--show", "match", "--width", "1280", "--height", "720",
            "--frames", frames.ToString(CultureInfo.InvariantCulture)], window: true);
        if (run.FrameTimes() is not { } times)
        {
            output.WriteLine("  the game wrote no frame times (exit code " + run.ExitCode + "):");
            foreach (var line in run.Lines.TakeLast(15)) output.WriteLine("    " + line.Text);
            return;
        }
        output.WriteLine(FormattableString.Invariant($"  frames measured : {times.Frames} (of {frames}; the first {60} left out)"));
        output.WriteLine(FormattableString.Invariant($"  median          : {times.Median:0.00} ms (goal: under 16.7 ms)"));
        output.WriteLine(FormattableString.Invariant($"  99th percentile : {times.P99:0.00} ms"));
        output.WriteLine(FormattableString.Invariant($"  longest         : {times.Max:0.00} ms"));
        foreach (var fault in run.Faults().Take(5)) output.WriteLine("  FAULT: " + fault);
        output.WriteLine(Settings.LoadNote());
    }
}
