/*
 * Checks two choices a bot makes in capture the flag: which enemy it goes for, and where it stays
 * while it holds a flag that it cannot bring home yet. Both tests open an offline round, build
 * bases and flags with Team, and put flags into players' hands with Carry, so nobody has to walk
 * to one first. The first test asks the bot's movement for its target directly. The second lets a
 * thinking bot run and measures its distance from the base frame by frame.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>Bots in capture the flag: who they chase and where a carrier waits for its own flag.</summary>
public sealed class BotFlagTests : MatchFixture
{
    private static readonly Vector3 RedBase = new(-14, 3, 0);
    private static readonly Vector3 GreenBase = new(14, 3, 0);

    /// <summary>
    /// The cast throws for a player whose movement is not the AI kind, so only bots may be passed.
    /// </summary>
    private static PlayerAIMovement Brain(Player bot) => (PlayerAIMovement)bot.PlayerMovement!;

    private (FlagSpawnPoint Base, Flag Flag) Team(Teams team, Vector3 at)
    {
        var flag = new SceneObject(Engine, team + " flag").AddComponent<Flag>();
        var home = new SceneObject(Engine, team + " base");
        home.Transform.Position = at;
        var point = home.AddComponent<FlagSpawnPoint>();
        point.team = team;
        point.flag = flag;
        return (point, flag);
    }

    /// <summary>
    /// Writes the flag's state and owner by hand after RaiseFlag, so the flag and its carrier agree
    /// at once, wherever the two stand.
    /// </summary>
    private static void Carry(Player carrier, Flag flag)
    {
        carrier.RaiseFlag(flag);
        flag.state = Flag.States.PLAYER;
        flag.ownerView = carrier.View;
    }

    [Fact]
    public void A_bot_without_a_flag_chases_the_enemy_carrying_one_before_a_nearer_enemy()
    {
        var player = StartRound(Gamemode.CAPTURE_THE_FLAG, "arena");
        player.OnSetTeam((int)Teams.TEAM1);
        var (_, redFlag) = Team(Teams.TEAM1, RedBase);
        var hunter = AddBot(Teams.TEAM1);
        var near = AddBot(Teams.TEAM2);
        var carrier = AddBot(Teams.TEAM2);
        hunter.Transform.Position = new Vector3(-6, 0, -14);
        near.Transform.Position = new Vector3(-6, 0, -11);
        carrier.Transform.Position = new Vector3(8, 0, 14);
        Frame();
        // With no flag taken, distance decides: the near bot stands 3 units away, the later
        // carrier about 31. This makes the next check prove that the flag changed the choice.
        Assert.Same(near, Brain(hunter).FindTarget());
        Carry(carrier, redFlag);
        Assert.Same(carrier, Brain(hunter).FindTarget());
    }

    [Fact]
    public void A_carrier_whose_own_flag_is_away_waits_near_its_base_and_walks_onto_it_once_the_flag_is_back()
    {
        var player = StartRound(Gamemode.CAPTURE_THE_FLAG, "arena");
        player.OnSetTeam((int)Teams.TEAM2);
        var (redBase, redFlag) = Team(Teams.TEAM1, RedBase);
        var (_, greenFlag) = Team(Teams.TEAM2, GreenBase);
        var bot = AddBot(Teams.TEAM1, thinking: true);
        bot.Transform.Position = RedBase + new Vector3(3, 0, 5);
        player.Transform.Position = new Vector3(10, 0, 14);
        Carry(player, redFlag);
        Carry(bot, greenFlag);
        // The enemy carrying the bot's own flag lies dead (a human waits for its respawn): no one to fight, the
        // carrier's only business is its base.
        player.SetVisibility(false);
        var brain = Brain(bot);
        // Its own grenade must not send it back to a spawn point.
        brain.grenadeRandomTime = float.MaxValue;
        // The bot must have chosen its base before its position is measured, or the wait below
        // could pass by chance.
        Until(() => ReferenceEquals(brain.targetPickup, redBase), 6);

        // The allowed radius is a fifth of maxDistance plus half a unit of slack: a maxDistance of
        // 20 would give 4.5.
        var limit = 0.2f * brain.maxDistance + 0.5f;
        Until(() => Vector3.Distance(bot.Transform.Position, RedBase) < limit, 6);
        var farthest = 0f;
        var why = "";
        var end = Engine.Time.TimeAsDouble + 10;
        while (Engine.Time.TimeAsDouble < end)
        {
            Frame(1f / 30f);
            // A bot that died would come back elsewhere, and its distance would say nothing about
            // waiting.
            Assert.True(bot.isVisible);
            var d = Vector3.Distance(bot.Transform.Position, RedBase);
            // The text is built only when a new maximum is found, so it has to come before
            // farthest is raised; a failure then describes the worst moment.
            if (d > farthest) why = $"at {bot.Transform.Position} dest={brain.destination} agentDest={brain.agent!.Destination} target={brain.targetPlayer?.playerName} goal={brain.targetPickup} hasFlag={redBase.HasFlag}";
            farthest = MathF.Max(farthest, d);
        }
        Assert.True(farthest < limit, $"the carrier strayed {farthest:F1} units from its base (at most {limit:F1}) {why}");

        // Its flag is home: it walks onto the base to capture.
        redFlag.state = Flag.States.SPAWNPOINT;
        // Height is dropped from the distance because the base point lies at height 3 and could
        // otherwise stay out of reach of a bot standing lower.
        Until(() => Vector3.Distance(bot.Transform.Position with { Y = RedBase.Y }, RedBase) < 1f, 4);
    }
}
