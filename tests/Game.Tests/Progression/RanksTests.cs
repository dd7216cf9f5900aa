/*
 * Checks the rank table, the drawn epaulets and the level rules built on them. The table tests
 * load the shipped file and parse broken texts. The RanksMaster tests install a small computed
 * table, store an experience value and read back level, bar ends and progress, or call GetReward
 * and follow what it pays, stores and reports. Levels are zero-based row indices throughout, and
 * the preferences carry experience and last paid level from one call to the next.
 */
using Tarvo.Platform.Core;
using TARVO;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Progression;

public sealed class RankTableTests
{
    [Fact]
    public void Shipped_table_has_rising_thresholds_for_every_rank_and_the_achievement_levels()
    {
        var table = RankTable.Load(Tarvo.Platform.Storage.DataPaths.ContentFile(RankTable.ContentPath));
        // Level 24 is the 25th row, so a shorter table would leave that achievement out of reach.
        Assert.True(table.Ranks.Count >= 25, "the level achievements test level indices up to 24");
        Assert.Equal(0f, table.Ranks[0].exp);
        for (var i = 1; i < table.Ranks.Count; i++) Assert.True(table.Ranks[i].exp > table.Ranks[i - 1].exp, $"row {i} rises");
        // Several rows may share a rank, so duplicates are dropped before checking that the table
        // uses each rank of the enum and no other.
        Assert.Equal(Enum.GetValues<Ranks>().Order(), table.Ranks.Select(r => r.rank).Distinct().Order());
    }

    /// <summary>
    /// Each text breaks one rule, and the second value is the path the error must give. A repeated
    /// threshold is blamed on the later row, an unknown property on its whole row, and a root that
    /// is not an object on "(file)". The rank "5" must be refused although .NET's enum parsing
    /// accepts numeric strings.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [] }""", "levels")]
    [InlineData("""{ "levels": [ { "exp": 0, "rank": "PRIVATE" }, { "exp": 0, "rank": "PRIVATE" } ] }""", "levels[1].exp")]
    [InlineData("""{ "levels": [ { "exp": 0, "rank": "MARSHAL" } ] }""", "levels[0].rank")]
    [InlineData("""{ "levels": [ { "exp": 0, "rank": "5" } ] }""", "levels[0].rank")]
    [InlineData("""{ "levels": [ { "exp": 0, "rank": "PRIVATE", "colour": 1 } ] }""", "levels[0]")]
    [InlineData("""{ "levels": [ { "exp": -5, "rank": "PRIVATE" } ] }""", "levels[0].exp")]
    [InlineData("""{ "casesPerLevel": 500, "levels": [ { "exp": 0, "rank": "PRIVATE" } ] }""", "casesPerLevel")]
    [InlineData("""{ "levels": [ { "exp": 0, "rank": "PRIVATE" } ], "levelBar": { "delay": -1 } }""", "levelBar.delay")]
    [InlineData("""[ 1, 2 ]""", "(file)")]
    public void Bad_tables_name_the_file_and_the_entry(string json, string entry)
    {
        // The table comes from the text alone; the file name is passed in to be repeated in the
        // error.
        var error = Assert.Throws<ProgressionDataException>(() => RankTable.Parse(json, "ranks.json"));
        Assert.Equal("ranks.json", error.File);
        Assert.Equal(entry, error.Entry);
    }

    [Fact]
    public void Every_rank_has_a_drawn_epaulet_with_a_gold_rim_and_a_clear_outside()
    {
        foreach (var rank in Enum.GetValues<Ranks>())
        {
            var picture = EpauletPainter.Paint(rank);
            var rim = picture.GetPixel(20, 5);
            Assert.True(rim.R > 200 && rim.G > 150 && rim.B < 120, $"{rank}: gold rim at (20,5), got {rim}");
            Assert.Equal(0, picture.GetPixel(0, 0).A);
        }
        // Without this, one picture returned for all ranks would pass the loop above.
        Assert.NotEqual(EpauletPainter.Paint(Ranks.CORPORAL).Pixels, EpauletPainter.Paint(Ranks.SERGEANT).Pixels);
    }
}

/// <summary>
/// Uses a table where row i needs 5 * i * (i + 1) experience, so row 28 starts at 4060 and the
/// last, row 29, at 4350. Two neighbouring rows share a rank until row 24, from where the rank
/// stays at 12. The reward equals the row index.
/// </summary>
public sealed class RanksMasterTests : ProgressionFixture
{
    public RanksMasterTests()
    {
        // Thresholds 0, 10, 30, 60, ... (10 x triangular numbers), 30 rows.
        RanksMaster.Table = new RankTable(
            Enumerable.Range(0, 30).Select(i => new Rank { exp = 5f * i * (i + 1), rank = (Ranks)Math.Min(12, i / 2), reward = i }).ToArray());
    }

    /// <summary>
    /// A threshold belongs to the level it opens: 9.99 is still level 0 and 10 is level 1. Values
    /// below zero give the first level and values above 4350 the last.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(9.99f, 0)]
    [InlineData(10f, 1)]
    [InlineData(29f, 1)]
    [InlineData(30f, 2)]
    [InlineData(4349f, 28)]
    [InlineData(4350f, 29)]
    [InlineData(1e9f, 29)]
    [InlineData(-50f, 0)]
    public void Experience_gives_the_last_level_whose_threshold_it_reaches(float exp, int level)
    {
        RanksMaster.PlayerExp = exp;
        Assert.Equal(level, RanksMaster.PlayerLevel);
        Assert.Same(RanksMaster.ranks[level], RanksMaster.PlayerRank);
    }

    /// <summary>
    /// Unlike the level, the bar treats a threshold as the end of a step: 30 is level 2, yet its
    /// bar runs from 10 to 30. Zero has no earlier step and takes the first. Above the top both
    /// ends are equal, so code dividing by their distance must handle zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 30f)] // at a threshold: the bar runs from the one before up to it
    [InlineData(31f, 30f, 60f)]
    [InlineData(0f, 0f, 10f)]
    [InlineData(4350f, 4060f, 4350f)]
    [InlineData(9999f, 4350f, 4350f)] // above the top: both ends are the last threshold
    public void Bar_ends_around_a_value(float value, float reached, float next)
    {
        Assert.Equal(reached, RanksMaster.GetReachedLevelExp(value));
        Assert.Equal(next, RanksMaster.GetNextLevelExp(value));
    }

    /// <summary>
    /// Progress starts again at 0 on a threshold: 10 gives 0, and 20 gives (20 - 10) / (30 - 10) =
    /// 0.5. The last level has no next threshold and counts as full.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0.5f)]
    [InlineData(4350f, 1f)]
    [InlineData(1e7f, 1f)]
    public void Level_progress_is_the_share_of_the_way_to_the_next_threshold(float exp, float progress)
    {
        RanksMaster.PlayerExp = exp;
        Assert.Equal(progress, RanksMaster.LevelProgress, 4);
    }

    [Fact]
    public void A_non_finite_experience_is_stored_as_zero()
    {
        // A finite value goes in first, so the zero read afterwards can't be just the default of
        // an unset key.
        RanksMaster.PlayerExp = 100f;
        RanksMaster.PlayerExp = float.NaN;
        Assert.Equal(0f, Prefs.GetFloat(playerExp));
        // Written past the setter, infinity must still give level 0 and not the top level.
        Prefs.SetFloat(playerExp, float.PositiveInfinity);
        Assert.Equal(0, RanksMaster.PlayerLevel);
    }

    [Fact]
    public void A_jump_of_three_levels_pays_each_level_once_and_reports_once()
    {
        // The hub must be attached before the reward is paid, because it carries the recording
        // sink that the report is read from.
        AttachServices();
        var levels = new List<int>();
        var caseEvents = 0;
        EventManager.LevelUp += levels.Add;
        EventManager.CasesCountChanged += () => caseEvents++;
        Prefs.SetInt(lastLevelReward, 2);
        RanksMaster.PlayerExp = 155f; // level 5 (150)

        RanksMaster.GetReward();

        Assert.Equal([3, 4, 5], levels);
        Assert.Equal(3, Helper.GetPlayerCasesCount());
        Assert.Equal(3, caseEvents);
        Assert.Equal(5, Prefs.GetInt(lastLevelReward));
        Assert.Equal(155f, Prefs.GetFloat(playerLastExp));
        var report = Assert.Single(Analytics.Events, e => e.Name == "Level Reached");
        // The three levels are paid singly but reported together, after a jump that ends on level
        // index 5; the event carries 4 as its Level.
        Assert.Equal(4, report.Parameters!["Level"]);
        Assert.Equal(5, report.Parameters["Reward"]);

        // The last paid level is now 5, so a repeated call finds nothing to pay or report.
        RanksMaster.GetReward();
        Assert.Equal(3, levels.Count);
        Assert.Single(Analytics.Events, e => e.Name == "Level Reached");
    }

    [Fact]
    public void A_level_below_the_last_reward_lowers_it_so_the_levels_pay_again_when_reached_again()
    {
        var levels = new List<int>();
        EventManager.LevelUp += levels.Add;
        // 65 is level 3, below the stored 6. The call pays nothing but lowers the mark to 3, so
        // reaching level 5 later pays 4 and 5 again.
        Prefs.SetInt(lastLevelReward, 6);
        RanksMaster.PlayerExp = 65f; // level 3
        RanksMaster.GetReward();
        Assert.Empty(levels);
        Assert.Equal(3, Prefs.GetInt(lastLevelReward));
        RanksMaster.PlayerExp = 160f; // level 5
        RanksMaster.GetReward();
        Assert.Equal([4, 5], levels);
    }

    [Theory]
    [InlineData(1, new[] { "achievement_first_step" })]
    [InlineData(9, new[] { "achievement_first_step", "achievement_not_a_beginner" })]
    [InlineData(8, new[] { "achievement_first_step" })]
    [InlineData(24, new[] { "achievement_first_step", "achievement_not_a_beginner", "achievement_midway", "achievement_the_bloody_hero" })]
    public void Level_achievements_unlock_when_signed_in(int level, string[] unlocked)
    {
        var hub = SignedIn();
        RanksMaster.PlayerExp = RanksMaster.ranks[level].exp;
        RanksMaster.GetReward();
        var states = new List<string>();
        // Unlocks may arrive some frames later, so the states are polled. The result of the wait
        // is not checked here: after a timeout the comparison below shows which ids are missing.
        WaitFor(() =>
        {
            states = unlocked.Where(id => hub.GameServices.Achievements.Find(id)?.IsUnlocked == true).ToList();
            return states.Count == unlocked.Length;
        });
        Assert.Equal(unlocked, states);
        Assert.False(hub.GameServices.Achievements.Find("achievement_midway")!.IsUnlocked && level < 14, "midway waits for level 14");
    }

    [Fact]
    public void A_second_ranks_master_destroys_its_object_and_the_table_stays_after_the_scene()
    {
        var first = new SceneObject("RanksMaster").AddComponent<RanksMaster>();
        var second = new SceneObject("RanksMaster2");
        second.AddComponent<RanksMaster>();
        Assert.Same(first, RanksMaster.instance);
        Assert.False(second.Exists());
        // The instance goes with its object, but the table is static: 10 experience still gives
        // level 1.
        SceneObject.DestroyNow(first.SceneObject);
        Assert.Null(RanksMaster.instance);
        RanksMaster.PlayerExp = 10f;
        Assert.Equal(1, RanksMaster.PlayerLevel);
    }
}
