/*
 * Drives the on-screen aiming stick with made-up pointer events and reads the outcome from
 * VirtualInput, where the stick publishes its axes, press time and tap and swipe buttons. The
 * constructor sets the stick up, the tests press, drag and release it, and Step advances the
 * engine while counting released buttons. VirtualInput is static and shared, so it is reset before
 * and after every test.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.UI;
using Tarvo.Platform.Window;
using TARVO;

namespace Tarvo.Game.Tests.Combat;

public sealed class StickTests : EngineFixture
{
    private const float Frame30 = 1f / 30f;
    private readonly QuStick _stick;
    private int _taps;
    private int _swipes;

    public StickTests()
    {
        VirtualInput.Reset();
        var obj = new SceneObject(Engine, "AimStick");
        _stick = obj.AddComponent<QuStick>();
        _stick.horizontalAxisName = "RotX";
        _stick.verticalAxisName = "RotZ";
        _stick.tapButtonName = "shootTap";
        _stick.holdAfterSwipe = true;
        _stick.sendPressTime = true;
        // Full travel in pixels; a drag of 30 therefore reads 0.3.
        _stick.maxMagnitude = 100f;
        _stick.SetValue(Vector2.Zero);
    }

    public override void Dispose()
    {
        base.Dispose();
        // Reset after the engine is torn down, so that nothing written during the teardown reaches
        // the next test.
        VirtualInput.Reset();
    }

    private static readonly Vector2 At = new(1000, 200);

    private static UiPointerEvent Pointer(int id, Vector2 position) => new(id, position, At, Vector2.Zero, false);

    private Vector2 Axes => new(VirtualInput.GetAxis("RotX"), VirtualInput.GetAxis("RotZ"));

    /// <summary>
    /// Runs whole 30 fps frames until the time is covered, rounding up: 0.25 s takes 8 frames. The
    /// small tolerance keeps float error from adding a frame to exact multiples such as 0.1 s.
    /// Releases are read once per frame after BeginFrame, so each is counted when it appears.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame30)
        {
            Engine.Step(Frame30);
            VirtualInput.BeginFrame();
            if (VirtualInput.GetButtonReleased("shootTap")) _taps++;
            if (VirtualInput.GetButtonReleased("SwipeStick")) _swipes++;
        }
    }

    /// <summary>
    /// A press held <paramref name="seconds"/> and dragged <paramref name="share"/> of the screen's width, then let go.
    /// </summary>
    [Theory]
    [InlineData("tap after 0.25 s", 0.25f, 0f, 1, 0)]
    [InlineData("held 0.35 s", 0.35f, 0f, 0, 0)]
    [InlineData("3 % flick", 0.2f, 0.03f, 0, 1)]
    [InlineData("1 % drag", 0.2f, 0.01f, 0, 0)]
    public void Gestures_of_the_aiming_stick(string gesture, float seconds, float share, int taps, int swipes)
    {
        _stick.OnPointerDown(Pointer(1, At));
        var end = At + new Vector2(share * Screen.Width, 0);
        var heldFired = false;
        if (share > 0f)
        {
            // The drag comes halfway through the press, so the stick spends time both at rest and
            // deflected before it is let go.
            Step(seconds / 2);
            _stick.OnBeginDrag(Pointer(1, end));
            _stick.OnDrag(Pointer(1, end));
            Step(seconds / 2);
        }
        else
        {
            for (var t = 0f; t < seconds - 1e-4f; t += Frame30)
            {
                // One frame at a time, since the press time has to be sampled while the finger is
                // still down.
                Step(Frame30);
                // The press axis counts the hold: past 0.3 s the weapon fires on every frame.
                if (VirtualInput.GetAxis("PressTime") > PlayerControls.HoldToFire) heldFired = true;
            }
        }
        // Taken before the release, to compare with what the stick holds afterwards.
        var deflection = Axes;
        _stick.OnPointerUp(Pointer(1, end));
        if (share > 0f) _stick.OnEndDrag(Pointer(1, end));
        // The button releases only show up in later frames, so the counters need these two before
        // they are checked.
        Step(Frame30 * 2);
        Assert.True(taps == _taps, $"{gesture}: {_taps} taps");
        Assert.True(swipes == _swipes, $"{gesture}: {_swipes} swipes");
        Assert.Equal(seconds > 0.3f, heldFired);
        if (swipes == 1)
        {
            // The flick's deflection holds for the hold time, then lets go.
            Assert.Equal(deflection, Axes);
            Step(_stick.holdTime);
            Assert.Equal(Vector2.Zero, Axes);
            return;
        }
        Assert.Equal(Vector2.Zero, Axes);
    }

    /// <summary>
    /// 5 and 9 pixels lie inside the dead zone. 30 pixels read the full 30/100, so the dead zone is
    /// not subtracted from the travel, and 300 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(9f, 0f, 0f)]
    [InlineData(30f, 0.3f, 0f)]
    [InlineData(300f, 1f, 0f)]
    public void A_deflection_inside_the_dead_zone_reads_zero_and_full_travel_reads_one(float pixels, float x, float y)
    {
        _stick.OnPointerDown(Pointer(1, At));
        _stick.OnBeginDrag(Pointer(1, At));
        _stick.OnDrag(Pointer(1, At + new Vector2(pixels, 0)));
        Assert.Equal(x, Axes.X, 3);
        Assert.Equal(y, Axes.Y, 3);
    }

    [Fact]
    public void Clearing_a_stick_held_mid_drag_drops_its_deflection()
    {
        _stick.OnPointerDown(Pointer(1, At));
        _stick.OnBeginDrag(Pointer(1, At));
        // (80, 60) is 100 pixels long, exactly full travel.
        _stick.OnDrag(Pointer(1, At + new Vector2(80, 60)));
        Assert.NotEqual(Vector2.Zero, Axes);
        // No pointer-up is sent: ClearAxis alone has to reset the axes, the pressed flag and the
        // press time.
        _stick.ClearAxis();
        Assert.Equal(Vector2.Zero, Axes);
        Assert.False(_stick.pressed);
        Assert.Equal(0f, VirtualInput.GetAxis("PressTime"));
    }
}
