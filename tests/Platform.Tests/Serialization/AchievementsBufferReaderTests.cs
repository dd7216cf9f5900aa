/*
 * Checks the reader that turns a serialized achievements buffer into a map from string keys to
 * bool or int values. Valid input comes from stored reference files or from NrbfWriter, and
 * GraphAssert compares keys, order and boxed types. Refusals come back as a failed result with an
 * error text, not as an exception.
 */
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class AchievementsBufferReaderTests
{
    [Theory]
    [InlineData("achievements.bin", 3)]
    [InlineData("achievements-empty.bin", 0)]
    [InlineData("achievements-cleared.bin", 0)]
    public void Reads_buffers_written_by_the_reference_writer(string name, int entries)
    {
        var result = AchievementsBufferReader.Read(ReferenceBytes.Load(name));

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(entries, result.Value!.Count);
        // The two files without entries are checked by their count alone.
        if (entries > 0) GraphAssert.Equal(ReferenceShapes.AchievementsBuffer(), result.Value);
    }

    [Fact]
    public void A_buffer_survives_a_round_trip_in_order()
    {
        // The keys are deliberately not in alphabetical order, since GraphAssert compares them by
        // position and would notice a reader that sorted them.
        var buffer = new Dictionary<string, object> { ["b"] = 1, ["a"] = true, ["c"] = int.MaxValue };

        var result = AchievementsBufferReader.Read(NrbfWriter.Write(buffer));

        GraphAssert.Equal(buffer, result.Value);
    }

    [Theory]
    [InlineData(1.5f, "neither a bool nor an int")]
    [InlineData("text", "neither a bool nor an int")]
    [InlineData(2.0, "neither a bool nor an int")]
    public void A_value_of_another_type_is_rejected(object value, string error)
    {
        // A valid entry comes first, so this also shows that one bad value refuses the whole
        // buffer.
        var buffer = new Dictionary<string, object> { ["ok"] = true, ["bad"] = value };

        Assert.Contains(error, AchievementsBufferReader.Read(NrbfWriter.Write(buffer)).Error);
    }

    [Fact]
    public void Int_keyed_maps_and_oversized_buffers_are_rejected()
    {
        var intKeys = new Dictionary<int, object> { [1] = true };
        // Eleven entries are one more than the limit of 10 set below.
        var many = Enumerable.Range(0, 11).ToDictionary(i => "a" + i, i => (object)i);

        Assert.False(AchievementsBufferReader.Read(NrbfWriter.Write(intKeys)).Succeeded);
        Assert.Contains("more than 10", AchievementsBufferReader.Read(NrbfWriter.Write(many), new PayloadLimits { MaxMapEntries = 10 }).Error);
    }
}
