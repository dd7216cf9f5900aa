/*
 * Starts offline rounds on named maps, puts a player or bot where an arena object should act on
 * it, and steps the engine until the result shows. StartRound has to come first, because the
 * lookups of teleports, hatches, cells and the robot search the scene it loads. Until polls a
 * condition up to a time limit, while Run and Frame let a set time or one frame pass. The test of
 * NavMeshMaster.MaskFor is plain bit arithmetic and needs no round.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Rendering;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Arena;

/// <summary>Teleports, kill zones, hatches, rising cells and the robot acting on players and bots, offline.</summary>
public sealed class MapObjectTests : MatchFixture
{
    /// <summary>
    /// Single throws when the name is missing or used twice, so a changed map fails here and not in
    /// a later distance check.
    /// </summary>
    private Teleport TeleportNamed(string name) => Engine.FindAll<Teleport>().Single(t => t.Name == name);

    [Fact]
    public void A_teleport_moves_the_player_to_its_pair_which_then_rests()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var from = TeleportNamed("teleport-a");
        var to = TeleportNamed("teleport-b");
        // A player's collider follows half a second after the player is shown, so the pad could
        // not feel a player placed on it sooner.
        Run(0.6f);

        player.Transform.Position = from.Transform.Position;
        Until(() => Vector3.Distance(player.Transform.Position, to.Transform.Position) < 0.5f, 2);

        // Standing on the exit pad does not send the player back while the pair rests.
        Run(to.timeOut * 0.5f);
        Assert.True(Vector3.Distance(player.Transform.Position, to.Transform.Position) < 1f);
        // Fails only if the link is enabled while to.lastTime still lies ahead of network time; a
        // disabled link or a rest that is already over both pass.
        Assert.False(from.omLink!.Enabled && to.lastTime > Network.Client.NetworkTime);
    }

    [Fact]
    public void Bots_plan_through_a_teleport_and_the_master_moves_a_bot_that_steps_on_one()
    {
        StartRound(Gamemode.DEATHMATCH, "arena");
        var from = TeleportNamed("teleport-a");
        var to = TeleportNamed("teleport-b");
        var mesh = NavigationSystem.For(Engine).Mesh;
        var path = mesh.FindPath(from.Transform.Position + new Vector3(-1, 0, 0), to.Transform.Position + new Vector3(1, 0, 1), AreaMask.All);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // A complete path could also lead round on foot, so the link's name is what proves the
        // teleport was planned in. Corners without a link are null, hence the null check.
        Assert.Contains(path.CornerLinks, l => l?.Name == "teleport-a");

        var bot = AddBot();
        Run(2.5f);
        // The bot's agent owns its place, so the bot is put on the pad the way a teleport puts it anywhere.
        bot.GetComponent<PlayerAIMovement>()!.WarpAgent(from.Transform.Position);
        Run(0.3f);
        Assert.True(Vector3.Distance(bot.Transform.Position, to.Transform.Position) < 0.5f, $"bot at {bot.Transform.Position}, visible {bot.isVisible}, collider {bot.GetComponent<Tarvo.Platform.Physics.ShapeCollider>()?.Enabled}");
    }

    [Fact]
    public void A_player_who_falls_into_a_kill_zone_comes_back_at_a_spawn_point()
    {
        var player = StartRound(Gamemode.TEAM_DEATHMATCH, "skybridge");
        var spawns = Engine.FindAll<SpawnPoint>().Select(s => s.Transform.Position).ToList();
        Run(0.6f);

        player.Transform.Position = new Vector3(0, -7, 12);

        // Any spawn point will do, since the test does not fix which one the respawn picks.
        Until(() => spawns.Any(s => Vector3.Distance(s, player.Transform.Position) < 0.5f), 3);
    }

    [Fact]
    public void The_hatch_opens_in_a_second_and_switches_every_eight_seconds()
    {
        StartRound(Gamemode.DEATHMATCH, "foundry");
        var hatch = Engine.FindAll<Hatch>().Single();
        // Waiting for shut and then for open catches the moment of opening. Starting with a hatch
        // that is already open would measure only the rest of its period.
        Until(() => !hatch.open, 9);
        Until(() => hatch.open, 9);
        var opened = Network.Client.NetworkTime;
        Until(() => hatch.value >= 1f, 1.2f);
        Assert.True(hatch.hatchLight!.SceneObject.ActiveSelf, "the light column stands while the hatch is open");
        Until(() => !hatch.open, 9);
        // Timed from the switch to open and not from the fully open position, so the second of
        // movement is part of the eight.
        Assert.InRange(Network.Client.NetworkTime - opened, 7.5, 8.5);
        Until(() => hatch.value <= 0f, 1.2f);
        Frame();
        Assert.False(hatch.hatchLight!.SceneObject.ActiveSelf, "no light column once the hatch is shut");
    }

    [Fact]
    public void Rising_cells_change_state_and_the_walking_areas_and_shader_value_follow()
    {
        StartRound(Gamemode.DEATHMATCH, "cellblock");
        var cells = Engine.FindAll<CellsMover>().Single();
        var areas = NavigationSystem.For(Engine).Mesh.Areas;
        var states = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var last = cells.GetState();
            Until(() => cells.GetState() != last, 6);
            states.Add(cells.GetState());
            // Gives the cells time to finish moving. The state is read again afterwards, so the
            // checks below compare against the present state and not the one just recorded.
            Run(0.5f);
            var state = cells.GetState();
            for (var c = 0; c < 3; c++)
            {
                // Bit c belongs to the area names numbered c + 1: state 5, binary 101, has cells 1
                // and 3 up and cell 2 down.
                var up = (state & (1 << c)) != 0;
                Assert.Equal(up, (NavMeshMaster.areaMask & areas.MaskOf($"Cells{c + 1}_h")) != 0);
                Assert.Equal(!up, (NavMeshMaster.areaMask & areas.MaskOf($"Cells{c + 1}_l")) != 0);
                // A lowered cell rests at Y = -0.25 and a raised one at 0.26, which the added 0.25
                // turns into 0 and 0.51.
                Assert.Equal(up ? 0.51f : 0f, cells.cells[c].Transform.Position.Y + 0.25f, 2);
            }
            var shown = GlobalShaderValues.GetVector(CellsMover.StateShaderValue);
            Assert.Equal((state & 1) != 0 ? 0.15f : 1f, shown.X, 3);
        }
        for (var i = 1; i < states.Count; i++) Assert.NotEqual(states[i - 1], states[i]);
    }

    [Fact]
    public void With_state_five_the_mask_holds_the_first_and_third_cells_high_and_the_second_low()
    {
        var bits = new Dictionary<string, int>
        {
            ["Cells1_l"] = 1 << 3, ["Cells2_l"] = 1 << 4, ["Cells3_l"] = 1 << 5,
            ["Cells1_h"] = 1 << 6, ["Cells2_h"] = 1 << 7, ["Cells3_h"] = 1 << 8,
        };
        // Bits 0 and 2 stand for areas that have nothing to do with cells and must come through
        // unchanged; all three cells start low.
        var start = 0b101 | bits["Cells1_l"] | bits["Cells2_l"] | bits["Cells3_l"];

        // The start value is 5 + 8 + 16 + 32 = 61. State 5 swaps 8 for 64 and 32 for 256 and
        // leaves 16 alone, giving 341.
        var mask = NavMeshMaster.MaskFor(start, 5, name => bits.TryGetValue(name, out var b) ? b : null);

        Assert.Equal(0b101 | bits["Cells1_h"] | bits["Cells2_l"] | bits["Cells3_h"], mask);
    }

    [Fact]
    public void The_robot_walks_its_waypoints_in_order_waits_where_asked_and_starts_again_on_the_first()
    {
        StartRound(Gamemode.DEATHMATCH, "outpost");
        Until(() => Engine.FindFirst<Robot>() is { init: true }, 3);
        var robot = Engine.FindFirst<Robot>()!;
        Assert.Equal([1, 2, 3, 4], robot.waypoints.Select(w => w.waypointID));
        // The robot may be anywhere on its round by now, so recording starts only when it heads
        // the list again. curWP is an index from 0, while the waypoint IDs run from 1.
        Until(() => robot.curWP == 0, 60);
        var seen = new List<int> { robot.curWP };
        var heldAtThird = 0f;
        // The condition doubles as the sampler: each poll appends curWP when it has changed and
        // keeps the largest waitTimer seen at index 3. Six entries cover one full round and the
        // wrap back to 0 and 1.
        Until(() =>
        {
            if (robot.curWP != seen[^1]) seen.Add(robot.curWP);
            if (seen[^1] == 3 && robot.waitTimer > 0) heldAtThird = MathF.Max(heldAtThird, robot.waitTimer);
            return seen.Count >= 6;
        }, 90);
        Assert.Equal([0, 1, 2, 3, 0, 1], seen);
        Assert.InRange(heldAtThird, 2.5f, 3f);
    }
}
