/*
 * Drives a player with a scripted mouse, and in the last test with two touch pointers, and reads
 * what comes out as virtual axes, button events and bullets. Ready starts a round and puts the
 * player on a known spot; PointAt then turns a world position into a cursor position. Input set on
 * the device or the pointer list takes effect only when a later Frame runs, so each test changes
 * input, steps, then asserts. Press times are counted in frames of a thirtieth of a second.
 */
using System.Numerics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

public sealed class MouseAimTests : ControlsFixture
{
    /// <summary>
    /// Places the player at a fixed spot and lets half a second pass before the test starts
    /// pointing.
    /// </summary>
    private Player Ready()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        player.GetComponent<PlayerMovement>()!.OnRespawn(new Vector3(5, 0.1f, 9), Quaternion.Identity);
        Run(0.5f);
        return player;
    }

    /// <summary>
    /// The pixel is right only for the camera as it stands now. Once the camera moves, the same
    /// pixel covers another spot, so call this again to stay on a point.
    /// </summary>
    private void PointAt(Vector3 world)
    {
        var screen = ViewCamera.Main!.WorldToScreenPoint(world);
        Device.State.MousePosition = new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Each row gives an offset from the player, the two axis values expected and the yaw. Yaw is 0
    /// along +Z and grows towards +X, so an offset of 4 on X gives 90, and -4 gives 270 rather than
    /// -90.
    /// </summary>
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
            // The point is raised by aimHeight because a point at the player's feet would fall on
            // a different pixel and could change the direction read.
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
        // Six frames make 0.2 s, short of the 0.3 s from which a hold fires, so this press must
        // end as a tap.
        for (var i = 0; i < 6; i++)
        {
            Frame(1f / 30f);
            if (controls.WeaponShoot) shots++;
        }
        Assert.InRange(controls.PressTime, 0.1f, 0.2f);
        Device.State.MouseButtonsHeld[0] = false;
        // Several frames are watched so that the release is seen whichever of them reports it, and
        // a repeated tap would be counted too.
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
        // Fifteen frames are 0.5 s. The first 0.3 s fire nothing, which leaves about six firing
        // frames, give or take one at the threshold.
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
        // The stick has to be in the scene, or the test would not show that an idle one leaves the
        // mouse alone.
        Assert.NotNull(Engine.FindFirst<QuStick>());
        PointAt(player.Transform.Position + new Vector3(0, 1, 6));
        Frame();
        Device.State.MouseButtonsHeld[0] = true;
        var seen = 0;
        for (var i = 0; i < 20; i++)
        {
            Frame(1f / 30f);
            // Keeps the highest count seen, since a bullet may be gone again before the loop ends.
            seen = Math.Max(seen, Engine.FindAll<PlasmaBullet>().Count);
        }
        Device.State.MouseButtonsHeld[0] = false;
        // The stick writes the same press-time axis; idle, it must not undo the mouse's hold before the weapons read it.
        Assert.True(seen >= 1, "a button held for two thirds of a second fired nothing");
    }

    /// <summary>Two fingers on the glass at once: each stick follows its own pointer.</summary>
    private sealed class TwoFingers : Tarvo.Platform.UI.IUiInputSource
    {
        /// <summary>
        /// The test edits this list between frames. All its entries are handed over at each read,
        /// so a finger stays down until its entry changes.
        /// </summary>
        public readonly List<Tarvo.Platform.UI.PointerSample> Pointers = [];

        public Vector2 ScreenSize => new(Tarvo.Platform.Window.Screen.Width, Tarvo.Platform.Window.Screen.Height);

        public void ReadPointers(List<Tarvo.Platform.UI.PointerSample> into) => into.AddRange(Pointers);

        public string ReadTypedText() => string.Empty;

        public void ReadEditKeys(List<Tarvo.Platform.UI.UiEditKey> into)
        {
        }
    }

    [Fact]
    public void Two_pointers_steer_the_move_stick_and_the_aim_stick_at_the_same_time()
    {
        var fingers = new TwoFingers();
        var ui = Tarvo.Platform.UI.UiSystem.Install(Engine, null, fingers);
        Ready();
        Frame();
        // Single throws when no stick, or more than one, bears the name, so a renamed stick fails
        // here.
        Vector2 Centre(string name)
        {
            var rect = ui.ScreenRectOf(Engine.FindAll<QuStick>().Single(s => s.SceneObject.Name == name).GetComponent<Tarvo.Platform.UI.UiRect>()!);
            return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        }
        var move = Centre("MoveStick");
        var aim = Centre("AimStick");
        // Both fingers first press at the centres for one frame; the drags that follow start from
        // there, under the same ids 1 and 2.
        fingers.Pointers.Add(new(1, move, true));
        fingers.Pointers.Add(new(2, aim, true));
        Frame(1f / 30f);
        for (var i = 1; i <= 6; i++)
        {
            fingers.Pointers[0] = new(1, move + new Vector2(12 * i, 0), true);
            // Screen Y grows downwards, so the finger moves by -12 pixels a step, 72 in all, to
            // push the stick up and make RotZ positive.
            fingers.Pointers[1] = new(2, aim + new Vector2(0, -12 * i), true);
            Frame(1f / 30f);
        }
        Assert.True(VirtualInput.GetAxis("Horizontal") > 0.3f, $"move stick reads {VirtualInput.GetAxis("Horizontal")} across");
        Assert.True(VirtualInput.GetAxis("RotZ") > 0.3f, $"aim stick reads {VirtualInput.GetAxis("RotZ")} up");
        // The axes across each drag must stay near zero; a pointer that also moved the other stick
        // would show up here.
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"), 0.05f);
        Assert.Equal(0f, VirtualInput.GetAxis("RotX"), 0.05f);
    }
}
