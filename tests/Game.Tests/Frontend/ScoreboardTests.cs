/*
 * Plays short rounds with bots and checks the score boards, the leader counter and the Tab overlay
 * against the players' counts. Tests set frags, deaths and names straight on the players, run a
 * frame or two and read the rows through a board's playerDict or through the grid's child order.
 * Boards make their rows when the roster changes, which RebuildCount records, and otherwise only
 * rewrite and re-sort them. The info panel has to be open for its boards to run, so most tests
 * begin with Open.
 */
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Frontend;

public sealed class ScoreboardTests : MatchFixture
{
    /// <summary>A round with the info panel open, so its board runs.</summary>
    private Player Open(Gamemode mode)
    {
        var player = StartRound(mode, "arena");
        UIMaster.instance!.ShowPanel(UIPanel.INFO_PANEL, ["SCORES", false]);
        Frame();
        return player;
    }

    /// <summary>The info panel's board of the kind (the Tab overlay holds another set).</summary>
    private static T Board<T>() where T : StatsPanelBase =>
        Engine0.FindFirst<UIPanelRespawn>(includeInactive: true)!.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// Board is static and cannot use the fixture's own engine property, so it goes through the
    /// engine now running.
    /// </summary>
    private static Engine Engine0 => Engine.Current!;

    /// <summary>
    /// Lists the players' names in the order of the grid's children, which is the order of the rows
    /// on the board. Rows that are inactive or already destroyed are left out, as they can still be
    /// children of the grid.
    /// </summary>
    private static string[] Order(Transform grid) =>
        Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf && o.IsAlive)
            .Select(o => o.GetComponent<PlayerStats>()!.player!.playerName).ToArray();

    [Fact]
    public void Only_the_current_mode_s_board_is_shown()
    {
        Open(Gamemode.TEAM_DEATHMATCH);

        var info = Engine.FindFirst<UIPanelRespawn>(includeInactive: true)!;
        var boards = info.SceneObject.GetComponentsInChildren<StatsPanelBase>(includeInactive: true);
        // The hidden boards are found as well, so the test sees that three exist and that just the
        // team deathmatch one is active.
        Assert.Equal([typeof(StatsPanelTDM)], boards.Where(b => b.SceneObject.ActiveSelf).Select(b => b.GetType()));
        Assert.Equal(3, boards.Count);
    }

    [Fact]
    public void Rows_are_ordered_by_frags_then_fewer_deaths_and_a_new_bot_gets_a_row_within_a_frame()
    {
        var player = Open(Gamemode.DEATHMATCH);
        var a = AddBot();
        var b = AddBot();
        (a.playerName, b.playerName) = ("BOT A", "BOT B");
        Frame();
        (player.FragsCount, player.DeathsCount) = (3, 1);
        (a.FragsCount, a.DeathsCount) = (3, 0);
        (b.FragsCount, b.DeathsCount) = (5, 4);
        Frame();
        Frame();

        var board = Board<StatsPanelDM>();
        // B leads with 5 frags despite 4 deaths. A and the player both have 3, and A's 0 deaths
        // put it ahead of the player's 1.
        Assert.Equal([b.playerName, a.playerName, player.playerName], Order(board.gridGroup!));

        var c = PlayerSpawner.instance!.CreateAIPlayer()!;
        c.SendRespawn();
        // A spawned bot joins the roster with some delay, so the single frame allowed to the board
        // is counted from the moment it is listed.
        Until(() => Mode!.GetPlayers().Contains(c), 2);
        Frame();
        // The local player, A, B and the new bot.
        Assert.Equal(4, board.playerDict.Count);
        Assert.Contains(c.ViewID, board.playerDict.Keys);
    }

    [Fact]
    public void A_kill_rewrites_the_killer_s_row_and_moves_it_up_and_a_new_name_shows_on_the_next_frame()
    {
        var player = Open(Gamemode.DEATHMATCH);
        var bot = AddBot();
        bot.playerName = "BOT A";
        // Two frags against none put the bot on top, so the player's three later have to swap the
        // rows.
        bot.FragsCount = 2;
        Frame();
        Frame();
        var board = Board<StatsPanelDM>();
        Assert.Equal([bot.playerName, player.playerName], Order(board.gridGroup!));
        var rebuilds = board.RebuildCount;

        // The local player's row stands out in its own colour; the bot's takes the others'.
        var own = (PlayerStatsDM)board.playerDict[player.ViewID];
        var other = (PlayerStatsDM)board.playerDict[bot.ViewID];
        Assert.All(own.tintedImages, i => Assert.Equal(board.ownRowColor, i.Color));
        Assert.All(other.tintedImages, i => Assert.Equal(board.otherRowColor, i.Color));

        (player.FragsCount, bot.DeathsCount) = (3, 1);
        Frame();
        Assert.Equal([player.playerName, bot.playerName], Order(board.gridGroup!));
        Assert.Equal("3", own.fragsText!.Text);
        Assert.Equal("1", other.deathsText!.Text);
        // Re-sorting moves the rows; it never makes them anew.
        Assert.Equal(rebuilds, board.RebuildCount);

        // The row fetched before the change is read again, so the new name has to appear in the
        // same object.
        bot.playerName = "RENAMED";
        Frame();
        Assert.Equal("RENAMED", other.nameText!.Text);
    }

    [Fact]
    public void A_roster_change_that_keeps_the_sum_of_ids_still_rebuilds_and_an_unchanged_one_does_not()
    {
        Open(Gamemode.DEATHMATCH);
        AddBot();
        Frame();
        var board = Board<StatsPanelDM>();
        var rebuilds = board.RebuildCount;
        Frame();
        Frame();
        Assert.Equal(rebuilds, board.RebuildCount);

        // Rows of ids that sum to the roster's but are not its players.
        var entries = board.playerDict.ToList();
        // The keys are shifted by -1 and +1: ids 1 and 2 would become 0 and 3, with the same count
        // and the same sum of 3. Only a comparison of the ids themselves notices the difference
        // and rebuilds.
        board.playerDict.Clear();
        board.playerDict.Add(entries[0].Key - 1, entries[0].Value);
        board.playerDict.Add(entries[1].Key + 1, entries[1].Value);
        Frame();

        Assert.Equal(rebuilds + 1, board.RebuildCount);
        Assert.Equal(entries.Select(e => e.Key).Order(), board.playerDict.Keys.Order());
    }

    [Fact]
    public void A_team_board_puts_each_team_under_its_own_grid_and_totals_the_team_s_frags()
    {
        var player = Open(Gamemode.TEAM_DEATHMATCH);
        var red = AddBot(Teams.TEAM1);
        var green = AddBot(Teams.TEAM2);
        // The local player gets a team some time after the round starts; until then no team total
        // would include him.
        Until(() => player.team != Teams.NONE, 3);
        // Drawn bot names may repeat; the rows are told apart by name here.
        (red.playerName, green.playerName) = ("RED BOT", "GREEN BOT");
        var board = Board<StatsPanelTDM>();
        red.FragsCount = 4;
        green.FragsCount = 6;
        player.FragsCount = 2;
        Frame();
        Frame();

        Assert.Equal(Teams.TEAM2, green.team);
        Assert.Contains(green.playerName, Order(board.gridTeam2!));
        Assert.DoesNotContain(green.playerName, Order(board.gridTeam1!));
        Assert.Contains(red.playerName, Order(board.gridTeam1!));
        var team1 = Mode!.GetTeamFragsCount(Teams.TEAM1);
        var team2 = Mode.GetTeamFragsCount(Teams.TEAM2);
        // The player's team is not fixed by the test, so his 2 frags may count for either side.
        // The sum is 4 + 6 + 2 = 12 in both cases, and each total is compared with the mode's own
        // figure.
        Assert.Equal(12, team1 + team2);
        Assert.Equal((team1.ToString(), team2.ToString()), (board.totalScoreTeam1!.Text, board.totalScoreTeam2!.Text));

        // A flag capture is worth frags to its team without any other row changing.
        red.FragsCount += flagCaptureReward;
        Frame();
        Assert.Equal(Mode.GetTeamFragsCount(Teams.TEAM1).ToString(), board.totalScoreTeam1.Text);
    }

    [Theory]
    [InlineData(Gamemode.DEATHMATCH, false)]
    [InlineData(Gamemode.CAPTURE_THE_FLAG, false)]
    [InlineData(Gamemode.TEAM_DEATHMATCH, true)]
    public void While_the_game_is_slowed_only_the_team_deathmatch_board_rebuilds(Gamemode mode, bool rebuilds)
    {
        Open(mode);
        // Inactive boards are not searched here, so Single also confirms that one board is
        // showing.
        var board = Engine.FindFirst<UIPanelRespawn>()!.SceneObject.GetComponentsInChildren<StatsPanelBase>().Single();
        var before = board.RebuildCount;
        Engine.Time.TimeScale = 0.5f;

        // The roster changes in every case, so the slowed time alone decides whether a rebuild
        // follows. A deathmatch bot has no team.
        AddBot(mode == Gamemode.DEATHMATCH ? Teams.NONE : Teams.TEAM2);
        Frame();

        Assert.Equal(rebuilds, board.RebuildCount > before);
    }

    [Fact]
    public void The_leader_counter_follows_the_leader_and_keeps_its_number_while_there_is_none()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var leader = Engine.FindAll<PlayerScorePanel>().Single(p => p.leaderForm);
        var bot = AddBot();
        bot.FragsCount = 4;
        // Clearing the flag makes the mode look for its leader again, now that the bot's frags
        // have been set by hand.
        Mode!.leaderCached = false;
        Frame();
        Assert.Equal("LEADER 4", leader.text!.Text);

        // In this state the mode yields no leader. The panel keeps its last text instead of going
        // blank or back to zero.
        Mode.state = GameStates.SPAWN;
        Mode.leaderCached = false;
        Frame();
        Assert.Equal("LEADER 4", leader.text.Text);
        Assert.Equal("FRAGS 0", Engine.FindAll<PlayerScorePanel>().Single(p => !p.leaderForm).text!.Text);
        _ = player;
    }
}

/// <summary>
/// Uses a scripted keyboard, so that Tab can be held over several frames.
/// </summary>
public sealed class ScoreOverlayTests : MatchFixture
{
    [Fact]
    public void Holding_tab_shows_the_scores_while_playing_and_not_over_the_info_panel()
    {
        var keys = new Tarvo.Platform.Input.ScriptedInputDevice();
        // The input system goes in before the round starts, so the overlay reads the scripted keys
        // from its first frame.
        Engine.AddSystem(new Tarvo.Platform.Input.InputSystem(keys));
        StartRound(Gamemode.DEATHMATCH, "arena");
        var overlay = Engine.FindFirst<ScoreOverlay>()!;
        Frame();
        Assert.False(overlay.content!.ActiveSelf);

        keys.State.KeysHeld.Add(Tarvo.Platform.Input.Key.Tab);
        Frame();
        Frame();
        Assert.True(overlay.content.ActiveSelf);
        // A row for the local player shows that the board inside has run, not merely that its
        // object is active.
        Assert.True(Assert.Single(overlay.content.GetComponentsInChildren<StatsPanelDM>()).playerDict.ContainsKey(Player.LocalPlayer!.ViewID));

        // Tab is still held here, so it is the open info panel that hides the overlay.
        UIMaster.instance!.ShowPanel(UIPanel.INFO_PANEL, ["X", false]);
        Frame();
        Assert.False(overlay.content.ActiveSelf);
    }
}
