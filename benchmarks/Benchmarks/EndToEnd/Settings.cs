using System.Globalization;

namespace Tarvo.Benchmarks.EndToEnd;

/// <summary>Environment settings of the whole-game harnesses and the note on how loaded the machine was.</summary>
internal static class Settings
{
    public static int Int(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>A figure taken on a busy machine is no figure: say how busy it was.</summary>
    public static string LoadNote()
    {
        try
        {
            var load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            var cores = Environment.ProcessorCount;
            var busy = double.Parse(load, CultureInfo.InvariantCulture) > cores / 2.0;
            return $"  machine         : load {load} on {cores} cores{(busy ? " (busy: NOT a figure for the issue)" : string.Empty)}";
        }
        catch (IOException)
        {
            return "  machine         : load unknown";
        }
    }
}
