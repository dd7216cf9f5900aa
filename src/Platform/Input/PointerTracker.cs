using System.Numerics;

namespace Tarvo.Platform.Input;

/// <summary>
/// Turns touches into the pointer events interface widgets react to. A drag starts only once the pointer has moved
/// <see cref="DragThreshold"/> pixels from where it went down, so a shaky tap still clicks; when a dragged pointer
/// lifts, Up comes before EndDrag, and a drag never ends in a Click.
/// </summary>
public sealed class PointerTracker
{
    /// <summary>Pixels a press must travel before it counts as a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<PointerEvent> _events = new();

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Raised for each event as it is produced, in order.</summary>
    public event Action<PointerEvent>? EventRaised;

    /// <summary>The events of the last <see cref="Update"/>, in order.</summary>
    public IReadOnlyList<PointerEvent> Events => _events;

    public bool IsDragging(int pointerId) => _pointers.TryGetValue(pointerId, out var state) && state.Dragging;

    public void Update(IReadOnlyList<Touch> touches)
    {
        _events.Clear();
        foreach (var touch in touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch);
                    break;
                case TouchPhase.Ended:
                    Release(touch);
                    break;
            }
        }
    }

    public void Reset()
    {
        _pointers.Clear();
        _events.Clear();
    }

    private void Press(Touch touch)
    {
        _pointers[touch.Id] = new PointerState { Press = touch.Position, Last = touch.Position };
        Raise(PointerEventKind.Down, touch.Id, touch.Position, touch.Position, Vector2.Zero);
    }

    private void Move(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.Id, out var state))
        {
            // A finger we never saw go down (it was down before we started): treat this as its press.
            Press(touch);
            return;
        }
        var delta = touch.Position - state.Last;
        if (delta == Vector2.Zero) return;
        if (!state.Dragging && Vector2.Distance(touch.Position, state.Press) >= DragThreshold)
        {
            state.Dragging = true;
            Raise(PointerEventKind.BeginDrag, touch.Id, touch.Position, state.Press, Vector2.Zero);
        }
        state.Last = touch.Position;
        if (state.Dragging) Raise(PointerEventKind.Drag, touch.Id, touch.Position, state.Press, delta);
    }

    private void Release(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.Id, out var state)) return;

        // The mouse reports where it was let go, which may lie far from the last frame's place: count that last
        // stretch as movement first, so a press flicked away in one frame drags instead of clicking.
        Move(touch);
        _pointers.Remove(touch.Id);
        var delta = touch.Position - state.Last;
        Raise(PointerEventKind.Up, touch.Id, touch.Position, state.Press, delta);
        if (state.Dragging)
        {
            Raise(PointerEventKind.EndDrag, touch.Id, touch.Position, state.Press, delta);
            return;
        }
        Raise(PointerEventKind.Click, touch.Id, touch.Position, state.Press, delta);
    }

    private void Raise(PointerEventKind kind, int id, Vector2 position, Vector2 press, Vector2 delta)
    {
        var pointerEvent = new PointerEvent(kind, id, position, press, delta);
        _events.Add(pointerEvent);
        EventRaised?.Invoke(pointerEvent);
    }

    private sealed class PointerState
    {
        public Vector2 Press;
        public Vector2 Last;
        public bool Dragging;
    }
}
