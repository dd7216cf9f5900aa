/*
 * Builds the object graphs that the writer and reader tests share. A save is an array of five
 * slots: experience, item map, suits, profile and statistics, in that order. Each call returns a
 * new graph, so a test may change its copy in place without affecting others. Exact boxed types
 * matter as much as values, because the reader refuses a double where a float belongs.
 */
namespace Tarvo.Platform.Tests.Serialization;

/// <summary>
/// Known values whose bytes are committed under Reference/. The generator in tools/NrbfReference links this
/// file, so the committed bytes and the writer under test always start from the same graphs.
/// </summary>
public static class ReferenceShapes
{
    public static object?[] EmptySave() => new object?[]
    {
        12.5f,
        null,
        null,
        Profile("PLAYER"),
        Statistics(withEntries: false),
    };

    public static object?[] FullSave()
    {
        var items = new Dictionary<string, object[]>();
        foreach (var id in new[] { "HEAD-Visor", "BODY-Plate", "RIGHT_SHIN-Guard" })
        {
            items.Add(id, Item(id, 150, isOpen: id.Length % 2 == 0));
        }

        // Slot 0 holds the selected suit's index as an int, and the suit records follow from slot
        // 1.
        var suits = new object?[3];
        suits[0] = 1;
        // Both suits start with a string instance that is also an item key, one taken from the map
        // and one an interned literal, so the writer has to refer back to it.
        suits[1] = Suit("Alpha", items.Keys.First());
        suits[2] = Suit(null, "BODY-Plate");
        // The profile name begins with a letter that takes two bytes in UTF-8, so its byte length
        // differs from its character count.
        return new object?[] { 1234.75f, items, suits, Profile("Żaneta <3>"), Statistics(withEntries: true) };
    }

    public static Dictionary<string, object> AchievementsBuffer() => new()
    {
        ["achievement_first_step"] = true,
        ["achievement_body_bagger"] = 3,
        ["achievement_blind_fury"] = false,
    };

    public static Dictionary<string, object> EmptyAchievementsBuffer() => new();

    /// <summary>A map that held entries and lost them: pairs present with length 0.</summary>
    public static Dictionary<string, object> ClearedAchievementsBuffer()
    {
        var map = new Dictionary<string, object> { ["x"] = 1 };
        map.Remove("x");
        return map;
    }

    /// <summary>Statistics lists as <c>int[]</c>, the form older builds wrote.</summary>
    public static object?[] SaveWithIntLists()
    {
        var save = EmptySave();
        // The cast gives the same array, not a copy, so the two assignments change save itself.
        var stats = (object?[])save[4]!;
        stats[2] = new[] { 1, 2, 3, 4, 0 };
        stats[4] = new[] { 7, 8, 9 };
        return save;
    }

    /// <summary>Runs of 1, 2, 255, 256 and 300 nulls between values, and a trailing run.</summary>
    public static object?[] NullRuns()
    {
        // 255 is the last count that fits in one byte and 256 the first that does not. The number
        // added after each run keeps neighbours from merging, and the last 3 nulls end the array
        // with no value behind them. The array has 822 elements: 814 + 5 + 3.
        var runs = new[] { 1, 2, 255, 256, 300 };
        var array = new List<object?>();
        foreach (var run in runs)
        {
            array.AddRange(new object?[run]);
            array.Add(run);
        }
        array.AddRange(new object?[3]);
        return array.ToArray();
    }

    public static object[] Item(string id, int price, bool isOpen)
    {
        var record = new object[15];
        record[0] = id;
        record[1] = price;
        record[2] = isOpen;
        // Twelve distinct values from 3/16 = 0.1875 to 14/16 = 0.875. Sixteenths are exact in
        // binary, so a swapped or rounded value shows up.
        for (var i = 3; i < 15; i++) record[i] = i / 16f;
        return record;
    }

    /// <summary>
    /// Three leading values and then 14 items, 17 slots in all. A null name also sets the leading
    /// flag to false. Only the first item takes firstId; the others are TYPE1-Default to
    /// TYPE13-Default.
    /// </summary>
    private static object?[] Suit(string? name, string firstId)
    {
        var record = new object?[17];
        record[0] = name is not null;
        record[1] = name;
        record[2] = 500;
        for (var t = 0; t < 14; t++) record[3 + t] = Item(t == 0 ? firstId : "TYPE" + t + "-Default", 0, true);
        return record;
    }

    private static object?[] Profile(string name) => new object?[]
    {
        3600.5, 250, name, 1234.75f, 1000f, 4, 45000.25, 45030.25, false, 2,
    };

    /// <summary>
    /// Without entries the two maps are still present but empty, while the three counter lists are
    /// null. In each record the first number repeats the map key.
    /// </summary>
    private static object?[] Statistics(bool withEntries)
    {
        var weapons = new Dictionary<int, object[]>();
        var modes = new Dictionary<int, object[]>();
        if (!withEntries) return new object?[] { weapons, modes, null, null, null };

        weapons.Add(0, new object[] { 0, 3, 10, 40, 90, 1500, 700 });
        weapons.Add(4, new object[] { 4, 1, 6, 8, 9, 900, 100 });
        modes.Add(3, new object[] { 3, 5, 2, 7 });
        return new object?[] { weapons, modes, new object[] { 1, 2, 0, 1, 0 }, null, new object[] { 0, 0, 0 } };
    }
}
