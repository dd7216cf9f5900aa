/*
 * Checks the kill feed by playing matches in the test engine: when posted lines appear, how long
 * they stay, how a kill reads, and when nothing is shown. Each test posts through
 * HintPanel.ShowHint or a kill message, steps the engine in small frames, then reads the static
 * hintsList or the panel's own lines. The list is shared state, so a test has to start its match
 * before it posts.
 */
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Frontend;

public sealed class KillFeedTests : MatchFixture
{
    /// <summary>
    /// Skips hints whose scene object is gone. The array is a snapshot, so its indexes hold while
    /// later frames change the list.
    /// </summary>
    private static Hint[] Lines() => HintPanel.hintsList.Where(h => h.Exists()).ToArray();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Three_lines_posted_in_one_frame_appear_half_a_second_apart_and_stay_two_seconds_each(float timeScale)
    {
        Play(Gamemode.DEATHMATCH, "arena");
        Engine.Time.TimeScale = timeScale;
        Engine.RunFor(1f, 0.01f);

        // Expected times count from here in unscaled time, so the row with time scale 0 must give
        // the same figures.
        var posted = Engine.Time.UnscaledTime;
        for (var i = 0; i < 3; i++) HintPanel.ShowHint("line " + i, 2f);
        var lines = Lines()[^3..];
        // The third line is due at 1.5 s, while the first, shown at 0.5 s, is not due out until
        // 2.5 s.
        Engine.RunFor(1.6f, 0.01f);
        Assert.All(lines, l => Assert.True(l.ShownAt >= 0));

        var shownAt = lines.Select(l => l.ShownAt - posted).ToArray();
        // The pace only runs while lines wait: the scene's first line waits out one interval.
        Assert.Equal(0.5f, shownAt[0], 0.03f);
        Assert.Equal(0.5f, shownAt[1] - shownAt[0], 0.03f);
        Assert.Equal(0.5f, shownAt[2] - shownAt[1], 0.03f);
        Assert.Equal("LINE 0", lines[0].messageText!.Text);

        // Each stays two seconds from its own appearance, in real time.
        Engine.RunFor(2.0f - 1.6f + shownAt[0] + 0.05f, 0.01f);
        // About 2.55 s after posting: the first line ended at 2.5 s, the third lasts until 3.5 s.
        Assert.False(lines[0].Exists());
        Assert.True(lines[2].Exists());
        Engine.RunFor(1.1f, 0.01f);
        Assert.False(lines[2].Exists());
    }

    [Fact]
    public void A_kill_line_shows_names_in_upper_case_and_weapon_names_with_two_spaces()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        player.playerName = "ann";
        var bot = AddBot();
        bot.playerName = "bob";

        Player.SendKillMessage(player, bot, (int)WeaponsNames.PLASMA_SHOTGUN);
        Run(1f);

        var line = HintPanel.instance!.Lines.Last();
        Assert.Equal("ANN  KILL  BOB  USING  PLASMA  SHOTGUN", Tarvo.Platform.UI.RichText.PlainText(line));
    }

    [Fact]
    public void Nothing_is_shown_outside_a_match_or_in_the_training_room()
    {
        HintPanel.ShowHint("menu", 2f);
        Assert.Empty(HintPanel.hintsList);

        Play(Gamemode.TRAINING, "trainRoom");
        HintPanel.ShowHint("training", 2f);
        Run(1f);

        Assert.Empty(HintPanel.hintsList);
    }

    [Fact]
    public void Removed_lines_leave_the_list_and_a_line_removed_while_waiting_is_skipped()
    {
        Play(Gamemode.DEATHMATCH, "arena");
        Run(1f);
        HintPanel.ShowHint("first", 0.5f);
        HintPanel.ShowHint("dropped", 0.5f);
        HintPanel.ShowHint("third", 0.5f);
        // Index 1 is the waiting "dropped" line only because the list held nothing before these
        // three posts.
        SceneObject.DestroyNow(Lines()[1].SceneObject);

        // The first line at 0.5 s; the removed one gives its turn to the next, a frame after 1 s.
        Engine.RunFor(1.05f, 0.01f);
        Assert.True(Lines().Single(l => l.messageText!.Text == "THIRD").ShownAt >= 0);
        Engine.RunFor(3f, 0.01f);
        HintPanel.ShowHint("later", 0.5f);

        // Both shown lines have run out by now, so only "later" may remain.
        Assert.Single(HintPanel.hintsList);
    }

    [Fact]
    public void A_scene_without_a_feed_panel_shows_nothing_and_says_so_once()
    {
        Play(Gamemode.DEATHMATCH, "arena");
        SceneObject.DestroyNow(HintPanel.instance!.SceneObject);

        HintPanel.ShowHint("lost", 2f);
        HintPanel.ShowHint("lost again", 2f);
        Run(0.5f);

        Assert.Single(Warnings, w => w.Contains("kill-feed"));
    }
}
