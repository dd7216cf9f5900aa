/*
 * Checks how held keys and an aim become movement and facing. The theories call the static helpers
 * directly with tabulated values and need no round. The facts start a deathmatch round through the
 * fixture, hold keys or set an axis, run the engine for a stretch of game time and then read the
 * player's transform, so input has to be set before the run that should see it.
 */
using System.Numerics;
using Tarvo.Platform.Input;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

public sealed class MovementTests : ControlsFixture
{
    [Theory]
    [InlineData(true, false, false, true, true, 1.41421f, 1.41421f)]
    [InlineData(true, false, false, true, false, 0.70711f, 0.70711f)]
    [InlineData(false, true, false, false, true, -2f, 0f)]
    [InlineData(true, false, true, false, false, 0f, 0f)]
    [InlineData(false, false, false, false, true, 0f, 0f)]
    public void The_keyboard_vector_is_normalised_and_doubled_with_shift(bool w, bool a, bool s, bool d, bool shift, float x, float z)
    {
        // W with D gives (1, 1), cut to length 1 as (0.70711, 0.70711), and shift doubles that. W
        // with S cancels out and must stay zero, not turn into NaN from dividing by a zero length.
        var v = PlayerControls.KeyboardVector(w, a, s, d, shift);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(z, v.Y, 4);
    }

    [Theory]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-0.5f, 0.5f, -45f)]
    public void A_direction_gives_its_yaw_from_forward(float x, float z, float yaw)
    {
        Assert.Equal(yaw, PlayerHumanMovement.YawOf(new Vector2(x, z)), 3);
    }

    [Fact]
    public void Holding_w_walks_the_local_player_forward_at_its_speed_and_shift_does_not_double_it_in_a_match()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        Until(() => player.GetComponent<PlayerHumanMovement>()!.anim is not null, 1);
        player.GetComponent<PlayerMovement>()!.OnRespawn(new Vector3(5, 0.1f, 3), Quaternion.Identity);
        Run(0.2f);
        var start = player.Transform.Position;
        Hold(Key.W);
        Hold(Key.LeftShift);
        Run(0.5f);
        var moved = player.Transform.Position - start;
        // Half a second at 8 to 11 units per second. A speed doubled by shift would cover at least
        // 8 units and break the upper bound.
        Assert.True(moved.Z is > 4f and < 5.5f, $"moved {moved} at speed {player.PlayerData!.speed}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.5f);
        Assert.Equal(0f, player.Transform.EulerAngles.Y, 1);
        // The rig walks forward at about the speed it moves.
        var anim = player.GetComponent<PlayerHumanMovement>()!.anim!;
        Assert.InRange(anim.GetFloat(PlayerMovement.VertSpeed), 8f, 10.5f);

        Release(Key.W);
        Release(Key.LeftShift);
        Hold(Key.D);
        Run(0.2f);
        // Without an aim the player turns where it walks.
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 1);
        Release(Key.D);
        Run(0.2f);
        var still = player.Transform.Position;
        Run(0.3f);
        Assert.Equal(still.X, player.Transform.Position.X, 2);
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void An_aim_turns_the_player_before_its_walk_does()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        VirtualInput.RegisterAxis("RotX");
        VirtualInput.RegisterAxis("RotZ");
        VirtualInput.SetAxis("RotX", -1f);
        Hold(Key.D);
        Run(0.2f);
        // D alone would give 90. The aim at -1 on X is a yaw of -90, read back as 270.
        Assert.Equal(270f, player.Transform.EulerAngles.Y, 1);
    }
}
