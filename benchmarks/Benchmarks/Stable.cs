using System.Diagnostics;
using System.Globalization;

namespace Tarvo.Benchmarks;

/// <summary>A figure measured once the just-in-time compiler has settled: time and bytes per operation.</summary>
public readonly record struct Figure(double MicrosecondsEach, double BytesEach, int Rounds, long Result)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{MicrosecondsEach,8:F3} us each, {BytesEach,7:F1} B each ({Rounds} rounds)");
}

/// <summary>
/// Measures a batch of operations again and again until the figure stops moving: a few batches after start-up run
/// code the compiler has not optimised yet (tiered compilation recompiles hot methods after some thousands of
/// calls), and such figures came out two to five times too high. A figure is the median of the last rounds once
/// they agree within a few per cent.
/// </summary>
public static class Stable
{
    private const int Window = 5;
    private const double Spread = 0.03;
    private const int MaxRounds = 30;
    private static readonly TimeSpan MinimumWarmUp = TimeSpan.FromSeconds(1);

    /// <summary><paramref name="batch"/> runs <paramref name="operations"/> operations and returns a result kept alive.</summary>
    public static Figure Measure(int operations, Func<long> batch)
    {
        var times = new List<double>();
        var warmUp = Stopwatch.StartNew();
        long result = 0;
        double bytes = 0;
        for (var round = 1; round <= MaxRounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            result = batch();
            watch.Stop();
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)operations;
            times.Add(watch.Elapsed.TotalMilliseconds * 1000.0 / operations);
            if (warmUp.Elapsed >= MinimumWarmUp && Settled(times)) return new Figure(Median(Last(times)), bytes, round, result);
        }
        return new Figure(Median(Last(times)), bytes, MaxRounds, result);
    }

    /// <summary>
    /// Two ways of doing the same work, each warmed until settled, then measured in alternation so a busy moment
    /// of the machine weighs on both alike. Returns the figures and the ratio of the first to the second.
    /// </summary>
    public static (Figure First, Figure Second, double Ratio) Compare(int operations, Func<long> first, Func<long> second)
    {
        Measure(operations, first);
        Measure(operations, second);
        var a = new List<double>();
        var b = new List<double>();
        Figure fa = default, fb = default;
        for (var i = 0; i < 2 * Window + 1; i++)
        {
            fa = Once(operations, first);
            fb = Once(operations, second);
            a.Add(fa.MicrosecondsEach);
            b.Add(fb.MicrosecondsEach);
        }
        var ma = Median(a);
        var mb = Median(b);
        return (fa with { MicrosecondsEach = ma, Rounds = a.Count }, fb with { MicrosecondsEach = mb, Rounds = b.Count }, ma / mb);
    }

    private static Figure Once(int operations, Func<long> batch)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var result = batch();
        watch.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)operations;
        return new Figure(watch.Elapsed.TotalMilliseconds * 1000.0 / operations, bytes, 1, result);
    }

    private static bool Settled(List<double> times)
    {
        if (times.Count < Window) return false;
        var last = Last(times);
        return last.Max() - last.Min() <= Spread * Median(last);
    }

    private static List<double> Last(List<double> times) => times.GetRange(Math.Max(0, times.Count - Window), Math.Min(Window, times.Count));

    private static double Median(List<double> values)
    {
        var sorted = values.ToList();
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
