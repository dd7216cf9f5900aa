/*
 * Checks how the menu turns a mode's lifetime statistics into text, and when the deathmatch
 * board's header slides in. The record test adds events to the shared PlayerStatData and hides and
 * shows the panel to make it read them again. The slide test steps frames first with game time
 * stopped and then running, to tell the two clocks apart. The statistics are static, so they are
 * reset before and after each test.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO;
using static TARVO.GamemodeStatData;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Frontend;

/// <summary>The menu's record of each mode, and the deathmatch board's small panel that slides in.</summary>
public sealed class MenuRecordTests : EngineFixture
{
    public MenuRecordTests() => PlayerStatData.Reset();

    public override void Dispose()
    {
        PlayerStatData.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(Gamemode.TEAM_DEATHMATCH, "TEAM DEATHMATCH")]
    [InlineData(Gamemode.CAPTURE_THE_FLAG, "CAPTURE THE FLAG")]
    [InlineData(Gamemode.DEATHMATCH, "DEATHMATCH")]
    public void A_mode_reads_by_its_name_with_spaces_for_underscores(Gamemode mode, string shown) =>
        Assert.Equal(shown, GamemodeStatsPanel.Title(mode));

    /// <summary>
    /// The share is multiplied by 100 and rounded: 0.666 reads 67%. NaN, which 0 / 0 gives for a
    /// mode without matches, must read 0%.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    [InlineData(0.666f, "67%")]
    [InlineData(float.NaN, "0%")]
    public void A_win_rate_reads_as_a_whole_percentage(float rate, string shown) =>
        Assert.Equal(shown, GamemodeStatsPanel.Rate(rate));

    [Fact]
    public void The_record_reads_the_lifetime_statistics_each_time_it_is_shown_and_a_mode_never_played_reads_zero()
    {
        var texts = new UiText[4];
        var obj = new SceneObject("Record");
        // Kept inactive while the texts are wired up, so that the first activation finds the mode
        // and all four labels set.
        obj.SetActive(false);
        for (var i = 0; i < texts.Length; i++) texts[i] = new SceneObject("Text" + i, obj.Transform).AddComponent<UiText>();
        var panel = obj.AddComponent<GamemodeStatsPanel>();
        panel.gamemodeName = Gamemode.TEAM_DEATHMATCH;
        (panel.titleText, panel.winText, panel.loseText, panel.winrateText) = (texts[0], texts[1], texts[2], texts[3]);

        obj.SetActive(true);
        Assert.Equal(["TEAM DEATHMATCH", "0", "0", "0%"], texts.Select(t => t.Text));

        var stats = PlayerStatData.Instance;
        // Each result comes with its own TOTAL event: three wins and one loss in four matches, 3 /
        // 4 = 75%.
        foreach (var e in new[] { GamemodeStatEvents.WINNINGS, GamemodeStatEvents.TOTAL, GamemodeStatEvents.LOSSES, GamemodeStatEvents.TOTAL,
                     GamemodeStatEvents.WINNINGS, GamemodeStatEvents.TOTAL, GamemodeStatEvents.WINNINGS, GamemodeStatEvents.TOTAL })
            stats.AddGamemodeEvent(Gamemode.TEAM_DEATHMATCH, e);
        // A win in another mode, which must not show up in the team deathmatch figures.
        stats.AddGamemodeEvent(Gamemode.DEATHMATCH, GamemodeStatEvents.WINNINGS);
        // The panel does not follow changes while it stays shown; only hiding and showing it again
        // brings the new figures.
        Assert.Equal("0", texts[1].Text);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["TEAM DEATHMATCH", "3", "1", "75%"], texts.Select(t => t.Text));
    }

    [Fact]
    public void The_deathmatch_boards_small_panel_slides_in_on_real_time_and_waits_half_a_second_once_the_board_has_run_three()
    {
        var board = new SceneObject("Board");
        board.SetActive(false);
        var dm = board.AddComponent<StatsPanelDM>();
        var header = new SceneObject("Header", board.Transform);
        var rect = header.AddComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(10, 0);
        var slide = header.AddComponent<UiStarterSlide>();
        slide.xAxis = true;
        slide.positiveDirection = false;
        slide.speed = 6f;
        slide.delay = 1f;
        dm.smallPanel = slide;
        board.SetActive(true);
        Frame();
        var offscreen = slide.disablePos.X;
        Assert.True(offscreen <= 10, "the header starts at its place or off screen to the left");
        Assert.Equal(offscreen, rect.AnchoredPosition.X, 1);
        // From here only real time passes, so any movement of the header proves that the slide
        // does not depend on game time.
        Engine.Time.TimeScale = 0f;
        // 24 frames of 1/30 s make 0.8 s, inside the delay of 1 s, so the header must not have
        // moved.
        for (var i = 0; i < 24; i++) Frame(1f / 30f);
        Assert.Equal(offscreen, rect.AnchoredPosition.X, 1);
        // Another 2 s takes the real time to 2.8 s, well past the delay.
        for (var i = 0; i < 60; i++) Frame(1f / 30f);
        // If the off-screen place equals the resting place at 10, there is no way to travel and
        // the header must stay at 10; otherwise it must have come in to between 0 and 10.
        Assert.InRange(rect.AnchoredPosition.X, offscreen == 10 ? 10 : 0, 10);
        // Game time has stood still, so the board has not yet run its three seconds and the first
        // delay stays in force.
        Assert.Equal(1f, slide.delay);

        Engine.Time.TimeScale = 1f;
        // 120 frames are 4 s of game time, enough to pass the three seconds after which the board
        // sets the shorter delay.
        for (var i = 0; i < 120; i++) Frame(1f / 30f);
        Assert.Equal(StatsPanelDM.SmallPanelDelay, slide.delay);
    }
}
