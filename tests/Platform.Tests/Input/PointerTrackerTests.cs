/*
 * Feeds a PointerTracker hand-made touches and checks which events it raises, in what order and
 * with which positions. The constructor hooks a list to the tracker, Step plays one frame holding
 * one touch, and Kinds reduces the list to event kinds for comparison. xUnit builds a new instance
 * for each test case, so the tracker and the list start empty. The last test goes through the
 * static input layer instead and has to reset it.
 */
using System.Numerics;
using Tarvo.Platform.Input;
using DeviceInput = Tarvo.Platform.Input.Input;

namespace Tarvo.Platform.Tests.Input;

public sealed class PointerTrackerTests
{
    private readonly PointerTracker _tracker = new();
    private readonly List<PointerEvent> _seen = new();

    public PointerTrackerTests() => _tracker.EventRaised += _seen.Add;

    /// <summary>
    /// The touch's own delta is left at zero, so any delta an event reports must come from the
    /// tracker comparing positions between frames.
    /// </summary>
    private void Step(TouchPhase phase, float x, float y = 0, int id = 1) =>
        _tracker.Update(new[] { new Touch(id, new Vector2(x, y), Vector2.Zero, phase) });

    private PointerEventKind[] Kinds() => _seen.Select(e => e.Kind).ToArray();

    [Fact]
    public void A_tap_that_stays_under_the_threshold_clicks_and_never_drags()
    {
        Step(TouchPhase.Began, 100);
        // This is 9 units from the press and must not drag. The next test moves 10 units and must,
        // so the two together pin the threshold.
        Step(TouchPhase.Moved, 109);
        Step(TouchPhase.Ended, 109);

        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Up, PointerEventKind.Click }, Kinds());
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_after_the_pointer_up()
    {
        Step(TouchPhase.Began, 100);
        Step(TouchPhase.Moved, 110);
        Step(TouchPhase.Moved, 130, 5);
        Step(TouchPhase.Ended, 130, 5);

        Assert.Equal(new[]
        {
            PointerEventKind.Down, PointerEventKind.BeginDrag, PointerEventKind.Drag, PointerEventKind.Drag,
            PointerEventKind.Up, PointerEventKind.EndDrag,
        }, Kinds());
        Assert.All(_seen, e => Assert.Equal(new Vector2(100, 0), e.PressPosition));
        // The first Drag carries all 10 units since the press, so the move that crossed the
        // threshold is not lost.
        Assert.Equal(new Vector2(10, 0), _seen[2].Delta);
        Assert.Equal(new Vector2(20, 5), _seen[3].Delta);
        Assert.Equal(new Vector2(130, 5), _seen[^1].Position);
    }

    [Theory]
    [InlineData(105f, new[] { PointerEventKind.Down, PointerEventKind.Up, PointerEventKind.Click })]
    [InlineData(160f, new[] { PointerEventKind.Down, PointerEventKind.BeginDrag, PointerEventKind.Drag, PointerEventKind.Up, PointerEventKind.EndDrag })]
    public void A_release_away_from_the_last_place_counts_that_move(float releaseX, PointerEventKind[] expected)
    {
        Step(TouchPhase.Began, 100);
        Step(TouchPhase.Stationary, 100);
        // The last known place is 100, so the release itself brings the move: 105 is 5 units and
        // still clicks, while 160 is 60 units and must raise BeginDrag and Drag before Up.
        Step(TouchPhase.Ended, releaseX);

        Assert.Equal(expected, Kinds());
        Assert.All(_seen, e => Assert.Equal(new Vector2(100, 0), e.PressPosition));
        Assert.Equal(new Vector2(releaseX, 0), _seen[^1].Position);
    }

    [Fact]
    public void Two_pointers_are_tracked_apart()
    {
        _tracker.Update(new[]
        {
            new Touch(1, new Vector2(0, 0), Vector2.Zero, TouchPhase.Began),
            new Touch(2, new Vector2(500, 0), Vector2.Zero, TouchPhase.Began),
        });
        _tracker.Update(new[]
        {
            new Touch(1, new Vector2(50, 0), Vector2.Zero, TouchPhase.Moved),
            new Touch(2, new Vector2(500, 0), Vector2.Zero, TouchPhase.Ended),
        });

        // Pointer 1 moved 50 units in the same frame in which pointer 2 was released where it was
        // pressed.
        Assert.True(_tracker.IsDragging(1));
        Assert.False(_tracker.IsDragging(2));
        Assert.Contains(_seen, e => e is { Kind: PointerEventKind.Click, PointerId: 2 });
        Assert.DoesNotContain(_seen, e => e is { Kind: PointerEventKind.Click, PointerId: 1 });
    }

    [Fact]
    public void Mouse_presses_read_through_the_input_layer_reach_the_tracker_in_order()
    {
        var device = new ScriptedInputDevice();
        try
        {
            device.State.MouseButtonsHeld[0] = true;
            device.State.MousePosition = new Vector2(10, 10);
            // The device is read first and the tracker second in each frame, because the tracker
            // only sees what Touches holds after that read.
            DeviceInput.Update(device);
            _tracker.Update(DeviceInput.Touches);
            device.State.MousePosition = new Vector2(40, 10);
            DeviceInput.Update(device);
            _tracker.Update(DeviceInput.Touches);
            device.State.MouseButtonsHeld[0] = false;
            DeviceInput.Update(device);
            _tracker.Update(DeviceInput.Touches);
        }
        finally
        {
            // The input layer is static, so a held button left behind would leak into other tests,
            // even when this one throws.
            DeviceInput.Reset();
        }

        Assert.Equal(new[]
        {
            PointerEventKind.Down, PointerEventKind.BeginDrag, PointerEventKind.Drag, PointerEventKind.Up,
            PointerEventKind.EndDrag,
        }, Kinds());
    }
}
