/*
 * Checks the readers for two older payloads: a statistics object, and a cloud record that holds
 * such statistics inside it. Reference files cover the normal case, and AssertReferenceStatistics
 * applies the same expectations to both, since the two files carry equal statistics. LegacyShapes
 * supplies further payloads, either valid or with one value broken, and a broken one must be
 * refused with an error that says what was wrong.
 */
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class LegacyReaderTests
{
    [Fact]
    public void Reads_the_legacy_statistics_object()
    {
        var result = LegacyStatisticsReader.Read(ReferenceBytes.Load("legacy-statistics.bin"));

        Assert.True(result.Succeeded, result.Error);
        AssertReferenceStatistics(result.Value!);
    }

    [Fact]
    public void Reads_the_older_cloud_record_with_its_statistics()
    {
        var result = LegacySavingDataReader.Read(ReferenceBytes.Load("legacy-saving-data.bin"));

        Assert.True(result.Succeeded, result.Error);
        var record = result.Value!;
        // Comparing tuples checks eleven fields in one step, so the expected values must stay in
        // the same order as the properties below.
        Assert.Equal(
            (7200.25, 999, "Old <b>Timer</b>", 5000f, 4800f, 7, 45000.5, 45007.5, 2, 1, true),
            (record.TotalTime, record.Money, record.Name, record.PlayerExp, record.PlayerLastExp, record.LastLevelReward,
                record.PremiumStartDate, record.PremiumExpDate, record.SelectedBody, record.SelectedHead, record.AdsDisabled));
        Assert.Equal(new[] { true, false, true }, record.Heads);
        Assert.Equal(new[] { false, true }, record.Bodies);
        AssertReferenceStatistics(record.Statistics!);
    }

    [Fact]
    public void Each_legacy_reader_rejects_the_other_payload()
    {
        // Both files are valid for their own reader, so the refusal comes from the class that the
        // payload holds, and the error names the one that was expected.
        Assert.Contains("expected SavingData", LegacySavingDataReader.Read(ReferenceBytes.Load("legacy-statistics.bin")).Error);
        Assert.Contains("expected PlayerStatData", LegacyStatisticsReader.Read(ReferenceBytes.Load("legacy-saving-data.bin")).Error);
    }

    [Fact]
    public void Reads_statistics_from_another_build_and_takes_null_maps_as_empty()
    {
        var shapes = new LegacyShapes();

        var result = LegacyStatisticsReader.Read(shapes.Write(shapes.Values()));

        Assert.True(result.Succeeded, result.Error);
        var rail = Assert.Single(result.Value!.Weapons);
        Assert.Equal((4, 4, true), (rail.Key, rail.Weapon, rail.LastBulletHitted));
        Assert.Equal(new[] { (0, 90), (1, 40) }, rail.Events.Select(e => (e.Key, e.Value)));
        // Key 1 comes before key 0: entries keep the order in which they were stored and aren't
        // sorted.
        Assert.Equal(new[] { (1, 3), (0, 5) }, result.Value.Flags.Select(e => (e.Key, e.Value)));
        // Maps without data must come out as empty collections and not as null, so that callers
        // can loop over them without a check.
        Assert.Empty(result.Value.Modes);
        Assert.Empty(result.Value.Pickups);
        Assert.Empty(result.Value.Grenades);
    }

    /// <summary>
    /// Being a property, this is evaluated after the static fields are set. A field initialised
    /// here would run before Breakers below and find it null. Only the names are handed to xUnit,
    /// which can then list each case by itself.
    /// </summary>
    public static TheoryData<string> Violations => new(Breakers.Keys);

    /// <summary>
    /// Pairs a function that breaks one value with a piece of the error it must cause. Weapon 10
    /// and flag key 5 are each just one past the highest value allowed. The last two cases replace
    /// a value by its position: index 1 holds the money spent and index 6 the flag counts.
    /// </summary>
    private static readonly Dictionary<string, (Func<LegacyShapes, object?[]> Values, string Error)> Breakers = new()
    {
        ["weapon beyond the last"] = (s => s.Values(weapon: 10), "is 10, outside 0 to 9"),
        ["a counter as a float"] = (s => s.Values(shots: 90f), "expected Int32"),
        ["a flag key beyond COUNT"] = (s => s.Values(flagKey: 5), "is 5, outside 0 to 4"),
        ["money as a bool"] = (s => { var v = s.Values(); v[1] = true; return v; }, "money spent"),
        ["a map that is an array"] = (s => { var v = s.Values(); v[6] = new object[] { 1, 2 }; return v; }, "flag counts"),
    };

    [Theory]
    [MemberData(nameof(Violations))]
    public void Statistics_that_break_their_schema_are_rejected(string violation)
    {
        var shapes = new LegacyShapes();
        var (values, error) = Breakers[violation];

        var result = LegacyStatisticsReader.Read(shapes.Write(values(shapes), loosely: true));

        // Each case breaks a single value, and that must refuse the whole object instead of
        // dropping the value.
        Assert.False(result.Succeeded);
        Assert.Contains(error, result.Error);
    }

    private static void AssertReferenceStatistics(LegacyStatistics stats)
    {
        Assert.Equal((4, 300, 1200), (stats.KillsStreak, stats.MoneySpent, stats.MoneyReceived));
        // Assert.Collection needs exactly one weapon for each of the two functions and hands them
        // over in stored order, so a missing, extra or swapped weapon fails.
        Assert.Collection(
            stats.Weapons,
            rail =>
            {
                Assert.Equal((4, 4, true), (rail.Key, rail.Weapon, rail.LastBulletHitted));
                Assert.Equal(new[] { (0, 90), (1, 40), (2, 10), (3, 3) }, rail.Events.Select(e => (e.Key, e.Value)));
            },
            plasma =>
            {
                Assert.Equal((0, 0, false), (plasma.Key, plasma.Weapon, plasma.LastBulletHitted));
                Assert.Equal(new[] { (5, 1500) }, plasma.Events.Select(e => (e.Key, e.Value)));
            });
        var mode = Assert.Single(stats.Modes);
        Assert.Equal((3, 3), (mode.Key, mode.Mode));
        Assert.Equal(new[] { (1, 2), (0, 5), (2, 7) }, mode.Events.Select(e => (e.Key, e.Value)));
        Assert.Equal(new[] { (1, 2), (0, 5) }, stats.Flags.Select(e => (e.Key, e.Value)));
        Assert.Empty(stats.Pickups);
        Assert.Equal(new[] { (2, 1) }, stats.Grenades.Select(e => (e.Key, e.Value)));
    }
}
