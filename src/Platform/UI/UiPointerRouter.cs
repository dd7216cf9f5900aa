using System.Numerics;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.UI;

/// <summary>
/// Turns raw pointer samples into element events. Each pointer is followed on its own, so two fingers can hold two
/// sticks. A press goes to the listeners found at the press position; a click needs the release over the same click
/// listener and no drag; a drag begins once the pointer has moved at least <see cref="DragThreshold"/> from the press.
/// On release the pointer-up comes before the end of the drag.
/// </summary>
public sealed class UiPointerRouter
{
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<int> _gone = [];

    /// <summary>Raised when a pointer goes down, with the element under it (or null), before any listener hears it.</summary>
    public event Action<object?>? PressStarted;

    /// <summary>Distance in interface units a press must travel before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Whether any pointer is pressed on an element that listens to presses, clicks or drags.</summary>
    public bool IsCapturing
    {
        get
        {
            foreach (var state in _pointers.Values)
                if (state.Pressed && (state.Press ?? state.Click ?? (object?)state.Drag) is not null) return true;
            return false;
        }
    }

    public void Process(IUiPointerTree tree, IReadOnlyList<PointerSample> samples)
    {
        for (var i = 0; i < samples.Count; i++)
        {
            var sample = samples[i];
            if (!_pointers.TryGetValue(sample.Id, out var state))
            {
                state = new PointerState { Position = sample.Position };
                _pointers[sample.Id] = state;
            }
            state.Seen = true;
            Step(tree, sample, state);
        }
        ForgetMissing(tree);
    }

    /// <summary>Ends every press and hover at once, as when the window loses focus.</summary>
    public void Reset(IUiPointerTree tree)
    {
        foreach (var state in _pointers.Values) state.Seen = false;
        ForgetMissing(tree);
    }

    private void ForgetMissing(IUiPointerTree tree)
    {
        _gone.Clear();
        foreach (var (id, state) in _pointers)
        {
            if (state.Seen)
            {
                state.Seen = false;
                continue;
            }
            // A finger lifted between frames or a mouse that left the window: finish what it started.
            if (state.Pressed) Release(tree, id, state, state.Position, clickAllowed: false);
            SetHover(tree, id, state, null);
            _gone.Add(id);
        }
        foreach (var id in _gone) _pointers.Remove(id);
    }

    private void Step(IUiPointerTree tree, PointerSample sample, PointerState state)
    {
        var delta = sample.Position - state.Position;
        state.Position = sample.Position;
        var hit = tree.HitTest(sample.Position);
        SetHover(tree, sample.Id, state, tree.FindListener<IUiHoverListener>(hit));

        if (sample.Down && !state.Pressed)
        {
            Press(tree, sample, state, hit);
            return;
        }
        if (sample.Down)
        {
            Hold(tree, sample, state, delta);
            return;
        }
        if (state.Pressed) Release(tree, sample.Id, state, sample.Position, clickAllowed: true, hit);
    }

    private void Press(IUiPointerTree tree, PointerSample sample, PointerState state, object? hit)
    {
        PressStarted?.Invoke(hit);
        state.Pressed = true;
        state.Dragging = false;
        state.PressPosition = sample.Position;
        state.Press = tree.FindListener<IUiPointerListener>(hit);
        state.Click = tree.FindListener<IUiClickListener>(hit);
        state.Drag = tree.FindListener<IUiDragListener>(hit);
        var pointer = Event(sample.Id, state, Vector2.Zero);
        Send(tree, state.Press, static (p, e) => p.OnPointerDown(e), pointer);
    }

    private void Hold(IUiPointerTree tree, PointerSample sample, PointerState state, Vector2 delta)
    {
        if (state.Drag is null) return;
        if (!state.Dragging)
        {
            if (Vector2.Distance(sample.Position, state.PressPosition) < DragThreshold) return;
            state.Dragging = true;
            var begin = Event(sample.Id, state, delta);
            Send(tree, state.Drag, static (d, e) => d.OnBeginDrag(e), begin);
        }
        if (delta == Vector2.Zero) return;
        var move = Event(sample.Id, state, delta);
        Send(tree, state.Drag, static (d, e) => d.OnDrag(e), move);
    }

    private void Release(
        IUiPointerTree tree, int id, PointerState state, Vector2 position, bool clickAllowed, object? hit = null)
    {
        state.Position = position;
        var pointer = Event(id, state, Vector2.Zero);
        Send(tree, state.Press, static (p, e) => p.OnPointerUp(e), pointer);
        if (clickAllowed && !state.Dragging && state.Click is not null
            && ReferenceEquals(tree.FindListener<IUiClickListener>(hit), state.Click))
        {
            Send(tree, state.Click, static (c, e) => c.OnPointerClick(e), pointer);
        }
        if (state.Dragging)
        {
            var end = pointer with { Dragging = false };
            Send(tree, state.Drag, static (d, e) => d.OnEndDrag(e), end);
        }
        state.Pressed = false;
        state.Dragging = false;
        state.Press = null;
        state.Click = null;
        state.Drag = null;
    }

    private static void SetHover(IUiPointerTree tree, int id, PointerState state, IUiHoverListener? hover)
    {
        if (ReferenceEquals(hover, state.Hover)) return;
        var pointer = Event(id, state, Vector2.Zero);
        var previous = state.Hover;
        state.Hover = hover;
        Send(tree, previous, static (h, e) => h.OnPointerExit(e), pointer);
        Send(tree, hover, static (h, e) => h.OnPointerEnter(e), pointer);
    }

    private static UiPointerEvent Event(int id, PointerState state, Vector2 delta) =>
        new(id, state.Position, state.PressPosition, delta, state.Dragging);

    // Static callbacks with the event passed along: a capturing lambda would allocate on every pointer every frame.
    private static void Send<T>(IUiPointerTree tree, T? listener, Action<T, UiPointerEvent> call, UiPointerEvent pointer)
        where T : class
    {
        if (listener is null || !tree.IsAlive(listener)) return;
        try
        {
            call(listener, pointer);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Interface pointer listener failed");
        }
    }

    private sealed class PointerState
    {
        public bool Seen;
        public bool Pressed;
        public bool Dragging;
        public Vector2 Position;
        public Vector2 PressPosition;
        public IUiPointerListener? Press;
        public IUiClickListener? Click;
        public IUiDragListener? Drag;
        public IUiHoverListener? Hover;
    }
}
