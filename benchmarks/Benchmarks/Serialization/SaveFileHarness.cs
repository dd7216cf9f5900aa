using System.Diagnostics;
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;
using TARVO;
using TARVO.CustomizeSystem;

namespace Tarvo.Benchmarks.Serialization;

/// <summary>
/// Writing and reading a full save: a catalogue of 200 items, 10 suits and full statistics; first the format alone,
/// then the game's save manager on disk (refresh, encode, read-back check, atomic write with backup; file read,
/// decode and whole-record check).
/// </summary>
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
        RunSaveManager(output, save);
    }

    private static void RunSaveManager(TextWriter output, object?[] save)
    {
        var folder = Directory.CreateTempSubdirectory("tarvo-save-bench-");
        // The suits look for shaders this harness does not ship; their notes are not figures.
        var console = Tarvo.Platform.Diagnostics.Log.ConsoleEnabled;
        Tarvo.Platform.Diagnostics.Log.ConsoleEnabled = false;
        try
        {
            using var engine = new Engine(new EngineOptions { PersistentDataPath = folder.FullName });
            var master = new SceneObject("DataMaster").AddComponent<DataMaster>();
            master.dontDestroyOnLoad = true;
            // The customization master takes only identifiers that start with an item type.
            var items = Enumerable.Range(0, Items).Select(i => Item($"{(ItemTypes)(i % 14)}-Item{i}", 100 + i, i % 3 == 0)).ToList();
            var suits = Enumerable.Range(0, Suits).Select(s =>
            {
                var suit = new object?[17];
                suit[0] = s < 3;
                suit[1] = "Suit " + s;
                suit[2] = 500 * s;
                for (var t = 0; t < 14; t++) suit[3 + t] = Item($"{(ItemTypes)t}-Item{t}", 0, true);
                return suit;
            }).ToList();
            engine.Scenes.Register(GameData.MenuScene, _ =>
                new SceneObject("CustomizeMaster").AddComponent<CustomizeMaster>().UseCatalogue(items, suits));
            engine.Scenes.Load(GameData.MenuScene);
            engine.RunFrames(3, 1f / 60f);
            PlayerProfileData.Instance.ApplySerializationData((object?[])save[3]!);
            PlayerStatData.Instance.ApplySerializationData((object?[])save[4]!);
            for (var i = 0; i < Warmup; i++)
            {
                master.SaveData();
                master.gameData.LoadData();
            }
            var saveTime = Measure(master.SaveData);
            var loadTime = Measure(master.gameData.LoadData);
            var size = new FileInfo(Path.Combine(folder.FullName, DataMaster.SaveFileBaseName + ".dat")).Length;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"save manager on disk ({size} bytes): save {saveTime:F3} ms, load {loadTime:F3} ms (goal: each under 5 ms)"));
        }
        finally
        {
            Tarvo.Platform.Diagnostics.Log.ConsoleEnabled = console;
            folder.Delete(recursive: true);
        }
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
