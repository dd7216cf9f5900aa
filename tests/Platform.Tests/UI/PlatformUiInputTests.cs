/*
 * Feeds scripted device states through the static platform input and checks what the interface's
 * input source makes of them. A test changes the device state, calls Update to turn it into a new
 * frame, and only then reads pointers or keys. Update must come before every read, because presses
 * and releases are found by comparing frames.
 */
using System.Numerics;
using Tarvo.Platform.Input;
using Tarvo.Platform.UI;
using PlatformInput = Tarvo.Platform.Input.Input;

namespace Tarvo.Platform.Tests.UI;

public sealed class PlatformUiInputTests : IDisposable
{
    private readonly ScriptedInputDevice _device = new();
    private readonly PlatformUiInput _input;
    private double _now;

    /// <summary>
    /// The lambda reads the _now field each time it is called, so a test moves the clock simply by
    /// assigning to it. Capturing instance state is also why this is in the constructor and not in
    /// a field initializer.
    /// </summary>
    public PlatformUiInputTests() => _input = new(() => new Vector2(640, 480), () => "x", () => _now);

    /// <summary>
    /// The platform input is static, so held keys and touches would otherwise carry over into the
    /// next test.
    /// </summary>
    public void Dispose() => PlatformInput.Reset();

    /// <summary>
    /// Runs one input frame and returns its samples in a new list, so that two frames can be
    /// compared.
    /// </summary>
    private List<PointerSample> Read()
    {
        PlatformInput.Update(_device);
        var samples = new List<PointerSample>();
        _input.ReadPointers(samples);
        return samples;
    }

    [Fact]
    public void The_mouse_is_one_pointer_that_hovers_and_presses()
    {
        _device.State.MousePosition = new Vector2(10, 20);
        var hovering = Read();
        _device.State.MouseButtonsHeld[0] = true;
        var pressed = Read();

        Assert.Equal([new PointerSample(PlatformInput.MouseTouchId, new(10, 20), false)], hovering);
        Assert.Equal([new PointerSample(PlatformInput.MouseTouchId, new(10, 20), true)], pressed);
    }

    [Fact]
    public void Fingers_replace_the_mouse_and_a_lifted_finger_reports_up_once()
    {
        _device.State.Touches.Add(new TouchPoint(3, new(100, 100)));
        _device.State.Touches.Add(new TouchPoint(4, new(200, 100)));
        var both = Read();
        // Removes finger 4. The device no longer reports it, so its last position, (200, 100),
        // must have been remembered for the release sample.
        _device.State.Touches.RemoveAt(1);
        var lifted = Read();

        Assert.Equal([3, 4], both.Select(s => s.Id));
        Assert.All(both, s => Assert.True(s.Down));
        Assert.Contains(new PointerSample(4, new(200, 100), false), lifted);
    }

    [Fact]
    public void Editing_keys_are_read_on_the_frame_they_go_down()
    {
        _device.State.KeysHeld.Add(Key.Backspace);
        PlatformInput.Update(_device);
        var first = new List<UiEditKey>();
        _input.ReadEditKeys(first);
        // The key is still held in this second frame, but the clock has not moved, so no repeat is
        // due.
        PlatformInput.Update(_device);
        var held = new List<UiEditKey>();
        _input.ReadEditKeys(held);

        Assert.Equal([UiEditKey.Backspace], first);
        Assert.Empty(held);
        Assert.Equal("x", _input.ReadTypedText());
    }

    [Fact]
    public void A_held_editing_key_repeats_after_a_delay_but_submit_does_not()
    {
        _device.State.KeysHeld.Add(Key.Backspace);
        _device.State.KeysHeld.Add(Key.Enter);
        var keys = new List<UiEditKey>();
        // 0.49 falls just short of the half-second delay, and 0.52 comes too soon after the repeat
        // at 0.5. The list is not cleared between frames, so it adds up the whole sequence.
        foreach (var time in new[] { 0.0, 0.2, 0.49, 0.5, 0.52, 0.55, 1.0 })
        {
            _now = time;
            PlatformInput.Update(_device);
            _input.ReadEditKeys(keys);
        }
        // Releasing both keys must add nothing, although 1.1 would be late enough for another
        // repeat.
        _device.State.KeysHeld.Clear();
        _now = 1.1;
        PlatformInput.Update(_device);
        _input.ReadEditKeys(keys);

        Assert.Equal(1, keys.Count(k => k == UiEditKey.Submit));
        // The press, then repeats at 0.5, 0.55 and at 1.0 (one per frame however long the frame was).
        Assert.Equal(4, keys.Count(k => k == UiEditKey.Backspace));
    }
}
