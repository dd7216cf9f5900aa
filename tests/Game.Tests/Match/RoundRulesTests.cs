/*
 * Checks the rules of a round one at a time: experience, clock cues, the choice of map, spawn
 * points, bot levels and the leader. A test that needs a running game opens a map with Play, or
 * with StartRound when it also needs the local player, and then reads or changes the current Mode
 * directly. Values the mode keeps between frames are marked stale by hand before the test asks for
 * them again. Random results are drawn many times and checked against the set of allowed values.
 */
using System.Numerics;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

public sealed class RoundRulesTests : MatchFixture
{
    /// <summary>
    /// The base is twice the frags less the deaths, never below zero, times both multipliers: (2 x
    /// 10 - 3) x 4 = 68, and 136 with a premium of 2. Without bots a twentieth is left, 68 / 20 =
    /// 3.4. One frag and five deaths give -3, which counts as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 4f, 1f, false, 68f)]
    [InlineData(10, 3, 4f, 2f, false, 136f)]
    [InlineData(10, 3, 4f, 1f, true, 3.4f)]
    [InlineData(10, 3, 4f, 2f, true, 6.8f)]
    [InlineData(1, 5, 4f, 1f, false, 0f)]
    [InlineData(6, 2, 1f, 1f, false, 10f)]
    public void Match_experience_follows_frags_deaths_and_the_multipliers(int frags, int deaths, float win, float premium, bool withoutAI, float exp)
    {
        var result = new MatchResult(frags, deaths, win, premium, withoutAI);
        Assert.Equal(exp, result.TotalExp, 3);
    }

    [Fact]
    public void A_room_without_bots_cuts_the_experience()
    {
        Play(Gamemode.DEATHMATCH, "arena");
        // The result below is built without the last argument, so the cut from 68 to 3.4 has to
        // come from this room property.
        Network.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { [withoutAIProperty] = true });
        Assert.Equal(3.4f, new MatchResult(10, 3, 4f, 1f).TotalExp, 3);
    }

    /// <summary>
    /// A mark is cued only if the round starts above it: 45 s skips the one-minute cue, and 20 s
    /// leaves just the last one.
    /// </summary>
    [Theory]
    [InlineData(420f, new[] { "oneMinuteLeft", "thirtySecLeft", "tenSecLeft" })]
    [InlineData(45f, new[] { "thirtySecLeft", "tenSecLeft" })]
    [InlineData(20f, new[] { "tenSecLeft" })]
    public void The_round_clock_cues_each_mark_once_even_over_long_frames(float roundTime, string[] expected)
    {
        Play(Gamemode.DEATHMATCH, "arena");
        Mode!.totalRoundTime = roundTime;
        Until(() => Mode.state == GameStates.PLAY, GameSettings.DefaultWaitTime + 3);
        // Frames of 0.3 s skip whole seconds, as a hitch or a late join does.
        Until(() => Mode.state == GameStates.FINISH, roundTime + 2, delta: 0.3f);
        // Comparing the whole filtered list checks the order as well as the count, so a cue queued
        // twice fails.
        var cues = AnnounceMaster.instance!.queue.Select(q => q.Key).Where(k => k.EndsWith("Left", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, cues);
    }

    [Fact]
    public void The_map_list_draws_among_the_maps_of_a_mode()
    {
        Play(Gamemode.DEATHMATCH, "arena");
        var maps = MapsMaster.instance!;
        // The second argument is the map to avoid. Deathmatch then has only "yard" left, while
        // capture the flag has no map but "arena" and returns it all the same. Thirty rounds make
        // a stray random pick likely to show.
        for (var i = 0; i < 30; i++)
        {
            Assert.Equal("yard", maps.GetRandomMap((int)Gamemode.DEATHMATCH, "arena")!.sceneName);
            Assert.Equal("arena", maps.GetRandomMap((int)Gamemode.CAPTURE_THE_FLAG, "arena")!.sceneName);
            Assert.Equal("arena", maps.GetRandomMap((int)Gamemode.CAPTURE_THE_FLAG)!.sceneName);
            Assert.Contains(maps.GetRandomMap((int)Gamemode.TEAM_DEATHMATCH)!.sceneName, new[] { "arena", "yard" });
        }
        Assert.Null(maps.GetRandomMap((int)Gamemode.NONE));
        Assert.Null(maps.GetRandomMap((int)Gamemode.TEMP1, "arena"));
        Assert.Equal(6, maps.maps.Single(m => m.sceneName == "yard").gamemodes[Gamemode.DEATHMATCH]);
    }

    [Fact]
    public void A_mode_with_one_map_plays_that_map_again()
    {
        Play(Gamemode.CAPTURE_THE_FLAG, "arena");
        Mode!.totalRoundTime = 5;
        Until(() => Mode.state == GameStates.FINISH, GameSettings.DefaultWaitTime + 8);
        // The scene's name is the same before and after, so a different manager instance is the
        // sign that the map was loaded again.
        var manager = GamemodeManager.instance;
        Until(() => GamemodeManager.instance is { } next && next != manager, 12);
        Assert.Equal("arena", ActiveScene);
        Assert.IsType<GamemodeCTF>(Mode);
    }

    [Fact]
    public void The_mode_components_other_than_the_rooms_are_gone_before_the_first_update()
    {
        Play(Gamemode.TEAM_DEATHMATCH, "arena");
        var modes = Engine.FindAll<GamemodeBase>();
        Assert.Single(modes);
        Assert.IsType<GamemodeTDM>(modes[0]);
    }

    [Fact]
    public void Training_places_the_learner_at_the_first_lit_point_and_its_round_outlasts_the_tutorial()
    {
        var player = StartRound(Gamemode.TRAINING, "trainRoom");
        var points = ((GamemodeTraining)Mode!).spawnPoints;
        // Placed there; its walker has settled onto the floor since, by the mover's skin.
        Assert.True(Vector3.Distance(points[0].Transform.Position, player.Transform.Position) < 0.05f, $"placed at {player.Transform.Position}");
        // The tutorial's steps switch the points: the first lit one wins.
        points[0].SceneObject.SetActive(false);
        // With point 0 off and point 1 on, the spawn point must follow the active state and not
        // the position in the list.
        points[1].SceneObject.SetActive(true);
        Assert.Same(points[1], Mode.GetSpawnPoint(Teams.NONE));
        Run(600, delta: 0.25f);
        Assert.Equal(GameStates.PLAY, Mode.state);
    }

    [Fact]
    public void A_bot_level_in_a_team_mode_fills_the_gap_between_the_teams_sums()
    {
        var player = StartRound(Gamemode.TEAM_DEATHMATCH, "arena");
        // The local player is on TEAM1 with level 0; TEAM1 sums 10 + 2 + 0, TEAM2 5 + (-1): a gap of 8.
        Assert.Equal(Teams.TEAM1, player.team);
        AddBot(Teams.TEAM1, 10);
        AddBot(Teams.TEAM1, 2);
        AddBot(Teams.TEAM2, 5);
        // The asking bot's own -1 counts too: 12 on TEAM1 against 5 - 1 = 4 on TEAM2 leaves 8, and
        // the answer may lie one to either side.
        var asking = AddBot(Teams.TEAM2);
        asking.level = -1;
        // Cleared after the last level is set, so that the sums are taken from the levels above.
        Mode!.cached = false;
        // Sixty draws are collected because the level varies; the check is that none falls outside
        // the allowed set, not that each value turns up.
        var levels = Enumerable.Range(0, 60).Select(_ => Mode.GetAILevel()).ToHashSet();
        Assert.Subset(new HashSet<int> { 7, 8, 9 }, levels);
    }

    [Fact]
    public void Without_humans_a_deathmatch_bot_is_level_zero_or_one()
    {
        Play(Gamemode.DEATHMATCH, "arena");
        var levels = Enumerable.Range(0, 60).Select(_ => Mode!.GetAILevel()).ToHashSet();
        Assert.Subset(new HashSet<int> { 0, 1 }, levels);
    }

    [Fact]
    public void The_leader_is_asked_for_at_game_over_not_taken_from_the_last_frame()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        // The bot leads 3 to 0 at first; the player's 5 frags below turn that round and bring the
        // deathmatch win multiplier of 4.
        bot.FragsCount = 3;
        Mode!.leaderCached = false;
        Assert.Same(bot, Mode.GetLeader());
        // A kill in the game-over frame clears the cached leader; the result asks again.
        player.FragsCount = 5;
        Mode.leaderCached = false;
        Assert.True(Mode.LocalPlayerIsWin());
        Assert.Equal(4f, player.GetMatchResult().WinMult);
    }
}
