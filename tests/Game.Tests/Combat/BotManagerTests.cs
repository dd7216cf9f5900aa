using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The bot manager on the master of an offline round: the top-up, the teams and the names bots carry.</summary>
public sealed class BotManagerTests : MatchFixture
{
    public BotManagerTests()
    {
        AIMaster.fillsRoom = true;
    }

    private AIMaster Bots => AIMaster.instance!;

    private void SetNames(object? names) =>
        Network.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { [AIMaster.aiNamesProperty] = names });

    private string[] Names => Bots.aiList.Where(b => b.Exists()).Select(b => b.playerName).ToArray();

    [Fact]
    public void Two_seconds_into_the_round_the_master_fills_every_free_place_and_keeps_it_filled()
    {
        StartRound(Gamemode.DEATHMATCH, "arena");
        Until(() => Mode!.state == GameStates.PLAY, 5);
        Run(AIMaster.TopUpDelay - 0.3f);
        Assert.Empty(Bots.aiList);
        Until(() => Bots.aiList.Count == 7, 1);
        Assert.Equal(8, Mode!.GetPlayers().Length);

        // A bot destroyed by any cause leaves the roster at the next check and a new one takes its place.
        var gone = Bots.aiList[0];
        Bots.KickAI();
        Until(() => !gone.Exists() && Bots.aiList.Count == 7 && Bots.aiList.All(b => b.Exists()), 2);
        Assert.DoesNotContain(gone, Bots.aiList);
    }

    [Fact]
    public void In_a_team_round_new_bots_join_the_teams_in_turn()
    {
        var player = StartRound(Gamemode.TEAM_DEATHMATCH, "arena");
        Until(() => Bots.aiList.Count == 7 && Bots.aiList.All(b => b.team != Teams.NONE && b.spawned), 10);
        var all = Mode!.GetPlayers().Where(p => p.Exists()).ToList();
        Assert.Equal(4, all.Count(p => p!.team == Teams.TEAM1));
        Assert.Equal(4, all.Count(p => p!.team == Teams.TEAM2));
        Assert.NotEqual(Teams.NONE, player.team);
    }

    [Fact]
    public void Early_in_a_round_new_bots_take_the_stored_names_in_order_then_random_ones()
    {
        Play(Gamemode.DEATHMATCH, "arena", quick: true);
        // Any member may write the list: a name too long is cut, an empty one skipped.
        SetNames(new[] { "ALPHA", "", "BRAVO", new string('Z', 80), "CHARLIE" });
        Until(() => Bots.aiList.Count == 7, GameSettings.DefaultWaitTime + 5);
        Assert.Equal(["ALPHA", "BRAVO", new string('Z', Player.MaxNameLength), "CHARLIE"], Names[..4]);
        Assert.All(Names[4..], name => Assert.DoesNotContain(name, new[] { "ALPHA", "BRAVO", "CHARLIE" }));

        // Past 30 % of the round a freed stored name is not handed out again.
        var elapsed = Mode!.totalRoundTime - Mode.GetRemainingTime();
        Mode.totalRoundTime = (float)(elapsed / (1 - AIMaster.StoredNamesShare)) - 1f;
        Assert.True(Mode.GetRemainingTime() > 3);
        var alpha = Bots.aiList[0];
        Bots.KickAI();
        Until(() => !alpha.Exists() && Bots.aiList.Count == 7 && Bots.aiList.All(b => b.Exists()), 2);
        Assert.DoesNotContain("ALPHA", Names);
    }

    [Fact]
    public void The_master_stores_the_bots_names_at_game_over_in_roster_order_and_the_next_round_takes_them()
    {
        Play(Gamemode.DEATHMATCH, "arena", quick: true);
        Until(() => Bots.aiList.Count == 7 && Bots.aiList.All(b => b.playerName.Length > 0), GameSettings.DefaultWaitTime + 5);
        var names = Names;
        Mode!.Gameover(GamemodeBase.RoundFinishedMessage);
        Assert.Equal(names, Network.Client.CurrentRoom!.GetProperty(AIMaster.aiNamesProperty));

        var round = Mode;
        Until(() => Mode is not null && Mode != round && Mode.state == GameStates.PLAY, 60);
        Until(() => Bots.aiList.Count == 7, 5);
        // Random names may repeat within a round; the stored list hands each of its names to one bot only.
        Assert.Equal(names.Distinct(), Names.Take(names.Distinct().Count()));
    }

    [Fact]
    public void A_stored_name_list_of_the_wrong_kind_gives_random_names_and_one_warning()
    {
        Play(Gamemode.DEATHMATCH, "arena", quick: true);
        SetNames("ALPHA");
        Until(() => Bots.aiList.Count == 7, GameSettings.DefaultWaitTime + 5);
        Assert.DoesNotContain("ALPHA", Names);
        Assert.Single(Warnings, w => w.Contains(AIMaster.aiNamesProperty, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Gamemode.DEATHMATCH, "arena")]
    // The training's targets are dummies: its room, sized for eight offline, gets no bot either.
    [InlineData(Gamemode.TRAINING, "trainRoom")]
    public void A_room_without_bots_gets_none(Gamemode mode, string map)
    {
        Play(mode, map, quick: true);
        Network.Client.CurrentRoom!.MaxPlayers = 8;
        if (mode != Gamemode.TRAINING) Network.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { [withoutAIProperty] = true });
        Until(() => Mode!.state == GameStates.PLAY, GameSettings.DefaultWaitTime + 5);
        Run(2 * AIMaster.TopUpDelay);
        Bots.SpawnAI();
        Assert.Empty(Bots.aiList);
        Assert.Empty(Engine.FindAll<PlayerAI>());
    }
}
