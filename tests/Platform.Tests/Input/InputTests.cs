/*
 * Checks how the static input facade turns the raw held state of a device into edges, touches and
 * phases. A test edits the scripted device's state and calls Frame, which feeds it to the facade
 * once. Down, up, moved and ended all come from comparing that state with the one of the frame
 * before, so the number of Frame calls between edits matters. One further test checks the table
 * that maps game keys to window keys.
 */
using System.Numerics;
using Tarvo.Platform.Input;
using DeviceInput = Tarvo.Platform.Input.Input;

namespace Tarvo.Platform.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly ScriptedInputDevice _device = new();

    /// <summary>
    /// The facade is static, so a key left held here would leak into the next test.
    /// </summary>
    public void Dispose() => DeviceInput.Reset();

    private void Frame() => DeviceInput.Update(_device);

    [Fact]
    public void A_key_is_down_for_one_frame_held_while_pressed_and_up_for_one_frame()
    {
        _device.State.KeysHeld.Add(Key.Space);
        Frame();
        Assert.True(DeviceInput.GetKeyDown(Key.Space));
        Assert.True(DeviceInput.GetKey(Key.Space));

        // The device is unchanged, so the key is still held but its press is no longer new.
        Frame();
        Assert.False(DeviceInput.GetKeyDown(Key.Space));
        Assert.True(DeviceInput.GetKey(Key.Space));

        _device.State.KeysHeld.Clear();
        Frame();
        Assert.True(DeviceInput.GetKeyUp(Key.Space));
        Assert.False(DeviceInput.GetKey(Key.Space));

        Frame();
        Assert.False(DeviceInput.GetKeyUp(Key.Space));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    [InlineData("touch")]
    public void Anything_held_counts_as_held_until_it_is_let_go(string what)
    {
        // An empty frame first shows that the starting state counts as nothing held.
        Frame();
        Assert.False(DeviceInput.AnyHeld);
        switch (what)
        {
            case "key": _device.State.KeysHeld.Add(Key.Enter); break;
            case "mouse": _device.State.MouseButtonsHeld[1] = true; break;
            default: _device.State.Touches.Add(new TouchPoint(3, new Vector2(5, 5))); break;
        }
        Frame();
        Assert.True(DeviceInput.AnyHeld);
        // All three sources are cleared whichever one the case used, so one ending serves every
        // row.
        _device.State.KeysHeld.Clear();
        _device.State.MouseButtonsHeld[1] = false;
        _device.State.Touches.Clear();
        Frame();
        Assert.False(DeviceInput.AnyHeld);
    }

    [Fact]
    public void The_left_mouse_button_acts_as_one_touch_through_its_phases()
    {
        _device.State.MousePosition = new Vector2(10, 20);
        _device.State.MouseButtonsHeld[0] = true;
        Frame();
        // The button appears as touch 0. Its first frame has no movement, because there is no
        // earlier touch position to measure from.
        Assert.Equal(new Touch(0, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began), Assert.Single(DeviceInput.Touches));
        Assert.True(DeviceInput.GetMouseButtonDown(0));

        _device.State.MousePosition = new Vector2(15, 20);
        Frame();
        // The delta is the change since the last frame: 15 - 10 = 5 across and 0 down.
        Assert.Equal(new Touch(0, new Vector2(15, 20), new Vector2(5, 0), TouchPhase.Moved), Assert.Single(DeviceInput.Touches));

        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(DeviceInput.Touches).Phase);

        _device.State.MouseButtonsHeld[0] = false;
        Frame();
        // The touch stays in the list for one more frame with the Ended phase, so readers can
        // react to it, and is gone in the next.
        Assert.Equal(TouchPhase.Ended, Assert.Single(DeviceInput.Touches).Phase);
        Assert.True(DeviceInput.GetMouseButtonUp(0));

        Frame();
        Assert.Empty(DeviceInput.Touches);
    }

    [Fact]
    public void Injected_touches_begin_move_and_end_independently()
    {
        _device.State.Touches.Add(new TouchPoint(3, new Vector2(1, 1)));
        _device.State.Touches.Add(new TouchPoint(7, new Vector2(100, 100)));
        Frame();
        Assert.All(DeviceInput.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(2, DeviceInput.TouchCount);

        // Between the two frames touch 3 disappears, touch 7 moves by -10 across and touch 9 is
        // new, so one update has to yield three different phases.
        _device.State.Touches.Clear();
        _device.State.Touches.Add(new TouchPoint(7, new Vector2(90, 100)));
        _device.State.Touches.Add(new TouchPoint(9, new Vector2(50, 50)));
        Frame();

        // Looking touches up by id keeps the test free of the order in which the facade lists
        // them.
        var byId = DeviceInput.Touches.ToDictionary(t => t.Id);
        Assert.Equal(TouchPhase.Moved, byId[7].Phase);
        Assert.Equal(new Vector2(-10, 0), byId[7].Delta);
        Assert.Equal(TouchPhase.Began, byId[9].Phase);
        Assert.Equal(TouchPhase.Ended, byId[3].Phase);
        // The device no longer reports touch 3, so its end is given at its last known place.
        Assert.Equal(new Vector2(1, 1), byId[3].Position);
    }

    [Fact]
    public void Acceleration_is_zero_until_injected_and_reset_clears_it()
    {
        Assert.Equal(Vector3.Zero, DeviceInput.Acceleration);
        // Acceleration is set directly on the facade here and does not come from the device state.
        DeviceInput.Acceleration = new Vector3(0, -1, 0);
        Assert.Equal(new Vector3(0, -1, 0), DeviceInput.Acceleration);
        DeviceInput.Reset();
        Assert.Equal(Vector3.Zero, DeviceInput.Acceleration);
    }

    [Fact]
    public void Every_game_key_has_exactly_one_window_key()
    {
        var mapped = RaylibInputDevice.KeyMap.Select(m => m.Key).ToArray();

        // Comparing the sorted lists catches both a key without a mapping and one mapped twice.
        // None is excluded because it stands for no key.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k), mapped.OrderBy(k => k));
        // Equal counts mean that no two game keys share a window key.
        Assert.Equal(mapped.Length, RaylibInputDevice.KeyMap.Select(m => m.Native).Distinct().Count());
        // The checks above would also pass if two keys were swapped; this pair ties one digit to
        // its proper window key.
        Assert.Contains((Key.Digit7, Raylib_cs.KeyboardKey.Seven), RaylibInputDevice.KeyMap);
    }
}
