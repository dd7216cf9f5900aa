/*
 * Builds a five-element save array by hand, encodes it with SaveFile.Encode and reads the bytes
 * back with SaveArrayReader, without an engine or a data folder.
 */
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;
using TARVO;

namespace Tarvo.Game.Tests.Progression;

/// <summary>The game's save encoding below its scrubbing: whatever array it is handed, the bytes it returns read back.</summary>
public sealed class SaveEncodingTests
{
    private static object?[] Save(float experience, object[] item)
    {
        var profile = new object?[] { 3600.0, 10, "PLAYER", 5f, 0f, 0, 45000.0, 45000.0, false, 0 };
        var stats = new object?[] { new Dictionary<int, object[]>(), new Dictionary<int, object[]>(), null, null, null };
        // Both keys hold the same array instance, so the encoder meets one record twice and must
        // still give back two entries.
        var items = new Dictionary<string, object[]> { ["HEAD-a"] = item, ["BODY-b"] = item };
        return [experience, items, null, profile, stats];
    }

    private static object[] Item() => ["HEAD-a", 100, true, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f];

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(12.5f)]
    public void An_encoded_save_with_shared_records_and_any_experience_reads_back(float experience)
    {
        var bytes = SaveFile.Encode(Save(experience, Item()), PayloadLimits.Default, out var problem);

        Assert.True(bytes is not null, problem);
        var read = SaveArrayReader.Read(bytes).Value!;
        // NaN and infinity must come back as 0, while 12.5 comes back unchanged; a non-finite
        // experience does not make the encoding fail.
        Assert.Equal(float.IsFinite(experience) ? experience : 0f, read[0]);
        Assert.Equal(2, ((Dictionary<string, object[]>)read[1]!).Count);
    }
}
