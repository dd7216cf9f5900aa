using System.Diagnostics;
using System.Text;

namespace Tarvo.Platform.Tests.Window;

/// <summary>
/// Runs the built game executable in a window on a private virtual display for a number of frames and returns the
/// screenshot of its last frame. Each run gets its own display (xvfb-run -a) and data folder, so runs can overlap.
/// Other test projects can reuse it by linking this folder's three files.
/// </summary>
public static class WindowRun
{
    public const string RequiredVariable = "TARVO_WINDOW_TESTS";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static bool Required =>
        string.Equals(Environment.GetEnvironmentVariable(RequiredVariable), "required", StringComparison.OrdinalIgnoreCase);

    public static bool VirtualDisplayAvailable => FindOnPath("xvfb-run") is not null;

    /// <summary>Why window tests cannot run here, or null when they can (or must).</summary>
    public static string? SkipReason => Required || VirtualDisplayAvailable
        ? null
        : "No virtual display (xvfb-run) on this machine; set TARVO_WINDOW_TESTS=required to make this a failure.";

    /// <summary>The result of one run: the screenshot (null when none was written), exit code and output.</summary>
    public sealed record Result(PngImage? Screenshot, int ExitCode, string Output);

    /// <summary>
    /// Runs "TarvoArena --frames N --screenshot PATH [arguments]" in a window of the given size on a display of
    /// the given size (by default the window's), and waits for it. Fails the test (with the
    /// program's output) when there is no display server, no built executable, or the run times out.
    /// <paramref name="prepareData"/> is handed the run's data folder before the game starts, to seed stored state.
    /// <paramref name="dataFolder"/> gives the run a data folder the caller keeps (runs one after another that
    /// share what was saved); by default each run has its own, deleted afterwards.
    /// </summary>
    public static Result Run(int frames, IEnumerable<string> arguments, int width = 1280, int height = 720,
        int? displayWidth = null, int? displayHeight = null, Action<string>? prepareData = null, string? dataFolder = null)
    {
        // Two runs starting together (test projects run side by side) can pick the same free display number and
        // one of them fails to start its server; start from a random number and try again on that failure only.
        var list = arguments.ToList();
        Result result = null!;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            result = RunOnce(frames, list, width, height, displayWidth, displayHeight, Random.Shared.Next(100, 30000), prepareData, dataFolder);
            if (!result.Output.Contains("Xvfb failed to start", StringComparison.Ordinal)) break;
        }
        return result;
    }

    private static Result RunOnce(int frames, List<string> arguments, int width, int height, int? displayWidth,
        int? displayHeight, int firstDisplay, Action<string>? prepareData, string? dataFolder)
    {
        var xvfb = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed.");
        var game = GameAssembly();
        var folder = Directory.CreateTempSubdirectory("tarvo-window-");
        try
        {
            var shot = Path.Combine(folder.FullName, "shots", "last.png");
            var data = dataFolder ?? Path.Combine(folder.FullName, "data");
            if (prepareData is not null)
            {
                Directory.CreateDirectory(data);
                prepareData(data);
            }
            var start = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            string Text(int number) => number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string[] fixedArguments =
            [
                "-a", "-n", Text(firstDisplay), "-s", $"-screen 0 {Text(displayWidth ?? width)}x{Text(displayHeight ?? height)}x24",
                "dotnet", game, "--frames", Text(frames), "--screenshot", shot, "--data-dir", data,
                "--width", Text(width), "--height", Text(height),
            ];
            foreach (var arg in fixedArguments) start.ArgumentList.Add(arg);
            foreach (var arg in arguments) start.ArgumentList.Add(arg);

            var output = new StringBuilder();
            using var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not finish {frames} frames in {Timeout.TotalSeconds} s:\n{output}");
            }
            process.WaitForExit();
            var image = File.Exists(shot) ? PngImage.Load(shot) : null;
            return new Result(image, process.ExitCode, output.ToString());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The game's main assembly built in the same configuration as these tests.</summary>
    public static string GameAssembly()
    {
        var root = RepositoryRoot();
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var path = Path.Combine(root, "src", "Desktop", "bin", configuration, "net10.0", "TarvoArena.dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"Build the solution first: {path} is missing.");
        return path;
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TarvoArena.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("TarvoArena.slnx not found above the test folder.");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
