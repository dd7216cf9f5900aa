using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarvo.Benchmarks.EndToEnd;

/// <summary>
/// Runs the built game executable as its own process with a fresh data folder and keeps every output line with
/// the moment it arrived, so a harness reads the game's own "Timing:" lines and times the gaps between lines.
/// </summary>
public sealed partial class GameProcess
{
    public sealed record Line(double Seconds, string Text);

    public required List<Line> Lines { get; init; }

    public int ExitCode { get; init; }

    [GeneratedRegex(@"Timing: scene '([^']+)' shown ([0-9.]+) s after launch, frame (\d+), managed heap ([0-9.]+) MB")]
    private static partial Regex SceneLine();

    [GeneratedRegex(@"Timing: frames (\d+), median ([0-9.]+) ms, p99 ([0-9.]+) ms, max ([0-9.]+) ms")]
    private static partial Regex FramesLine();

    /// <summary>Runs the game to its end. <paramref name="window"/>: through xvfb-run when no display is set.</summary>
    public static GameProcess Run(IEnumerable<string> arguments, bool window, bool firstRunDone = true, TimeSpan? timeout = null)
    {
        var data = Directory.CreateTempSubdirectory("tarvo-bench-");
        try
        {
            if (firstRunDone)
            {
                File.WriteAllText(Path.Combine(data.FullName, "preferences.json"), "{ \"FirstRun\": { \"type\": \"int\", \"value\": 1 } }");
            }
            var useXvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            var start = new ProcessStartInfo(useXvfb ? "xvfb-run" : "dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            if (useXvfb)
            {
                foreach (var arg in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"]) start.ArgumentList.Add(arg);
            }
            start.ArgumentList.Add(GameAssembly());
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data.FullName);
            start.ArgumentList.Add("--timings");
            if (!window) start.ArgumentList.Add("--headless");
            foreach (var arg in arguments) start.ArgumentList.Add(arg);

            var lines = new List<Line>();
            var clock = Stopwatch.StartNew();
            using var process = new Process { StartInfo = start };
            void Keep(string? text)
            {
                if (text is null) return;
                lock (lines) lines.Add(new Line(clock.Elapsed.TotalSeconds, text));
            }
            process.OutputDataReceived += (_, e) => Keep(e.Data);
            process.ErrorDataReceived += (_, e) => Keep(e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(30)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The game did not finish:\n" + string.Join('\n', lines.TakeLast(20).Select(l => l.Text)));
            }
            process.WaitForExit();
            lock (lines) return new GameProcess { Lines = [.. lines], ExitCode = process.ExitCode };
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Each scene shown: its name, seconds after launch (the game's own clock), frame and managed heap.</summary>
    public IEnumerable<(string Scene, double Seconds, int Frame, double HeapMegabytes)> Scenes()
    {
        foreach (var line in Lines)
        {
            var match = SceneLine().Match(line.Text);
            if (!match.Success) continue;
            yield return (match.Groups[1].Value, Number(match.Groups[2].Value), int.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture),
                Number(match.Groups[4].Value));
        }
    }

    /// <summary>The game's frame-time line (median, p99, longest in ms), or null when it wrote none.</summary>
    public (int Frames, double Median, double P99, double Max)? FrameTimes()
    {
        var match = Lines.Select(l => FramesLine().Match(l.Text)).FirstOrDefault(m => m.Success);
        if (match is null) return null;
        return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), Number(match.Groups[2].Value), Number(match.Groups[3].Value),
            Number(match.Groups[4].Value));
    }

    /// <summary>When the first line holding <paramref name="text"/> arrived, in seconds after the start, or null.</summary>
    public double? Arrived(string text) => Lines.FirstOrDefault(l => l.Text.Contains(text, StringComparison.Ordinal))?.Seconds;

    public IEnumerable<string> Faults() =>
        Lines.Select(l => l.Text).Where(t => t.Contains("[error]", StringComparison.Ordinal) || t.Contains("[exception]", StringComparison.Ordinal));

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The game built in this harness's configuration (the harness's build builds it too).</summary>
    public static string GameAssembly()
    {
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
            ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "TarvoArena.slnx"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "TarvoArena.dll");
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"Build the game first ({path} is missing): dotnet build -c {configuration} benchmarks/Benchmarks");
        }
        throw new DirectoryNotFoundException("TarvoArena.slnx not found above the harness.");
    }
}
