/*
 * Decodes a save's bytes by handing Map to PayloadReading.Run and then walking the record tree
 * from the top, with one method per kind of nested value. Each method first has SchemaReader check
 * the type and length of its array, so the slot indices that follow are in range. A mismatch
 * throws out of the whole walk, so no half-filled array reaches the caller. The methods keep no
 * state; they share the SchemaReader passed down, whose Limits cap the collections of variable
 * size.
 */
using System.Formats.Nrbf;

namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>
/// Reads the five-element save array (save file and cloud slot) into the exchange form the record owners take:
/// boxed floats, ints, doubles and bools, strings, <c>object[]</c>, and dictionaries from string or int to
/// <c>object[]</c>. Statistics lists stored as <c>int[]</c> come back as <c>object[]</c> of boxed ints. Either
/// the whole array fits its schema or nothing is returned.
/// </summary>
public static class SaveArrayReader
{
    /// <summary>
    /// Inclusive upper bound for weapon keys and kinds: 0 to 9 pass and 10 fails the read. ModeMax
    /// works the same way.
    /// </summary>
    private const int WeaponMax = 9;
    private const int ModeMax = 7;
    /// <summary>
    /// Item slots in a suit, which follow its three leading values, so a suit array has exactly 3 +
    /// 14 = 17 elements.
    /// </summary>
    private const int ItemTypes = 14;

    public static NrbfReadResult<object?[]> Read(byte[]? bytes, PayloadLimits? limits = null) =>
        PayloadReading.Run(bytes, limits, "save array", Map);

    private static object?[] Map(SerializationRecord root, SchemaReader reader)
    {
        // Only the items and suits slots may be null, and they stay null in the result. A null
        // experience or profile fails the read, because Single and ObjectArray both reject null.
        var elements = reader.ObjectArray(root, "save array", 5);
        return new object?[]
        {
            reader.Single(elements[0], "experience"),
            elements[1] is null ? null : Items(reader, elements[1]),
            elements[2] is null ? null : Suits(reader, elements[2]),
            Profile(reader, elements[3]),
            Statistics(reader, elements[4]),
        };
    }

    private static Dictionary<string, object[]> Items(SchemaReader reader, object? raw)
    {
        var pairs = DictionaryRecords.Read(reader, raw, "items", reader.Limits.MaxItems, (key, what) => reader.String(key, what)!);
        var items = new Dictionary<string, object[]>(pairs.Count, StringComparer.Ordinal);
        // Add throws on a repeated key where the indexer would silently keep the later entry. The
        // key also goes into the label, so a failure names the item it came from.
        foreach (var pair in pairs) items.Add(pair.Key, Item(reader, pair.Value, "item " + pair.Key));
        return items;
    }

    private static object?[] Suits(SchemaReader reader, object? raw)
    {
        // Slot 0 holds the selected index, hence the + 1 on the limit. A length of 1 is valid and
        // means that no suits are stored.
        var elements = reader.ObjectArray(raw, "suits", 1, reader.Limits.MaxSuits + 1);
        var suits = new object?[elements.Length];
        suits[0] = reader.Int32(elements[0], "selected suit index");
        // Labels count suits from 0 while their slots start at 1, so a failure in slot 1 is
        // reported as "suit 0".
        for (var i = 1; i < elements.Length; i++) suits[i] = Suit(reader, elements[i], "suit " + (i - 1));
        return suits;
    }

    private static object?[] Suit(SchemaReader reader, object? raw, string what)
    {
        var elements = reader.ObjectArray(raw, what, 3 + ItemTypes);
        var suit = new object?[elements.Length];
        suit[0] = reader.Boolean(elements[0], what + " isOpen");
        suit[1] = reader.String(elements[1], what + " name");
        suit[2] = reader.Int32(elements[2], what + " price");
        // Type t sits at slot 3 + t: type 0 is read from slot 3 and type 13 from slot 16, the last
        // one.
        for (var t = 0; t < ItemTypes; t++) suit[3 + t] = Item(reader, elements[3 + t], $"{what} item {t}");
        return suit;
    }

    private static object[] Item(SchemaReader reader, object? raw, string what)
    {
        var elements = reader.ObjectArray(raw, what, 15);
        // Slot 0 can hold null despite the non-null element type: String returns null for a null
        // record, and the ! there only quiets the compiler. Slots 3 to 14 hold the twelve colour
        // floats.
        var item = new object[15];
        // An item without an identifier cannot be matched to the catalogue; the owner skips unknown ones.
        item[0] = reader.String(elements[0], what + " Id")!;
        item[1] = reader.Int32(elements[1], what + " price");
        item[2] = reader.Boolean(elements[2], what + " isOpen");
        for (var i = 3; i < 15; i++) item[i] = reader.Single(elements[i], $"{what} colour value {i}");
        return item;
    }

    private static object?[] Profile(SchemaReader reader, object? raw)
    {
        // Older saves stop before the case count.
        var elements = reader.ObjectArray(raw, "profile", 9, 10);
        // Sized from the input, so a nine-element profile stays nine long and the owner can tell a
        // missing case count from a stored zero.
        var profile = new object?[elements.Length];
        profile[0] = reader.Double(elements[0], "profile total time");
        profile[1] = reader.Int32(elements[1], "profile money");
        profile[2] = reader.String(elements[2], "profile name");
        profile[3] = reader.Single(elements[3], "profile experience");
        profile[4] = reader.Single(elements[4], "profile last experience");
        profile[5] = reader.Int32(elements[5], "profile last level reward");
        profile[6] = reader.OleDate(elements[6], "profile premium start");
        // Both premium dates stay doubles. OleDate only checks that they lie strictly inside the
        // OLE Automation range, so converting them later does not throw.
        profile[7] = reader.OleDate(elements[7], "profile premium expiry");
        profile[8] = reader.Boolean(elements[8], "profile ads disabled");
        if (elements.Length == 10) profile[9] = reader.Int32(elements[9], "profile cases count");
        return profile;
    }

    private static object?[] Statistics(SchemaReader reader, object? raw)
    {
        var elements = reader.ObjectArray(raw, "statistics", 5);
        // The order of these five entries is the layout the owner indexes into. The last three may
        // be null; when present, their lengths must match exactly.
        return new object?[]
        {
            CounterRecords(reader, elements[0], "weapon statistics", reader.Limits.MaxWeapons, WeaponMax, 7),
            CounterRecords(reader, elements[1], "mode statistics", reader.Limits.MaxModes, ModeMax, 4),
            elements[2] is null ? null : Boxed(reader.Int32List(elements[2], "flag counts", 5)),
            elements[3] is null ? null : Boxed(reader.Int32List(elements[3], "pick-up counts", 5)),
            elements[4] is null ? null : Boxed(reader.Int32List(elements[4], "grenade counts", 3)),
        };
    }

    /// <summary>A map from an enumeration value to [that value, counters...], every number an Int32.</summary>
    private static Dictionary<int, object[]> CounterRecords(SchemaReader reader, object? raw, string what, int maxCount, int keyMax, int length)
    {
        // Keys are checked while the pairs are read, so a key outside 0 to keyMax fails before any
        // of its counters are looked at.
        var pairs = DictionaryRecords.Read(reader, raw, what, maxCount, (key, keyWhat) => reader.Int32(key, keyWhat, 0, keyMax));
        var records = new Dictionary<int, object[]>(pairs.Count);
        foreach (var pair in pairs)
        {
            var recordWhat = $"{what} {pair.Key}";
            var elements = reader.ObjectArray(pair.Value, recordWhat, length);
            var record = new object[length];
            // The kind is held to the same range as the key, while the counters after it accept
            // any Int32. With length 7, a weapon record is one kind and six counters.
            record[0] = reader.Int32(elements[0], recordWhat + " kind", 0, keyMax);
            for (var i = 1; i < length; i++) record[i] = reader.Int32(elements[i], $"{recordWhat} counter {i}");
            records.Add(pair.Key, record);
        }
        return records;
    }

    /// <summary>
    /// Converts element by element because array covariance covers reference types only: an int[]
    /// cannot be cast to object[].
    /// </summary>
    private static object[] Boxed(int[] values) => Array.ConvertAll(values, v => (object)v);
}
