/*
 * Maps the stored statistics record to plain counters and lists. Map does the work for two routes:
 * Read runs it on a payload's root, and LegacySavingDataReader calls it on a nested value. Weapons
 * and Modes both go through Records, which walks a map of class records, and the plain count maps
 * go through Counters. A mismatch throws, and PayloadReading.Run turns that into one failed
 * result, so no partial statistics come out.
 */
using System.Formats.Nrbf;

namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>
/// Reads the statistics object older builds stored whole (also found inside the older cloud record). Classes
/// and enumerations are matched by their last name segment. A missing (null) map reads as empty.
/// </summary>
public static class LegacyStatisticsReader
{
    /// <summary>
    /// Highest accepted weapon value, inclusive: 0 to 9 gives ten possible keys, which matches the
    /// default MaxWeapons of 10. ModeMax pairs with MaxModes in the same way, 0 to 7 being eight.
    /// </summary>
    private const int WeaponMax = 9;
    private const int ModeMax = 7;

    public static NrbfReadResult<LegacyStatistics> Read(byte[]? bytes, PayloadLimits? limits = null) =>
        PayloadReading.Run(bytes, limits, "legacy statistics", (root, reader) => Map(reader, root));

    /// <summary>
    /// Call it only from a mapper running inside PayloadReading.Run, because schema mismatches
    /// leave here as exceptions.
    /// </summary>
    internal static LegacyStatistics Map(SchemaReader reader, object? raw)
    {
        const string what = "statistics";
        var stats = reader.Class(raw, what, "PlayerStatData");
        // Read only so that a wrong type fails the record like any other member.
        reader.Boolean(SchemaReader.Member(stats, what, "listenersAdded"), what + " listener flag");
        // The last argument of Counters is the highest accepted key, not a count: 4 admits the
        // keys 0 to 4.
        return new LegacyStatistics(
            reader.Int32(SchemaReader.Member(stats, what, "killsStreak"), what + " kill streak"),
            reader.Int32(SchemaReader.Member(stats, what, "moneySpent"), what + " money spent"),
            reader.Int32(SchemaReader.Member(stats, what, "moneyReceived"), what + " money received"),
            Weapons(reader, SchemaReader.Member(stats, what, "weaponsDict")),
            Modes(reader, SchemaReader.Member(stats, what, "gamemodesDict")),
            Counters(reader, SchemaReader.Member(stats, what, "flagsDict"), "flag counts", "FlagEvents", 4),
            Counters(reader, SchemaReader.Member(stats, what, "pickupsDict"), "pick-up counts", "Pickups", 4),
            Counters(reader, SchemaReader.Member(stats, what, "grenadesDict"), "grenade counts", "GrenadesNames", 2));
    }

    /// <summary>
    /// The map key and the record's own name field are range-checked separately and both kept; they
    /// are not compared with each other.
    /// </summary>
    private static List<LegacyWeaponStatistics> Weapons(SchemaReader reader, object? raw) => Records(
        reader, raw, "weapon statistics", reader.Limits.MaxWeapons, "WeaponsNames", WeaponMax, "WeaponStatData",
        (record, key, what) => new LegacyWeaponStatistics(
            key,
            reader.Enum(SchemaReader.Member(record, what, "name"), what + " weapon", "WeaponsNames", 0, WeaponMax),
            Counters(reader, SchemaReader.Member(record, what, "eventsDict"), what + " counters", "WeaponEvents", 6),
            reader.Boolean(SchemaReader.Member(record, what, "lastBulletHitted"), what + " hit flag")));

    private static List<LegacyModeStatistics> Modes(SchemaReader reader, object? raw) => Records(
        reader, raw, "mode statistics", reader.Limits.MaxModes, "Gamemode", ModeMax, "GamemodeStatData",
        (record, key, what) => new LegacyModeStatistics(
            key,
            reader.Enum(SchemaReader.Member(record, what, "gamemode"), what + " mode", "Gamemode", 0, ModeMax),
            Counters(reader, SchemaReader.Member(record, what, "eventsDict"), what + " counters", "GamemodeStatEvents", 3)));

    /// <summary>An enumeration-keyed map of class records, each mapped by <paramref name="map"/>.</summary>
    private static List<T> Records<T>(
        SchemaReader reader, object? raw, string what, int maxCount, string keyEnum, int keyMax, string recordClass,
        Func<ClassRecord, int, string, T> map)
    {
        // A null map returns before DictionaryRecords is called, so it costs no error and yields
        // an empty list.
        var records = new List<T>();
        if (raw is null) return records;
        var pairs = DictionaryRecords.Read(reader, raw, what, maxCount, (key, keyWhat) => reader.Enum(key, keyWhat, keyEnum, 0, keyMax));
        foreach (var pair in pairs)
        {
            // The key goes into the label, which grows as mapping descends: key 3 gives "weapon
            // statistics 3", and its events are then read as "weapon statistics 3 counters", so an
            // error text can point at the exact record.
            var recordWhat = $"{what} {pair.Key}";
            records.Add(map(reader.Class(pair.Value, recordWhat, recordClass), pair.Key, recordWhat));
        }
        return records;
    }

    /// <summary>An enumeration-keyed map of Int32 counts.</summary>
    private static Dictionary<int, int> Counters(SchemaReader reader, object? raw, string what, string enumName, int keyMax)
    {
        var counters = new Dictionary<int, int>();
        if (raw is null) return counters;
        var pairs = DictionaryRecords.Read(
            reader, raw, what, reader.Limits.MaxMapEntries, (key, keyWhat) => reader.Enum(key, keyWhat, enumName, 0, keyMax));
        // Add, unlike the indexer, throws on a repeated key, so a second count could not silently
        // replace the first.
        foreach (var pair in pairs) counters.Add(pair.Key, reader.Int32(pair.Value, $"{what} {pair.Key}"));
        return counters;
    }
}
