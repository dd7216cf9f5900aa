using System.Numerics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

public sealed class MouseAimTests : ControlsFixture
{
    private Player Ready()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        player.GetComponent<PlayerMovement>()!.OnRespawn(new Vector3(5, 0.1f, 9), Quaternion.Identity);
        Run(0.5f);
        return player;
    }

    private void PointAt(Vector3 world)
    {
        var screen = ViewCamera.Main!.WorldToScreenPoint(world);
        Device.State.MousePosition = new Vector2(screen.X, screen.Y);
    }

    [Theory]
    [InlineData(4f, 0f, 1f, 0f, 90f)]
    [InlineData(-4f, 0f, -1f, 0f, 270f)]
    [InlineData(0f, 4f, 0f, 1f, 0f)]
    [InlineData(0f, -4f, 0f, -1f, 180f)]
    public void The_cursor_over_the_ground_writes_the_aim_axes_and_turns_the_player(float dx, float dz, float rotX, float rotZ, float yaw)
    {
        var player = Ready();
        var aimHeight = player.GetComponent<MouseAim>()!.aimHeight;
        // The camera glides with the look-ahead: the cursor is kept on the same ground point, as a player's hand would.
        for (var i = 0; i < 10; i++)
        {
            PointAt(player.Transform.Position + new Vector3(dx, aimHeight, dz));
            Frame(1f / 30f);
        }
        Assert.Equal(rotX, VirtualInput.GetAxis("RotX"), 0.02f);
        Assert.Equal(rotZ, VirtualInput.GetAxis("RotZ"), 0.02f);
        Assert.Equal(yaw, player.Transform.EulerAngles.Y, 1f);
    }

    [Fact]
    public void The_left_button_plays_the_aiming_sticks_press_a_click_taps_and_a_hold_fires_on()
    {
        var player = Ready();
        var controls = player.GetComponent<PlayerControls>()!;
        PointAt(player.Transform.Position + new Vector3(3, 1, 0));
        Frame();
        var taps = 0;
        var shots = 0;
        Device.State.MouseButtonsHeld[0] = true;
        for (var i = 0; i < 6; i++)
        {
            Frame(1f / 30f);
            if (controls.WeaponShoot) shots++;
        }
        Assert.InRange(controls.PressTime, 0.1f, 0.2f);
        Device.State.MouseButtonsHeld[0] = false;
        for (var i = 0; i < 3; i++)
        {
            Frame(1f / 30f);
            if (VirtualInput.GetButtonReleased("shootTap")) taps++;
        }
        Assert.Equal(0, shots);
        Assert.Equal(1, taps);
        Assert.Equal(0f, controls.PressTime);

        // Held past 0.3 s it fires on every frame after that and taps nothing on release.
        Device.State.MouseButtonsHeld[0] = true;
        shots = 0;
        for (var i = 0; i < 15; i++)
        {
            Frame(1f / 30f);
            if (controls.WeaponShoot) shots++;
        }
        Assert.InRange(shots, 5, 7);
        Device.State.MouseButtonsHeld[0] = false;
        Frame(1f / 30f);
        Frame(1f / 30f);
        Assert.False(VirtualInput.GetButtonReleased("shootTap"));
    }

    [Fact]
    public void A_held_button_fires_the_gun_while_the_aiming_stick_lies_idle()
    {
        var player = Ready();
        Assert.NotNull(Engine.FindFirst<QuStick>());
        PointAt(player.Transform.Position + new Vector3(0, 1, 6));
        Frame();
        Device.State.MouseButtonsHeld[0] = true;
        var seen = 0;
        for (var i = 0; i < 20; i++)
        {
            Frame(1f / 30f);
            seen = Math.Max(seen, Engine.FindAll<PlasmaBullet>().Count);
        }
        Device.State.MouseButtonsHeld[0] = false;
        // The stick writes the same press-time axis; idle, it must not undo the mouse's hold before the weapons read it.
        Assert.True(seen >= 1, "a button held for two thirds of a second fired nothing");
    }
}
