using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

/// <summary>Rounds played by several engines in one room of a real room service on loopback.</summary>
public sealed class OnlineRoundTests : RoomFixture
{
    // Long enough for every step on a loaded machine; each test then brings the end close when it wants it.
    private const float RoundTime = 90f;
    private const float NextRoundDelay = 4f;

    private static RoomOptions Room(Gamemode mode) => new()
    {
        MaxPlayers = 4,
        CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal) { [gamemodeProperty] = (int)mode },
    };

    private Member Enter(RoomOptions? options = null, bool host = false)
    {
        var member = Join(engine =>
        {
            GameSetup.Install(engine);
            // These rounds hold only the members the test puts in them.
            engine.AsCurrent(() => AIMaster.fillsRoom = false);
            // The rounds' experience is compared exactly: the day's random quests stand still.
            engine.AsCurrent(() => DailyQuestMaster.instance?.activeQuestData?.EndQuests());
            if (host) engine.AsCurrent(() => Player.isAuthoritativeServer = true);
        }, options, client =>
        {
            if (host) client.LocalMemberProperties[authoritativeServerProperty] = true;
        });
        if (options is not null) member.Network.LoadScene("arena");
        Until(() => Ask(member, () => GamemodeManager.CurrentGamemode) is not null && member.Engine.FindFirst<GameSettings>() is not null);
        // Short waits, so the round runs in seconds of the wall clock the room's time follows.
        var settings = member.Engine.FindFirst<GameSettings>()!;
        settings.waitTime = 0.5f;
        settings.nextRoundDelay = NextRoundDelay;
        Ask(member, () => GamemodeManager.CurrentGamemode!.totalRoundTime = RoundTime);
        return member;
    }

    /// <summary>Until the condition has held for a while: a copy shown by its own timer can be hidden once more by a
    /// stream tick its owner sent just before showing itself.</summary>
    private void Steady(Func<bool> condition, int frames = 30)
    {
        var held = 0;
        Until(() => (held = condition() ? held + 1 : 0) >= frames, 30);
    }

    private static T Ask<T>(Member member, Func<T> query) => member.Engine.AsCurrent(query);

    private static Player? Local(Member member) => Ask(member, () => Player.LocalPlayer);

    private static GamemodeBase Mode(Member member) => Ask(member, () => GamemodeManager.CurrentGamemode)!;

    private static Player Copy(Member member, Player player) => Ask(member, () => Helper.FindUsingViewID<Player>(player.ViewID))!;

    private static void Shoot(Member at, Player victim, Player shooter, float damage) =>
        at.Engine.AsCurrent(() => Copy(at, victim).SendApplyDamage(damage, shooter.ViewID, Vector3.UnitY, Vector3.UnitZ, (int)WeaponsNames.MACHINEGUN));

    /// <summary>Leaves about two seconds of the round on the member's clock.</summary>
    private static void EndSoon(Member member, float extra = 0f) =>
        Ask(member, () => Mode(member).totalRoundTime -= (float)Mode(member).GetRemainingTime() - 2f - extra);

    private static string Scene(Member member) => member.Engine.Scenes.ActiveScene.Name;

    [Fact]
    public void Three_members_share_a_deathmatch_round_from_the_countdown_to_the_next_map()
    {
        var a = Enter(Room(Gamemode.DEATHMATCH));
        var b = Enter();
        var c = Enter();
        Member[] all = [a, b, c];
        Until(() => all.All(m => Local(m) is { spawned: true, isVisible: true }));
        var pa = Local(a)!;
        var pb = Local(b)!;
        var pc = Local(c)!;

        // Every member lists every player, placed and shown, with the owner's name, level and health.
        Steady(() => all.All(m => Ask(m, () => Mode(m).GetPlayers().Count(p => p is { spawned: true, isVisible: true })) == 3));
        foreach (var member in all)
        {
            Assert.Equal(["PLAYER1", "PLAYER2", "PLAYER3"], new[] { pa, pb, pc }.Select(p => Copy(member, p).playerName));
            Assert.All(new[] { pa, pb, pc }, p => Assert.Equal(0, Copy(member, p).level));
        }
        // The clocks agree once each member has timed a few round trips to the server.
        Until(() =>
        {
            var left = all.Select(m => Ask(m, () => Mode(m).GetRemainingTime())).ToArray();
            return left.Max() - left.Min() < 0.1;
        }, 30);

        // A hit is reported once, by the shooter's member, and applied on every copy.
        var damage = new List<(Player Shooter, Player Victim, float Amount)>();
        EventManager.PlayerDamagePlayer += (s, v, d) => damage.Add((s, v, d));
        Shoot(b, pc, pb, 30);
        Until(() => damage.Count >= 3);
        Shoot(a, pc, pb, 30);
        Until(() => all.All(m => Copy(m, pc).health < 71));
        Assert.Equal(3, damage.Count);
        Assert.All(all, m => Assert.InRange(Copy(m, pc).health, 69.9f, 71f));

        // A kill: every copy hides the victim at the same hit; scores reach everyone through the owners' streams.
        Shoot(b, pc, pb, 200);
        Until(() => all.All(m => !Copy(m, pc).isVisible && Copy(m, pc).DeathsCount == 1 && Copy(m, pb).FragsCount == 1));
        Assert.Equal(1, pb.killsStreak);
        // The owner's copy is below 0; the others read 0 from the stream, not a wrapped byte that heals to full.
        Assert.True(pc.health < 0);
        Until(() => Copy(a, pc).health == 0 && Copy(b, pc).health == 0);
        var info = c.Engine.FindFirst<UIPanelRespawn>(includeInactive: true)!;
        Until(() => info.respawnButton!.Interactable);
        c.Engine.AsCurrent(info.SendRespawn);
        Until(() => all.All(m => Copy(m, pc).isVisible));
        Assert.All(all, m => Assert.Equal(100f, Copy(m, pc).health, 0));

        // A power-up asked for by a non-master owner: granted by the master, corrected on the owner, streamed to the third.
        b.Engine.AsCurrent(() => pb.PlayerData!.ActivatePowerup(Powerups.SHIELD, 2));
        Until(() => all.All(m => Copy(m, pb).PlayerData!.HasPowerup(Powerups.SHIELD)));
        var ends = all.Select(m => Copy(m, pb).PlayerData!.GetDeactivationTime(Powerups.SHIELD)).Distinct().ToArray();
        Assert.Single(ends);
        Until(() => all.All(m => !Copy(m, pb).PlayerData!.HasPowerup(Powerups.SHIELD)), 10);

        // Blinded, then hit: the hit's hurt round trip through the master keeps the blindness.
        b.Engine.AsCurrent(() => pb.PlayerData!.blind = 1f);
        Shoot(c, pb, pc, 95);
        Until(() => Ask(a, () => Copy(a, pb).PlayerData!.HasPowerup(Powerups.HURT)));
        Until(() => all.All(m => Copy(m, pb).PlayerData!.HasPowerup(Powerups.BLIND) && !Copy(m, pb).PlayerData!.HasPowerup(Powerups.HURT)));

        // C's clock runs late: at the master's game over it still counts seconds, and ends with the master's word.
        pc.FragsCount = 4;
        EndSoon(a);
        EndSoon(b);
        EndSoon(c, extra: 30);
        Until(() => Mode(a).state == GameStates.FINISH);
        Until(() => all.All(m => Mode(m).state == GameStates.FINISH));
        // Each member wrote its own round's experience once; the late one too.
        Assert.All(all, m => Assert.Equal(Local(m)!.GetMatchResult().TotalExp, m.Engine.Preferences.GetFloat(playerExp), 3));
        Assert.True(c.Engine.Preferences.GetFloat(playerExp) >= 7f);

        // Every member follows the master to the same next map of the mode.
        Until(() => all.All(m => Scene(m) != "arena" && Scene(m) == Scene(a)), NextRoundDelay + 10);
        Assert.All(all, m => Assert.Equal(GameStates.SPAWN, Mode(m).state));
    }

    [Fact]
    public void A_dedicated_host_runs_a_team_round_without_playing_and_a_new_master_keeps_it_going()
    {
        var host = Enter(Room(Gamemode.TEAM_DEATHMATCH), host: true);
        // The host starts the round at once, with nobody in it, and never makes a player of its own.
        Until(() => Mode(host).state == GameStates.PLAY);
        var a = Enter();
        Until(() => Local(a) is { team: not Teams.NONE });
        var b = Enter();
        Until(() => Local(b) is { team: not Teams.NONE });
        var c = Enter();
        Until(() => Local(c) is { team: not Teams.NONE });
        Member[] players = [a, b, c];
        Assert.Equal([Teams.TEAM1, Teams.TEAM2, Teams.TEAM1], players.Select(m => Local(m)!.team));
        Assert.Null(Local(host));

        Until(() => players.Append(host).All(m => Ask(m, () => Mode(m).GetPlayers().Count(p => p.Exists())) == 3));
        var hostActor = host.Client.LocalMember!.Actor;
        Assert.All(players.Append(host), m => Assert.DoesNotContain(Ask(m, () => Mode(m).GetPlayers()), p => p!.View!.OwnerActor == hostActor));
        Until(() => players.All(m => players.All(other => Copy(m, Local(other)!).team == Local(other)!.team)));
        // A scoreboard shown on every member lists the three players and nobody of the host's.
        var boards = players.Select(m => Ask(m, () =>
        {
            var root = TARVO.Content.ScoreboardLayout.Boards().Object;
            return (StatsPanelTDM)UIPanelMatchStats.ShowBoardOf(Mode(m), root).Single(b => b.SceneObject.ActiveSelf);
        })).ToList();
        Until(() => boards.All(board => board.playerDict.Count == 3));
        for (var i = 0; i < players.Length; i++)
        {
            var member = players[i];
            Assert.All(boards[i].playerDict.Keys, id => Assert.NotEqual(hostActor, Ask(member, () => member.Network.Find(id)!.OwnerActor)));
        }

        // The host goes mid-round: another member becomes the master, keeps the room's size and ends the round.
        host.Client.LeaveRoom();
        Until(() => players.Any(m => m.Client.IsMasterClient));
        var master = players.Single(m => m.Client.IsMasterClient);
        Until(() => players.All(m => m.Client.CurrentRoom!.MasterActor == master.Client.LocalMember!.Actor));
        Assert.All(players, m => Assert.Equal(GameStates.PLAY, Mode(m).state));
        Assert.Equal(4, master.Client.CurrentRoom!.MaxPlayers);

        foreach (var member in players) EndSoon(member);
        Until(() => players.All(m => Mode(m).state == GameStates.FINISH));
        Assert.Equal(4, master.Client.CurrentRoom!.MaxPlayers);
        Until(() => players.All(m => Scene(m) != "arena" && Scene(m) == Scene(master)), NextRoundDelay + 10);
    }
}
