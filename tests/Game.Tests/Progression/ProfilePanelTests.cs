/*
 * Drives the profile's level and rank panels, the match breakdown and the progress screen, and
 * checks what they show. Bar tests store old and new experience and the last paid level in the
 * preferences, call Show to build the panels on a canvas, then step frames until the bar rests.
 * Rewards are paid while the panels are shown, before a frame is stepped, and only the bar and its
 * label catch up over time. The window test runs the game itself and judges its screenshot by
 * pixel colours.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Tests.Window;
using Tarvo.Platform.UI;
using TARVO;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Progression;

public sealed class ProfilePanelTests : ProgressionFixture
{
    public ProfilePanelTests()
    {
        UiSystem.InstallDefault(Engine);
        // The base constructor has already reset the rank state, so the table must be set here,
        // after it. Its thresholds are 0, 100, 200, 300, 400 and 500, and level index i is shown
        // as "LEVEL i+1".
        RanksMaster.Table = new RankTable(
            Enumerable.Range(0, 6).Select(i => new Rank { exp = 100f * i, rank = (Ranks)i, reward = 1 }).ToArray(),
            levelBar: new LevelBarSettings { animationSpeed = 2f, delay = 0.5f });
    }

    public override void Dispose()
    {
        // Set before the base tears down, so that the flag already holds while it does.
        Player.isQuitting = true;
        base.Dispose();
    }

    [Fact]
    public void After_a_match_the_bar_fills_level_by_level_pays_each_level_and_settles_on_the_new_level()
    {
        var levels = new List<int>();
        EventManager.LevelUp += levels.Add;
        // 150 lies in level index 1 and 420 in index 4. With index 1 already paid, Show pays 2, 3
        // and 4, one case each, while the label still starts at "LEVEL 2". These values must be
        // stored before Show, which reads them.
        Prefs.SetFloat(playerLastExp, 150f);
        Prefs.SetFloat(playerExp, 420f);
        Prefs.SetInt(lastLevelReward, 1);

        var (level, rank, bar, levelText, progressText, rankText) = Show();
        Assert.Equal("LEVEL 2", levelText.Text);
        Assert.Equal([2, 3, 4], levels);
        Assert.Equal(3, Helper.GetPlayerCasesCount());
        Assert.Equal("LIEUTENANT", rankText.Text);
        Assert.Same(RanksMaster.ranks[4].epaulet, rank.epauletImg!.Sprite);

        var flashes = 0;
        var wasAnimating = false;
        // Runs at least 61 frames even if the bar reports itself settled early, and gives up after
        // 600.
        for (var i = 0; i < 600 && !(level.IsSettled && i > 60); i++)
        {
            Frame();
            // Counts only the change from not flashing to flashing, so a flash lasting many frames
            // counts once.
            if (level.animateLevelText && !wasAnimating) flashes++;
            wasAnimating = level.animateLevelText;
            Assert.True(float.IsFinite(bar.Value), "the bar value stays a number");
        }
        Assert.True(level.IsSettled, "the bar comes to rest");
        // Each level crossed flashes; flashes that overlap run as one, and the rest shows the level reached.
        Assert.InRange(flashes, 1, 3);
        Assert.Equal("LEVEL 5", levelText.Text);
        // 420 is 20 past the threshold of 400 on a step of 100, so the bar rests at 0.2.
        Assert.Equal(0.2f, bar.Value, 3);
        Assert.Equal("420XP / 500XP", progressText.Text);
        Assert.Equal(420f, Prefs.GetFloat(playerLastExp));
    }

    [Fact]
    public void Above_the_last_threshold_the_bar_settles_full_on_one_level_number()
    {
        // 480 is in level index 4, and 9000 is beyond the last threshold of 500, so the level
        // stops at index 5. With no next threshold the step has no length, hence the check for NaN
        // in each frame.
        Prefs.SetFloat(playerLastExp, 480f);
        Prefs.SetFloat(playerExp, 9000f);
        Prefs.SetInt(lastLevelReward, 4);
        var (level, _, bar, levelText, _, _) = Show();
        var seen = new HashSet<string>();
        // All 900 frames run, without stopping at rest, so a label that flickers after settling
        // would add a third entry to the set.
        for (var i = 0; i < 900; i++)
        {
            Frame();
            seen.Add(levelText.Text);
            Assert.True(float.IsFinite(bar.Value), "no NaN bar at the top rank");
        }
        Assert.True(level.IsSettled, "the bar comes to rest at the top");
        Assert.Equal(1f, bar.Value);
        Assert.Equal("LEVEL 6", levelText.Text);
        Assert.Equal(["LEVEL 5", "LEVEL 6"], seen.Order());
    }

    [Fact]
    public void Showing_the_bar_again_without_new_experience_pays_nothing_and_rests_at_once()
    {
        // Equal old and new experience leaves nothing to animate: one frame is enough, halfway
        // between 200 and 300. Level index 2 is marked as paid, so no case is added.
        Prefs.SetFloat(playerLastExp, 250f);
        Prefs.SetFloat(playerExp, 250f);
        Prefs.SetInt(lastLevelReward, 2);
        var (level, _, bar, levelText, _, _) = Show();
        Frame();
        Assert.True(level.IsSettled);
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal("LEVEL 3", levelText.Text);
        Assert.Equal(0, Helper.GetPlayerCasesCount());
    }

    [Fact]
    public void The_match_breakdown_shows_frags_deaths_and_multipliers()
    {
        var player = new SceneObject("Local").AddComponent<TestPlayer>();
        player.FragsCount = 15;
        player.DeathsCount = 3;
        Player.LocalPlayer = player;
        var texts = Enumerable.Range(0, 9).Select(i => new SceneObject("t" + i).AddComponent<UiText>()).ToArray();
        var holder = new SceneObject("ExpPanel");
        // The object stays inactive until the text fields are assigned. No frame is stepped after
        // activation, so the panel must fill its texts from the local player while it is being
        // activated.
        holder.SetActive(false);
        var panel = holder.AddComponent<ExpPanel>();
        (panel.fragsCount, panel.fragsExp, panel.deathsCount, panel.deathsExp, panel.winMult, panel.winTitle,
            panel.premiumMult, panel.premiumTitle, panel.totalExp) = (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5], texts[6], texts[7], texts[8]);
        holder.SetActive(true);
        Assert.Equal(["15", "+30 XP", "3", "-3 XP", "x1"], texts.Take(5).Select(t => t.Text));
        // 15 frags at 2 give 30, 3 deaths take 3, and the x1 multiplier leaves 27.
        Assert.Equal("27 XP", texts[8].Text);
        Assert.Equal(ExpPanel.LoseColor, texts[5].Color);
        Assert.Equal(ExpPanel.NoPremiumColor, texts[6].Color);
    }

    /// <summary>
    /// The value is count * perCount / 20. The 0.5 case tells the rounding modes apart, since
    /// rounding away from zero would give 1.
    /// </summary>
    [Theory]
    [InlineData(15, 2f, 2)] // 1.5 rounds to even: 2
    [InlineData(5, 2f, 0)] // 0.5 rounds to even: 0
    [InlineData(10, 2f, 1)]
    [InlineData(30, -1f, -2)] // -1.5: -2
    public void Without_bots_the_breakdown_rounds_a_twentieth_half_to_even(int count, float perCount, int shown)
    {
        Assert.Equal(shown, ExpPanel.WithoutBotsExp(count, perCount));
    }

    private (UILevelPanel, UIRankPanel, UiSlider, UiText, UiText, UiText) Show()
    {
        var block = ProfilePanels.Build(out var level, out var rank);
        Ui.Canvas("Menu", new System.Numerics.Vector2(1280, 720)).Children(block);
        // The block is placed on a canvas before it is shown; callers get the panels in the state
        // before the first frame.
        ProfilePanels.Show(block);
        return (level, rank, level.slider!, level.levelText!, level.levelProgressText!, rank.rankText!);
    }
}

public sealed class ProgressWindowTests
{
    [WindowFact]
    public void The_progress_screen_shows_the_epaulet_the_new_level_and_a_bar_filled_to_the_new_experience()
    {
        var result = WindowRun.Run(300, ["--demo-scene", "progress", "--frame-time", "0.016667"]);
        // The exit code is checked first, so a failed run reports its own output instead of a
        // missing screenshot.
        Assert.True(result.ExitCode == 0, result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);

        // Regions are x, y, width, height: 56 + 8 gives the right edge 64 named in the message.
        var rim = shot.Count(56, 62, 8, 76, p => p is { R: > 200, G: > 150, B: < 120 });
        Assert.True(rim > 100, $"the epaulet's gold rim runs down its left edge at x 56..64 ({rim} gold pixels)");
        var fill = shot.Average(60, 214, 300, 20);
        Assert.True(fill is { R: > 200, G: > 150, B: < 100 }, $"the level bar is gold from x 60 to 360 at y 214..234, got {fill}");
        var rest = shot.Average(470, 214, 90, 20);
        Assert.True(rest is { R: < 60, G: < 60, B: < 70 }, $"the bar's track stays dark beyond 70 % (x 470..560), got {rest}");
        var level = shot.Count(52, 160, 110, 30, p => p is { R: > 220, G: > 220, B: > 220 });
        Assert.True(level > 150, $"the white LEVEL 5 text stands above the bar at (52..162, 160..190) ({level} white pixels)");
        Assert.Contains("level 5", result.Output);
        Assert.DoesNotContain("[error]", result.Output);
    }
}
