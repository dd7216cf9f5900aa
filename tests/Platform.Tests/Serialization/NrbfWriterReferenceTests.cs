/*
 * Holds NrbfWriter and QuestFileWriter to byte-for-byte agreement with stored output of a
 * reference writer. Each theory case takes a resource name, builds its graph afresh from Graphs,
 * writes it and compares the result with the bytes loaded under that name. Changing a graph in
 * ReferenceShapes or QuestShapes therefore breaks these tests until the stored bytes are produced
 * again.
 */
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class NrbfWriterReferenceTests
{
    private static readonly Dictionary<string, Func<object>> Graphs = new()
    {
        ["save-empty.bin"] = () => ReferenceShapes.EmptySave(),
        ["save-full.bin"] = () => ReferenceShapes.FullSave(),
        ["save-int-lists.bin"] = () => ReferenceShapes.SaveWithIntLists(),
        ["null-runs.bin"] = () => ReferenceShapes.NullRuns(),
        ["achievements.bin"] = () => ReferenceShapes.AchievementsBuffer(),
        ["achievements-empty.bin"] = () => ReferenceShapes.EmptyAchievementsBuffer(),
        // A map's modification counter cannot be read from outside and nothing reads it back, so a map that
        // lost entries is given through the explicit model: one addition, a table of 3, no pairs left.
        ["achievements-cleared.bin"] = () => new NrbfDictionary(
            NrbfFieldType.String, NrbfFieldType.Object, Array.Empty<KeyValuePair<object, object?>>(), hashSize: 3, version: 1),
    };

    public static TheoryData<string> Names => new(Graphs.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Writes_the_same_bytes_as_the_reference_writer(string name)
    {
        AssertSameBytes(ReferenceBytes.Load(name), NrbfWriter.Write(Graphs[name]()));
    }

    [Fact]
    public void Writes_the_quest_set_as_the_reference_writer_does()
    {
        AssertSameBytes(ReferenceBytes.Load("quest.bin"), QuestFileWriter.Write(QuestShapes.ReferenceSet()));
    }

    /// <summary>
    /// Compares the common prefix before the lengths, so a mismatch is reported with its offset and
    /// nearby bytes instead of only as a different size.
    /// </summary>
    internal static void AssertSameBytes(byte[] expected, byte[] actual)
    {
        var length = Math.Min(expected.Length, actual.Length);
        for (var i = 0; i < length; i++)
        {
            if (expected[i] != actual[i])
            {
                Assert.Fail($"First difference at byte {i}: expected {Window(expected, i)}, got {Window(actual, i)}.");
            }
        }
        Assert.Equal(expected.Length, actual.Length);
    }

    /// <summary>
    /// Gives up to 24 bytes as hex, starting 8 before the difference. At index 20 that is bytes 12
    /// to 35; at index 3 the start is held at 0, and near the end the count shrinks to what is
    /// left.
    /// </summary>
    private static string Window(byte[] bytes, int at)
    {
        var start = Math.Max(0, at - 8);
        return Convert.ToHexString(bytes, start, Math.Min(24, bytes.Length - start));
    }
}
