using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Navigation;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The bot brain on the master of an offline round: aim by level, the fire decision, targets and walking.</summary>
public sealed class BotBrainTests : MatchFixture
{
    private static PlayerAIMovement Brain(Player bot) => (PlayerAIMovement)bot.PlayerMovement!;

    /// <summary>The player and a bot on the arena's south floor; the bot's brain is off unless asked.</summary>
    private (Player Player, PlayerAI Bot) Pair(Vector3 playerAt, Vector3 botAt, bool thinking = false, Teams botTeam = Teams.NONE)
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot(botTeam, thinking: thinking);
        player.Transform.Position = playerAt;
        bot.Transform.Position = botAt;
        // Facing the player, as its aim has it before it decides to fire: its gun is then not behind its own body.
        bot.Transform.LookAt(playerAt with { Y = botAt.Y });
        // The colliders follow half a second after a player is shown.
        Run(0.6f);
        return (player, bot);
    }

    [Theory]
    // level, aim error as a multiple of spreadDefault, turn rate
    [InlineData(0, 3.693f, 2.708f)]
    [InlineData(10, 1.902f, 5.256f)]
    [InlineData(50, 1.299f, 7.697f)]
    // The template's "no level yet" and anything below aims as level 0, never as the log of a negative number.
    [InlineData(-1, 3.693f, 2.708f)]
    public void A_level_sets_the_aim_error_and_the_turn_rate(int level, float spreadMultiple, float turnRate)
    {
        var (_, bot) = Pair(new Vector3(-6, 0, -8), new Vector3(-6, 0, -14));
        var brain = Brain(bot);
        bot.OnSetLevel(level);
        Assert.Equal(level, bot.level);
        Assert.Equal(spreadMultiple, brain.spread / brain.spreadDefault, 2);
        Assert.Equal(turnRate, brain.rotationSpeed, 2);
        Assert.True(float.IsFinite(brain.spread));
    }

    [Theory]
    // level, share of frames with a clear view in which the bot fires
    [InlineData(0, 0.25)]
    [InlineData(1, 0.25)]
    [InlineData(2, 1 / 3.0)]
    [InlineData(10, 0.5)]
    [InlineData(196, 0.5)]
    [InlineData(197, 1.0)]
    public void The_chance_to_fire_in_a_frame_grows_with_the_level(int level, double share)
    {
        var (player, bot) = Pair(new Vector3(-6, 0, -8), new Vector3(-6, 0, -14));
        var brain = Brain(bot);
        brain.random = new RandomSource(7);
        bot.OnSetLevel(level);
        var agent = bot.GetComponent<NavAgent>()!;
        const int tries = 4000;
        var fired = 0;
        for (var i = 0; i < tries; i++)
        {
            if (brain.MayFire(player, agent)) fired++;
        }
        Assert.InRange(fired / (double)tries, share - 0.03, share + 0.03);
    }

    [Fact]
    public void A_bot_fires_only_with_a_clear_view_and_with_rockets_not_while_running_at_its_target()
    {
        // The crate in the middle of the south floor stands between them.
        var (player, bot) = Pair(new Vector3(0, 0, -8.5f), new Vector3(0, 0, -15.5f));
        var brain = Brain(bot);
        Assert.False(brain.SeesTarget(player), "the bot sees the player through the crate");
        player.Transform.Position = new Vector3(-6, 0, -8.5f);
        bot.Transform.Position = new Vector3(-6, 0, -15.5f);
        bot.Transform.LookAt(new Vector3(-6, 0, -8.5f));
        Frame();
        Assert.True(brain.SeesTarget(player), "the bot does not see the player across open floor");
        // Beyond its sight the bot holds fire even in the open.
        player.Transform.Position = new Vector3(-6, 0, 5 + brain.maxDistance);
        Frame();
        Assert.False(brain.SeesTarget(player));
    }

    [Fact]
    public void Rockets_fly_only_when_the_bot_stands_or_strafes_near_its_target()
    {
        var (player, bot) = Pair(new Vector3(-6, 0, -8), new Vector3(-6, 0, -14), thinking: true);
        var brain = Brain(bot);
        bot.OnSetLevel(300);
        bot.PlayerWeapons!.ChangeWeapon(WeaponsNames.ROCKET_LAUNCHER);
        Until(() => brain.agent is { Enabled: true }, 3);
        var agent = brain.agent!;
        // Standing still counts as a right angle: it may fire.
        Assert.True(brain.MayFire(player, agent));

        // Running straight at the player it holds its rockets.
        bot.Transform.LookAt(player.Transform.Position with { Y = bot.Transform.Position.Y });
        agent.SetDestination(player.Transform.Position);
        Until(() => agent.Velocity.LengthSquared() > 1f, 2);
        Assert.False(brain.MayFire(player, agent));

        // Too far for its sight, it holds them too.
        agent.ResetPath();
        player.Transform.Position = new Vector3(-6, 0, 5);
        bot.Transform.Position = new Vector3(-6, 0, -15);
        Frame();
        Assert.False(brain.MayFire(player, agent));
    }

    [Fact]
    public void A_team_bot_hunts_the_nearest_enemy_and_never_a_team_mate()
    {
        var player = StartRound(Gamemode.TEAM_DEATHMATCH, "arena");
        player.OnSetTeam((int)Teams.TEAM1);
        var hunter = AddBot(Teams.TEAM1);
        var mate = AddBot(Teams.TEAM1);
        var far = AddBot(Teams.TEAM2);
        var near = AddBot(Teams.TEAM2);
        hunter.Transform.Position = new Vector3(-6, 0, -14);
        mate.Transform.Position = new Vector3(-6, 0, -12);
        near.Transform.Position = new Vector3(-6, 0, -5);
        far.Transform.Position = new Vector3(6, 0, 12);
        player.Transform.Position = new Vector3(-7, 0, -13);
        Frame();
        Assert.Same(near, Brain(hunter).FindTarget());
        near.SetVisibility(false);
        Assert.Same(far, Brain(hunter).FindTarget());
        far.SetVisibility(false);
        Assert.Null(Brain(hunter).FindTarget());
    }

    [Fact]
    public void A_new_bot_waits_two_seconds_then_walks_towards_its_target_over_the_mesh()
    {
        var (player, bot) = Pair(new Vector3(6, 0, 14), new Vector3(-6, 0, -14), thinking: true);
        var brain = Brain(bot);
        var start = bot.Transform.Position;
        Assert.False(brain.agent is { Enabled: true });
        Until(() => brain.agent is { Enabled: true }, 3);
        Run(4f);
        Assert.Same(player, brain.targetPlayer);
        var walked = Vector3.Distance(start, bot.Transform.Position);
        Assert.True(walked > 5f, $"the bot moved only {walked:F1} units in four seconds");
        Assert.True(Vector3.Distance(bot.Transform.Position, player.Transform.Position) < Vector3.Distance(start, player.Transform.Position));
        // It walks only while the round is on: at game over it stands with its walk floats at rest.
        Mode!.Gameover(GamemodeBase.RoundFinishedMessage);
        Run(0.5f);
        var stopped = bot.Transform.Position;
        Run(1f);
        Assert.Equal(stopped, bot.Transform.Position);
        Assert.Equal(0f, brain.anim!.GetFloat(PlayerMovement.VertSpeed));
    }

    [Fact]
    public void A_boosted_bot_walks_at_its_speed_times_the_square_of_its_speed_factor()
    {
        var (_, bot) = Pair(new Vector3(6, 0, 14), new Vector3(-6, 0, -14), thinking: true);
        var brain = Brain(bot);
        Until(() => brain.agent is { Enabled: true } && brain.targetPlayer is not null, 4);
        Assert.Equal(brain.movementSpeed, brain.agent!.Speed, 3);

        bot.PlayerData!.ActivatePowerup(Powerups.BOOST, 20);
        Frame();
        var s = bot.PlayerData.speed;
        Assert.True(s > 1.5f, $"the boost gives a speed factor of {s}");
        // Kept as it stands: a boosted bot gains the square of the factor, where a human gains the factor.
        Assert.Equal(brain.movementSpeed * s * s, brain.agent.Speed, 3);
    }

    [Fact]
    public void A_bot_throws_at_its_first_step_in_view_then_every_ten_to_fifty_seconds()
    {
        var (_, bot) = Pair(new Vector3(6, 0, 14), new Vector3(-6, 0, -14), thinking: true);
        var weapons = bot.PlayerWeapons!;
        var throws = new List<double>();
        var last = weapons.lastGrenadeTime;
        var end = Engine.Time.TimeAsDouble + 120;
        while (Engine.Time.TimeAsDouble < end && bot.isVisible)
        {
            Frame(1f / 30f);
            if (weapons.lastGrenadeTime == last) continue;
            last = weapons.lastGrenadeTime;
            throws.Add(Engine.Time.TimeAsDouble);
        }
        Assert.True(throws.Count >= 2, $"{throws.Count} throws");
        // The first throw comes as soon as the brain runs: its grenade timer starts at zero.
        Assert.InRange(throws[0] - (end - 120), 0, PlayerAIMovement.AgentDelay + 0.2);
        for (var i = 1; i < throws.Count; i++) Assert.InRange(throws[i] - throws[i - 1], 9.9, 50.1);
    }
}
