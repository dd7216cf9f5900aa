/*
 * Times the built game as a child process with the camera passes off and on, and prints both frame
 * times. Run locates the game, PerFrame compares a short and a long run, and Best supplies the
 * wall time of each.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tarvo.Benchmarks.Rendering;

/// <summary>
/// The cost of the match camera's passes at 1280 x 720 on this machine's renderer: the built game plays the same
/// round under a virtual display with the passes on and off, twice each at two lengths, and the difference of the
/// lengths gives the time per frame without the start-up.
/// </summary>
public sealed class PassesHarness : IHarness
{
    public string Name => "passes";

    public string Description => "match frame time at 1280x720 with the camera passes on and off (needs xvfb-run and a built src/Desktop)";

    public void Run(TextWriter output)
    {
        var game = FindGame();
        if (game is null)
        {
            output.WriteLine("  no built game found under src/Desktop/bin: run dotnet build first");
            return;
        }
        var off = PerFrame(game, "off");
        var on = PerFrame(game, "on");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  passes off: {off * 1000:F2} ms a frame"));
        // The change is relative to the time without passes: 10 ms off and 12 ms on print as +20%.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  passes on:  {on * 1000:F2} ms a frame ({(on / off - 1) * 100:+0;-0}%; goal: at most +25%)"));
    }

    private static double PerFrame(string game, string passes)
    {
        var shortRun = Best(game, passes, 120);
        var longRun = Best(game, passes, 600);
        // Start-up is in both runs and cancels out. With 2 s of start-up and 10 ms a frame they
        // take 3.2 and 8.0 s, and 4.8 / 480 gives 0.01 s. The divisor is 600 - 120 and must follow
        // those counts.
        return (longRun - shortRun) / 480.0;
    }

    private static double Best(string game, string passes, int frames)
    {
        // The faster of two runs is kept, as other load on the machine can only add time.
        var best = double.MaxValue;
        for (var i = 0; i < 2; i++)
        {
            var start = Stopwatch.GetTimestamp();
            using var process = Process.Start(new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", game,
                "--play", "DEATHMATCH@arena", "--show", "match", "--passes", passes, "--frames", frames.ToString(CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Output is drained before the wait, because a child that fills this pipe would block
            // and never exit.
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        return best;
    }

    /// <summary>
    /// Climbs from the program's folder to the one holding the solution and prefers a Release build
    /// over Debug.
    /// </summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "TarvoArena.slnx"))) continue;
            foreach (var configuration in new[] { "Release", "Debug" })
            {
                var path = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "TarvoArena");
                if (File.Exists(path)) return path;
            }
            return null;
        }
        return null;
    }
}
