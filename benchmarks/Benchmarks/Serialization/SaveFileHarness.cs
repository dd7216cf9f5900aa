/*
 * Times encoding, decoding and storing one synthetic save at two levels. Run builds the record
 * with FullSave, times the serializer in memory, then times it with file access, and ends with
 * RunSaveManager, which drives DataMaster inside a live engine. Every figure comes from
 * Stable.Measure around Repeat: Repeat makes Rounds calls per batch and Measure divides by the
 * same Rounds, so the two counts must stay equal for a figure to mean one call. Each level works
 * in its own temporary folder, which is deleted even when a step throws.
 */
using System.Globalization;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;
using Tarvo.Platform.Core;
using Tarvo.Platform.Storage;
using TARVO;
using TARVO.CustomizeSystem;

namespace Tarvo.Benchmarks.Serialization;

/// <summary>
/// Writing and reading a full save (a catalogue of 200 items, 10 suits and full statistics), in memory and through
/// the file path the game takes, with the bytes each operation allocates; then the game's save manager itself on disk
/// (refresh, encode, read-back check, atomic write with backup; file read, decode and whole-record check).
/// </summary>
public sealed class SaveFileHarness : IHarness
{
    private const int Items = 200;
    private const int Suits = 10;
    private const int Rounds = 50;

    public string Name => "save-file";

    public string Description => "a full save (200 items, 10 suits, full statistics) in memory and through the real file path";

    public void Run(TextWriter output)
    {
        var save = FullSave();
        // Encoded once up front, so the decode figure contains no encoding and the printed size
        // belongs to the same record.
        var bytes = NrbfWriter.Write(save);
        var folder = Directory.CreateTempSubdirectory("tarvo-save-bench-");
        try
        {
            var path = Path.Combine(folder.FullName, "save.dat");
            var encode = Stable.Measure(Rounds, () => Repeat(() => NrbfWriter.Write(save).Length));
            // Check throws when a read fails, so a broken decode ends the run instead of yielding
            // a fast but meaningless figure.
            var decode = Stable.Measure(Rounds, () => Repeat(() => Check(SaveArrayReader.Read(bytes))));
            // What the game does: encode, write beside the file, flush, keep the old one as the backup, rename; then
            // on the next start read the file under the size cap and map it through the schema.
            var write = Stable.Measure(Rounds, () => Repeat(() =>
            {
                // Encoding is part of the timed work, so this figure includes the cost already
                // shown by the in-memory encode.
                var encoded = NrbfWriter.Write(save);
                AtomicFile.WriteAllBytes(path, encoded, keepBackup: true);
                return encoded.Length;
            }));
            // Needs the file left behind by the write measurement above, so the two must stay in
            // this order.
            var read = Stable.Measure(Rounds, () => Repeat(() =>
            {
                var file = PayloadFile.Read(path) ?? throw new InvalidOperationException("the save file is gone");
                return Check(SaveArrayReader.Read(file.Value ?? throw new InvalidOperationException(file.Error)));
            }));

            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(inv, $"save bytes: {bytes.Length} ({bytes.Length / 1024.0:F1} KiB)"));
            output.WriteLine(string.Create(inv, $"encode in memory        : {encode}"));
            output.WriteLine(string.Create(inv, $"decode in memory        : {decode}"));
            output.WriteLine(string.Create(inv, $"write to disk (atomic, with backup): {write}"));
            output.WriteLine(string.Create(inv, $"read from disk and map  : {read} (the bytes are allocated per read)"));
            RunSaveManager(output, save);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Takes only the profile and statistics from the save passed in; items and suits are built
    /// anew as a catalogue for the customization master.
    /// </summary>
    private static void RunSaveManager(TextWriter output, object?[] save)
    {
        var folder = Directory.CreateTempSubdirectory("tarvo-save-manager-bench-");
        // The suits look for shaders this harness does not ship; their notes are not figures.
        var console = Tarvo.Platform.Diagnostics.Log.ConsoleEnabled;
        // The switch is static and outlives this method, so the earlier value is kept and put back
        // in the finally block.
        Tarvo.Platform.Diagnostics.Log.ConsoleEnabled = false;
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the folder it uses for its data.
            using var engine = new Engine(new EngineOptions { PersistentDataPath = folder.FullName });
            // Created before the menu scene loads and marked to outlive that load, because the
            // timed calls below go on using this instance.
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
                // For t below 14 this gives the same identifier as catalogue item t, as t % 14 is
                // t. All suits therefore wear the first 14 items.
                for (var t = 0; t < 14; t++) suit[3 + t] = Item($"{(ItemTypes)t}-Item{t}", 0, true);
                return suit;
            }).ToList();
            engine.Scenes.Register(GameData.MenuScene, _ =>
                new SceneObject("CustomizeMaster").AddComponent<CustomizeMaster>().UseCatalogue(items, suits));
            engine.Scenes.Load(GameData.MenuScene);
            engine.RunFrames(3, 1f / 60f);
            // Indices 3 and 4 follow the order of the array FullSave returns: profile, then
            // statistics. Both are applied after the scene has run its frames and before the first
            // timed save, so the saves have these values to work with.
            PlayerProfileData.Instance.ApplySerializationData((object?[])save[3]!);
            PlayerStatData.Instance.ApplySerializationData((object?[])save[4]!);
            var saveFigure = Stable.Measure(Rounds, () => Repeat(() =>
            {
                master.SaveData();
                return 1;
            }));
            // Runs after the save measurement, so a written file is there to load.
            var loadFigure = Stable.Measure(Rounds, () => Repeat(() =>
            {
                master.gameData.LoadData();
                return 1;
            }));
            var size = new FileInfo(Path.Combine(folder.FullName, DataMaster.SaveFileBaseName + ".dat")).Length;
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(inv, $"save manager, save ({size} bytes): {saveFigure} (goal: under 5 ms)"));
            output.WriteLine(string.Create(inv, $"save manager, load        : {loadFigure} (goal: under 5 ms)"));
        }
        finally
        {
            Tarvo.Platform.Diagnostics.Log.ConsoleEnabled = console;
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Summing the results gives the batch a value to return, so the work of each call is used.
    /// </summary>
    private static long Repeat(Func<long> action)
    {
        var sum = 0L;
        for (var i = 0; i < Rounds; i++) sum += action();
        return sum;
    }

    /// <summary>
    /// Returns the number of top-level entries, which is 5 for the record from FullSave.
    /// </summary>
    private static long Check(NrbfReadResult<object?[]> result)
    {
        if (!result.Succeeded) throw new InvalidOperationException(result.Error);
        return result.Value!.Length;
    }

    /// <summary>
    /// The order of the returned array is a contract: a number, items by identifier, suits,
    /// profile, statistics. RunSaveManager picks entries by index, so moving one means changing it
    /// there too.
    /// </summary>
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

        // One slot longer than the suit count because slot 0 holds a number; suit s is stored at 1
        // + s.
        var suits = new object?[Suits + 1];
        suits[0] = 2;
        for (var s = 0; s < Suits; s++)
        {
            // Three leading values (open flag, name, price) and 14 parts make 17 slots.
            var suit = new object?[17];
            suit[0] = s < 3;
            // Suits 5 to 9 have no name, so the encoder and reader also meet null strings.
            suit[1] = s < 5 ? "Suit " + s : null;
            suit[2] = 500 * s;
            for (var t = 0; t < 14; t++)
            {
                // Gives each suit its own run of 14 identifiers: suit 1 starts at 14 and suit 9
                // ends at 9 * 14 + 13 = 139. The remainder keeps the index valid if the constants
                // change so that suits need more identifiers than there are items.
                var id = ids[(s * 14 + t) % ids.Count];
                // A new array, not the catalogue's, so the part has its own price of 0 and is open
                // whatever the item says.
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
        // Fills the remaining 12 slots with repeatable fractions from 0 to 0.99, so each run
        // encodes the same data: i = 3 gives 51 / 100 = 0.51, and i = 6 gives 102 % 100 = 2, so
        // 0.02.
        for (var i = 3; i < 15; i++) item[i] = (i * 17 % 100) / 100f;
        return item;
    }
}
