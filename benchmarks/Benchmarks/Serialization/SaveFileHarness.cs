using System.Diagnostics;
using System.Globalization;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Benchmarks.Serialization;

/// <summary>Writing and reading a full save: a catalogue of 200 items, 10 suits and full statistics.</summary>
public sealed class SaveFileHarness : IHarness
{
    private const int Items = 200;
    private const int Suits = 10;
    private const int Warmup = 50;
    private const int Rounds = 500;

    public string Name => "save-file";

    public string Description => "write + read of a full save (200 items, 10 suits, full statistics)";

    public void Run(TextWriter output)
    {
        var save = FullSave();
        var bytes = NrbfWriter.Write(save);
        for (var i = 0; i < Warmup; i++) Check(SaveArrayReader.Read(NrbfWriter.Write(save)));

        var writeTime = Measure(() => NrbfWriter.Write(save));
        var readTime = Measure(() => Check(SaveArrayReader.Read(bytes)));

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"save bytes: {bytes.Length} ({bytes.Length / 1024.0:F1} KiB), rounds: {Rounds}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"write: {writeTime:F3} ms, read: {readTime:F3} ms, together: {writeTime + readTime:F3} ms"));
    }

    private static double Measure(Action action)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Rounds; i++) action();
        return watch.Elapsed.TotalMilliseconds / Rounds;
    }

    private static void Check(NrbfReadResult<object?[]> result)
    {
        if (!result.Succeeded) throw new InvalidOperationException(result.Error);
    }

    private static object?[] FullSave()
    {
        var ids = new List<string>();
        var items = new Dictionary<string, object[]>();
        for (var i = 0; i < Items; i++)
        {
            var id = $"TYPE{i % 14}-Item{i}";
            ids.Add(id);
            items.Add(id, Item(id, 100 + i, i % 3 == 0));
        }

        var suits = new object?[Suits + 1];
        suits[0] = 2;
        for (var s = 0; s < Suits; s++)
        {
            var suit = new object?[17];
            suit[0] = s < 3;
            suit[1] = s < 5 ? "Suit " + s : null;
            suit[2] = 500 * s;
            for (var t = 0; t < 14; t++)
            {
                var id = ids[(s * 14 + t) % ids.Count];
                suit[3 + t] = Item(id, 0, true);
            }
            suits[1 + s] = suit;
        }

        var profile = new object?[] { 123456.5, 25000, "Player One", 98765.5f, 98000f, 31, 46000.25, 46030.25, false, 12 };
        var weapons = new Dictionary<int, object[]>();
        for (var w = 0; w < 10; w++) weapons.Add(w, new object[] { w, 40 + w, 100 * w, 5000 + w, 9000 + w, 150000, 90000 });
        var modes = new Dictionary<int, object[]>();
        for (var m = 0; m < 8; m++) modes.Add(m, new object[] { m, 60 + m, 40 + m, 100 + 2 * m });
        var statistics = new object?[] { weapons, modes, new object[] { 30, 12, 9, 7, 0 }, new object[] { 4, 5, 6, 7, 8 }, new object[] { 1, 2, 3 } };

        return new object?[] { 98765.5f, items, suits, profile, statistics };
    }

    private static object[] Item(string id, int price, bool isOpen)
    {
        var item = new object[15];
        item[0] = id;
        item[1] = price;
        item[2] = isOpen;
        for (var i = 3; i < 15; i++) item[i] = (i * 17 % 100) / 100f;
        return item;
    }
}
