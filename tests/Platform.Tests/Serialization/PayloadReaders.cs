/*
 * Lets a test run the same bytes through the five payload readers in a loop. The readers return
 * results with different value types, so each lambda flattens its result into one tuple with the
 * value as object.
 */
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Platform.Tests.Serialization;

/// <summary>Every payload reader behind one signature, for inputs that all of them must survive.</summary>
internal static class PayloadReaders
{
    /// <summary>
    /// The input may be null, so a test can pass that as well; the name serves to say which reader
    /// failed.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<byte[]?, (bool Succeeded, string Error, object? Value)> Read)> All = new (string, Func<byte[]?, (bool, string, object?)>)[]
    {
        ("save array", b => { var r = SaveArrayReader.Read(b); return (r.Succeeded, r.Error, r.Value); }),
        ("achievements buffer", b => { var r = AchievementsBufferReader.Read(b); return (r.Succeeded, r.Error, r.Value); }),
        ("quest file", b => { var r = QuestFileReader.Read(b); return (r.Succeeded, r.Error, r.Value); }),
        ("legacy cloud record", b => { var r = LegacySavingDataReader.Read(b); return (r.Succeeded, r.Error, r.Value); }),
        ("legacy statistics", b => { var r = LegacyStatisticsReader.Read(b); return (r.Succeeded, r.Error, r.Value); }),
    };

    /// <summary>
    /// Not paired with All by index: there are ten files for five readers. Each name must exist as
    /// an embedded resource, since ReferenceBytes.Load throws FileNotFoundException for an unknown
    /// one.
    /// </summary>
    public static readonly string[] ReferenceFiles =
    {
        "save-empty.bin", "save-full.bin", "save-int-lists.bin", "achievements.bin", "achievements-empty.bin",
        "achievements-cleared.bin", "quest.bin", "quest-properties.bin", "legacy-statistics.bin", "legacy-saving-data.bin",
    };
}
