/*
 * Plays one complete deathmatch with a room full of bots and judges each bot by what it did over
 * the round. The test steps the engine frame by frame, and Observe updates one BotWatch per bot
 * with distance walked, shots and the longest stay on one spot. Frags and deaths reach the same
 * records through the kill event. The limits are checked only after the round has left the PLAY
 * state, so a failure can name the bot and its totals.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Mathematics;
using TARVO;
using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>Whole offline rounds with the room filled by bots, as `--play` opens them.</summary>
public sealed class BotRoundTests : MatchFixture
{
    private const float FrameTime = 1f / 30f;

    /// <summary>Longer than this within a metre of one spot, alive and free to walk, is a bot stuck.</summary>
    private const double StuckSeconds = 10;

    /// <summary>
    /// Both settings have to be in place before the round starts: the first lets bots fill the
    /// room, the second fixes the shared random sequence the round begins with.
    /// </summary>
    public BotRoundTests()
    {
        AIMaster.fillsRoom = true;
        RandomSource.ResetShared(18);
    }

    /// <summary>
    /// Anchor is the spot a bot last settled on and AnchorTime when it did so; LongestStill keeps
    /// the longest stay in seconds and Why the bot's state at that time.
    /// </summary>
    private sealed class BotWatch
    {
        public Vector3 Anchor;
        public double AnchorTime;
        public double LongestStill;
        public float Walked;
        public Vector3 Last;
        public int Shots;
        public float LastTimeout;
        public int Frags;
        public int Deaths;
        public string Why = string.Empty;
    }

    [Fact]
    public void Over_a_whole_deathmatch_round_every_bot_walks_fires_frags_and_dies_and_none_stands_stuck()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var watches = new Dictionary<PlayerAI, BotWatch>();
        // A player that kills itself gets a death but no frag. Players without a watch, such as
        // the human, are passed over.
        EventManager.PlayerKillPlayer += (killer, victim) =>
        {
            if (killer is PlayerAI k && killer != victim && watches.TryGetValue(k, out var kw)) kw.Frags++;
            if (victim is PlayerAI v && watches.TryGetValue(v, out var vw)) vw.Deaths++;
        };

        while (Mode!.state == GameStates.PLAY)
        {
            Frame(FrameTime);
            var now = Engine.Time.TimeAsDouble;
            foreach (var bot in AIMaster.instance!.aiList)
            {
                // The record starts at the bot's present position, so its first frame adds no
                // distance.
                if (!watches.TryGetValue(bot, out var watch)) watches[bot] = watch = new BotWatch { Last = bot.Transform.Position, Anchor = bot.Transform.Position, AnchorTime = now };
                Observe(bot, watch, now);
            }
            // Without this limit on engine time, a round that never finishes would keep the loop
            // running forever.
            Assert.True(now < 500, "the round did not end");
        }

        // The arena's room holds eight: seven bots beside the one human, from the first top-up to the end.
        Assert.Equal(7, watches.Count);
        Assert.Equal(7, AIMaster.instance!.aiList.Count);
        foreach (var (bot, watch) in watches)
        {
            Assert.True(watch.Walked > 100f, $"{bot.playerName} walked only {watch.Walked:F0} units in the round");
            Assert.True(watch.Shots > 20, $"{bot.playerName} fired {watch.Shots} shots in the round");
            Assert.True(watch.LongestStill <= StuckSeconds, $"{bot.playerName} stood within a metre of one spot for {watch.LongestStill:F1} s: {watch.Why}");
        }
        // Every bot frags and dies over seven minutes of seven bots fighting; the board then shows bot frags.
        Assert.All(watches, w => Assert.True(w.Value.Frags > 0 && w.Value.Deaths > 0, $"{w.Key.playerName}: {w.Value.Frags} frags, {w.Value.Deaths} deaths"));
        Assert.Equal(GameStates.FINISH, Mode.state);
        // FragsCount is the game's own score, checked apart from the frags counted through the
        // event.
        Assert.True(watches.Keys.Sum(b => b.FragsCount) > 7, "the round's board holds almost no bot frags");
        Assert.True(player.DeathsCount > 0, "no bot ever killed the player standing at its spawn point");
    }

    private static void Observe(PlayerAI bot, BotWatch watch, double now)
    {
        var position = bot.Transform.Position;
        var brain = (PlayerAIMovement)bot.PlayerMovement!;
        var free = bot.isVisible && brain.agent is { Enabled: true };
        if (bot.isVisible) watch.Walked += Vector3.Distance(watch.Last, position);
        // Updated even while the bot is hidden, so a move made in that time is not added to Walked
        // once it shows again.
        watch.Last = position;
        var weapon = bot.PlayerWeapons!.curWeapon;
        var timeout = weapon?.timeout ?? 0f;
        // The cool-down only runs down between shots; a rise means a shot left the gun.
        if (timeout > watch.LastTimeout + 1e-4f) watch.Shots++;
        watch.LastTimeout = timeout;
        // A dead bot, or one whose agent is off, restarts the clock, as does a move of more than a
        // metre. Pacing 0.8 units around the anchor from second 40 to 52 still counts as 12
        // seconds still, which is over the limit.
        if (!free || Vector3.Distance(watch.Anchor, position) > 1f)
        {
            watch.Anchor = position;
            watch.AnchorTime = now;
            return;
        }
        // Compared before LongestStill is raised below, so Why follows the record stay up to its
        // last frame.
        if (now - watch.AnchorTime > watch.LongestStill)
        {
            var a = brain.agent!;
            watch.Why = $"at {position} t={now:F0} target={brain.targetPlayer?.playerName} visible={brain.targetPlayer?.isVisible} targetAt={brain.targetPlayer?.Transform.Position} dest={brain.destination} agentDest={a.Destination} rem={a.RemainingDistance:F2} status={a.PathStatus} pending={a.PathPending} stopped={a.IsStopped} speed={a.Speed} onMesh={a.IsOnMesh} link={a.IsOnLink} corners={a.Path.Corners.Count}";
        }
        watch.LongestStill = Math.Max(watch.LongestStill, now - watch.AnchorTime);
    }
}
