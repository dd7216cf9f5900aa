/*
 * Times SerializableDictionary under lookups, churn and enumeration, and prints nanoseconds and
 * allocated bytes for each. Run fills an int-keyed and a string-keyed table with the same 64
 * values, then passes closures over them to Measure, which calls each body twice and times the
 * second call. The bodies share the tables, so the enumeration sums the values that the churn left
 * behind.
 */
using System.Diagnostics;
using System.Globalization;
using TARVO.Utils;

namespace Tarvo.Benchmarks.Foundation;

/// <summary>
/// Lookups, add/remove churn and enumeration of the slot-table dictionary, with what each allocates
/// (goal: churn and enumeration allocate nothing once the table has its size).
/// </summary>
public sealed class SerializableDictionaryHarness : IHarness
{
    /// <summary>
    /// Has to stay a power of two, since i &amp; (Entries - 1) stands in for a remainder: with 64
    /// the mask is 63, and i = 70 picks entry 6.
    /// </summary>
    private const int Entries = 64;
    /// <summary>
    /// Measure divides by this, so a body must do this many steps; the enumeration gets there with
    /// 31,250 passes over 64 entries.
    /// </summary>
    private const int Rounds = 2_000_000;

    public string Name => "serializable-dictionary";

    public string Description => "slot-table dictionary: lookups, add/remove churn, enumeration (goal: 0 bytes)";

    public void Run(TextWriter output)
    {
        var ints = new SerializableDictionary<int, int>();
        var texts = new SerializableDictionary<string, int>();
        var keys = new string[Entries];
        for (var i = 0; i < Entries; i++)
        {
            ints.Add(i, i);
            keys[i] = "pool" + i.ToString(CultureInfo.InvariantCulture);
            texts.Add(keys[i], i);
        }

        Measure(output, "int lookup", () =>
        {
            var sum = 0;
            for (var i = 0; i < Rounds; i++) sum += ints[i & (Entries - 1)];
            return sum;
        });
        Measure(output, "string lookup", () =>
        {
            var sum = 0;
            for (var i = 0; i < Rounds; i++) sum += texts[keys[i & (Entries - 1)]];
            return sum;
        });
        Measure(output, "remove + add", () =>
        {
            for (var i = 0; i < Rounds; i++)
            {
                var key = i & (Entries - 1);
                // Removing before adding keeps the count at or below 64, so churn gives the table
                // no reason to grow.
                ints.Remove(key);
                ints.Add(key, i);
            }
            return ints.Count;
        });
        Measure(output, "enumerate (per entry)", () =>
        {
            var sum = 0;
            for (var i = 0; i < Rounds / Entries; i++)
            {
                foreach (var pair in ints) sum += pair.Value;
            }
            return sum;
        });
    }

    private static void Measure(TextWriter output, string name, Func<int> body)
    {
        // An untimed call first, so first-call compilation stays out of the figures.
        body();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var result = body();
        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {elapsed.TotalMilliseconds * 1_000_000 / Rounds:F1} ns per step, {allocated} bytes allocated (check {result})"));
    }
}
