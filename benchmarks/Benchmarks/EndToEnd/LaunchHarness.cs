using System.Globalization;

namespace Tarvo.Benchmarks.EndToEnd;

/// <summary>
/// Launch to the menu (the process start to the menu scene shown, a second start: the training only opens on the
/// first) and the menu's DEATHMATCH button to the map shown with its countdown running, in the game's window.
/// Several runs, each with a fresh data folder; prints the median and the slowest. Goals: under 3 s and under 5 s.
/// </summary>
public sealed class LaunchHarness : IHarness
{
    // The tap comes once the menu has settled; the run ends a little after the map is up.
    private const int TapFrame = 90;
    private const int Frames = 400;

    public string Name => "launch";

    public string Description => "launch to the menu, and the menu's mode button to the map with its countdown, in the window (needs a display or xvfb-run)";

    public void Run(TextWriter output)
    {
        var runs = Settings.Int("TARVO_BENCH_RUNS", 5);
        var toMenu = new List<double>();
        var toMap = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var run = GameProcess.Run(["--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--script", FormattableString.Invariant($"click:DeathmatchButton@{TapFrame}")], window: true);
            var scenes = run.Scenes().ToList();
            var menu = scenes.FirstOrDefault(s => s.Scene == "menu");
            var map = scenes.FirstOrDefault(s => s.Frame > TapFrame && s.Scene != "menu");
            var tapped = run.Arrived("Scripted tap on 'DeathmatchButton'");
            var mapLine = run.Lines.FirstOrDefault(l => l.Text.Contains("Timing: scene '" + map.Scene + "'", StringComparison.Ordinal));
            if (menu.Scene is null || map.Scene is null || tapped is null || mapLine is null)
            {
                output.WriteLine($"  run {i + 1}: the menu or the map never showed (exit code {run.ExitCode}):");
                foreach (var line in run.Lines.TakeLast(12)) output.WriteLine("    " + line.Text);
                continue;
            }
            toMenu.Add(menu.Seconds);
            toMap.Add(mapLine.Seconds - tapped.Value);
            output.WriteLine(FormattableString.Invariant($"  run {i + 1}: menu {menu.Seconds:0.000} s after launch; '{map.Scene}' with its countdown {mapLine.Seconds - tapped.Value:0.000} s after the tap"));
        }
        if (toMenu.Count == 0) return;
        output.WriteLine(FormattableString.Invariant($"  launch to menu      : median {Settings.Median(toMenu):0.000} s, slowest {toMenu.Max():0.000} s (goal: under 3 s)"));
        output.WriteLine(FormattableString.Invariant($"  mode button to map  : median {Settings.Median(toMap):0.000} s, slowest {toMap.Max():0.000} s (goal: under 5 s)"));
        output.WriteLine(Settings.LoadNote());
    }
}
