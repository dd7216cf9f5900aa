/*
 * Checks the text form of scripted input and its playback over a device. A script is a list of
 * ACTION:ARGUMENT@FRAME steps parted by semicolons; parsing gives back the steps and an error, one
 * of which is empty or null. The player applies its steps while the engine runs, and
 * OverlayInputDevice merges the scripted state with that of the device beneath it.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.Input;

public sealed class InputScriptTests : IDisposable
{
    // The input layer publishes what it read to the static input facade; the next test starts from nothing held.
    public void Dispose()
    {
        // The full name is needed because plain Input means the namespace
        // Tarvo.Platform.Tests.Input here, not the static class.
        Tarvo.Platform.Input.Input.Reset();
        VirtualInput.Reset();
    }

    [Fact]
    public void Steps_read_in_frame_order_with_their_arguments()
    {
        // The steps are written out of order and with a stray space. Sorted by frame, the mouse
        // step at 5 comes first and the key step at 10 second, which the indexes below rely on.
        var (steps, error) = InputScript.Parse("key:W@10; mouse:640,360@5;keyup:w@40;down:left@12;up:left@13;click:RespawnButton@50;type:HELLO@60");
        Assert.Null(error);
        Assert.Equal([5, 10, 12, 13, 40, 50, 60], steps.Select(s => s.Frame));
        Assert.Equal(new Vector2(640, 360), steps[0].Point);
        Assert.Equal(Key.W, steps[1].Key);
        Assert.Equal(Key.W, steps[4].Key);
        Assert.Equal(InputScript.Action.Click, steps[5].Kind);
        Assert.Equal("RespawnButton", steps[5].Argument);
    }

    [Theory]
    [InlineData("key:W", "ACTION:ARGUMENT@FRAME")]
    [InlineData("key:Hyper@3", "is not a key")]
    [InlineData("mouse:1@3", "X,Y")]
    [InlineData("down:thumb@3", "left, right or middle")]
    [InlineData("jump:W@3", "is not an action")]
    [InlineData("key:W@soon", "whole number")]
    [InlineData("", "no steps")]
    public void A_bad_step_is_named_with_what_is_wrong(string text, string expected)
    {
        var (steps, error) = InputScript.Parse(text);
        // A single bad step gives no steps at all, and the fault comes back as text, not as an
        // exception.
        Assert.Empty(steps);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Played_steps_hold_keys_and_move_the_pointer_over_the_real_device_on_their_frames()
    {
        using var engine = new Engine();
        var real = new ScriptedInputDevice();
        // State on the device beneath shows that scripted input adds to it and does not replace
        // it.
        real.State.KeysHeld.Add(Key.Space);
        real.State.MousePosition = new Vector2(1, 1);
        var device = new OverlayInputDevice(real);
        engine.AddSystem(new InputSystem(device));
        var player = InputScriptPlayer.For(engine);
        player.Add(InputScript.Parse("key:W@3;mouse:100,50@3;down:right@4;keyup:W@6").Steps);
        var snapshot = new InputSnapshot();

        // No step is due within two frames, so the overlay passes the real state through.
        engine.RunFrames(2, 0.02f);
        device.Read(snapshot);
        Assert.Equal([Key.Space], snapshot.KeysHeld);
        Assert.Equal(new Vector2(1, 1), snapshot.MousePosition);

        // Five frames have now run: the steps for 3 and 4 are applied and the key release at 6 is
        // still waiting.
        engine.RunFrames(3, 0.02f);
        device.Read(snapshot);
        Assert.Equal(new HashSet<Key> { Key.Space, Key.W }, snapshot.KeysHeld);
        Assert.Equal(new Vector2(100, 50), snapshot.MousePosition);
        Assert.True(snapshot.MouseButtonsHeld[1]);

        engine.RunFrames(2, 0.02f);
        device.Read(snapshot);
        // The same snapshot is read into again, so Read has to clear what it held before, or W
        // would remain.
        Assert.DoesNotContain(Key.W, snapshot.KeysHeld);
        Assert.Equal(0, player.Pending);
    }
}
