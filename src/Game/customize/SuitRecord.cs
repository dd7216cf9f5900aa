namespace TARVO.CustomizeSystem;

/// <summary>
/// Checks of the item record (15 values) and the suit record (17 values). Records come from saves and from other
/// members, so a record is checked whole before anything of it is applied.
/// </summary>
public static class SuitRecord
{
    public const int ItemLength = 15;
    public const int Length = 3 + ItemTypesInfo.Count;

    /// <summary>Index of the body's item record in a suit record.</summary>
    public const int BodyIndex = 3 + (int)ItemTypes.BODY;

    /// <summary>Why the value is not an item record, or null when it is one: 15 values of the fixed types, finite colours.</summary>
    public static string? CheckItem(object? raw)
    {
        if (raw is not object?[] record || raw.GetType() != typeof(object[])) return "an item record is not an array of values";
        if (record.Length != ItemLength) return $"an item record holds {record.Length} values, not {ItemLength}";
        if (record[0] is not string) return "an item record's identifier is not a string";
        if (record[1] is not int) return "an item record's price is not an int";
        if (record[2] is not bool) return "an item record's ownership is not a bool";
        for (var i = 3; i < ItemLength; i++)
        {
            if (record[i] is not float value) return $"an item record's colour value {i} is not a float";
            if (!float.IsFinite(value)) return $"an item record's colour value {i} is not a finite number";
        }
        return null;
    }

    /// <summary>
    /// Why the value is not a suit record that can be built from <paramref name="findItem"/>, or null when it is:
    /// 17 values, an open flag, a name or none, a price, and for every type an item record whose identifier names a
    /// catalogue item of that very type.
    /// </summary>
    public static string? Check(object? raw, Func<string, ItemBase?> findItem)
    {
        if (raw is not object?[] record || raw.GetType() != typeof(object[])) return "the suit record is not an array of values";
        if (record.Length != Length) return $"the suit record holds {record.Length} values, not {Length}";
        if (record[0] is not bool) return "the suit record's ownership is not a bool";
        if (record[1] is not (null or string)) return "the suit record's name is not a string";
        if (record[2] is not int) return "the suit record's price is not an int";
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
            var type = (ItemTypes)t;
            if (CheckItem(record[3 + t]) is { } itemError) return $"{type}: {itemError}";
            var id = (string)((object?[])record[3 + t]!)[0]!;
            var item = findItem(id);
            if (item is null) return $"{type}: no catalogue item '{Shorten(id)}'";
            if (item.ItemType != type) return $"{type}: '{Shorten(id)}' is a {item.ItemType} item";
        }
        return null;
    }

    /// <summary>The item record of one type inside a checked suit record.</summary>
    public static object?[] ItemOf(object?[] suitRecord, ItemTypes type) => (object?[])suitRecord[3 + (int)type]!;

    public static string IdOf(object?[] itemRecord) => (string)itemRecord[0]!;

    // A forged identifier can be any length; a log line shows only its start.
    private static string Shorten(string text) => text.Length <= 48 ? text : text[..48] + "...";
}
