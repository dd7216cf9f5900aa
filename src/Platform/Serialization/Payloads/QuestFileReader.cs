/*
 * Turns quest file bytes into a QuestFilePayload. Read passes Map to PayloadReading.Run, which
 * turns exceptions into a failed result. Map opens the quest set, reads its map as key and value
 * pairs and has Quest convert the values one by one. The member names and enumeration names used
 * here must agree with those QuestFileWriter writes, or saved files stop loading.
 */
using System.Formats.Nrbf;

namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>
/// Reads the quest file. Classes are matched by their last name segment, so files from builds with other
/// namespaces or libraries load too; the two counts that other builds stored as auto-properties are accepted
/// under their backing-field names.
/// </summary>
public static class QuestFileReader
{
    /// <summary>
    /// Serves as the cap on map entries and, less one, as the highest map key, so keys run from 0
    /// to 2. A quest's own difficulty field is checked up to 3 inclusive, one value more than the
    /// key.
    /// </summary>
    private const int Difficulties = 3;

    public static NrbfReadResult<QuestFilePayload> Read(byte[]? bytes, PayloadLimits? limits = null) =>
        PayloadReading.Run(bytes, limits, "quest file", Map);

    private static QuestFilePayload Map(SerializationRecord root, SchemaReader reader)
    {
        var set = reader.Class(root, "quest set", "ActiveQuestData");
        var pairs = DictionaryRecords.Read(
            reader,
            SchemaReader.Member(set, "quest set", "activQuests"),
            "quests",
            Difficulties,
            (key, what) => reader.Enum(key, what, "QuestDifficulty", 0, Difficulties - 1));
        var quests = new List<QuestEntry>(pairs.Count);
        // Quests are appended in the order of the pairs, and one bad quest throws and fails the
        // whole file.
        foreach (var pair in pairs) quests.Add(Quest(reader, pair.Key, pair.Value));
        return new QuestFilePayload(
            quests,
            reader.DateTime(SchemaReader.Member(set, "quest set", "expirationTime"), "quest set expiry"),
            reader.Boolean(SchemaReader.Member(set, "quest set", "questSkipped"), "quest set skip flag"),
            reader.Int32(SchemaReader.Member(set, "quest set", "counter"), "quest set counter"));
    }

    private static QuestEntry Quest(SchemaReader reader, int key, object? raw)
    {
        // Labels carry the map key, so a bad status under key 1 is reported as "quest 1 status".
        var what = "quest " + key;
        var quest = reader.Class(raw, what, "Quest");
        // The arguments follow QuestEntry's parameter order. Most are Int32, so a swapped pair
        // would compile and load the wrong numbers.
        return new QuestEntry(
            key,
            reader.Enum(SchemaReader.Member(quest, what, "status"), what + " status", "QuestStatus", 0, 2),
            reader.Enum(SchemaReader.Member(quest, what, "type"), what + " type", "QuestTypes", 0, 8),
            reader.Enum(SchemaReader.Member(quest, what, "difficulty"), what + " difficulty", "QuestDifficulty", 0, Difficulties),
            // A bit set: any combination of the nine power-up flags.
            reader.Enum(SchemaReader.Member(quest, what, "powerup"), what + " power-up", "Powerups", 0, 511),
            reader.Enum(SchemaReader.Member(quest, what, "weapon"), what + " weapon", "WeaponsNames", 0, 9),
            reader.Enum(SchemaReader.Member(quest, what, "gamemode"), what + " mode", "Gamemode", 0, 7),
            reader.Int32(SchemaReader.Member(quest, what, "targetQuantity"), what + " target"),
            reader.Int32(SchemaReader.Member(quest, what, "currentQuantity", "<currentQuantity>k__BackingField"), what + " progress"),
            reader.Int32(SchemaReader.Member(quest, what, "skipPrice"), what + " skip price"),
            reader.Int32(SchemaReader.Member(quest, what, "reward", "<reward>k__BackingField"), what + " reward"),
            reader.String(SchemaReader.Member(quest, what, "name"), what + " name"));
    }
}
