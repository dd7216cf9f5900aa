/*
 * Decodes the older cloud record into a LegacySavingData. Read gives Map to PayloadReading.Run,
 * which applies the size cap and turns exceptions into a failed result. Map finds the members by
 * name, converts them through SchemaReader and passes the nested statistics to
 * LegacyStatisticsReader.Map with the same reader, so both work under the same limits.
 */
using System.Formats.Nrbf;

namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>Reads the older whole-record cloud copy, members by name, the statistics object inside it included.</summary>
public static class LegacySavingDataReader
{
    public static NrbfReadResult<LegacySavingData> Read(byte[]? bytes, PayloadLimits? limits = null) =>
        PayloadReading.Run(bytes, limits, "legacy cloud record", Map);

    private static LegacySavingData Map(SerializationRecord root, SchemaReader reader)
    {
        const string what = "cloud record";
        var record = reader.Class(root, what, "SavingData");
        object? Member(string name) => SchemaReader.Member(record, what, name);
        var stats = Member("playerStatData");
        // The arguments are positional and must follow the parameter order of LegacySavingData;
        // swapping two of one type, such as selectedBody and selectedHead, would still compile.
        return new LegacySavingData(
            reader.Double(Member("totalTime"), what + " total time"),
            reader.Int32(Member("money"), what + " money"),
            reader.String(Member("name"), what + " name"),
            reader.Single(Member("playerExp"), what + " experience"),
            reader.Single(Member("playerLastExp"), what + " last experience"),
            reader.Int32(Member("lastLevelReward"), what + " last level reward"),
            reader.OleDate(Member("premiumStartDate"), what + " premium start"),
            reader.OleDate(Member("premiumExpDate"), what + " premium expiry"),
            reader.Int32(Member("selectedBody"), what + " selected body"),
            reader.Int32(Member("selectedHead"), what + " selected head"),
            reader.Boolean(Member("adsDisabled"), what + " ads disabled"),
            OwnershipList(reader, Member("heads"), what + " heads"),
            OwnershipList(reader, Member("bodies"), what + " bodies"),
            stats is null ? null : LegacyStatisticsReader.Map(reader, stats));
    }

    /// <summary>
    /// A null list becomes an empty one, while a list that is present is read with MaxFlags as its
    /// limit.
    /// </summary>
    private static bool[] OwnershipList(SchemaReader reader, object? raw, string what) =>
        raw is null ? Array.Empty<bool>() : reader.BooleanList(raw, what, reader.Limits.MaxFlags);
}
