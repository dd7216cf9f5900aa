using System.Numerics;
using Tarvo.Platform.Input;
using PlatformInput = Tarvo.Platform.Input.Input;

namespace Tarvo.Platform.UI;

/// <summary>
/// The interface's view of the platform input: the mouse (always present, for hover) or, when fingers are down,
/// every finger; editing keys from the key state, repeating while held as a text box's keys do when a clock is
/// given; typed characters from a text source the window provides.
/// </summary>
public sealed class PlatformUiInput(Func<Vector2> screenSize, Func<string>? typedText = null, Func<double>? clock = null)
    : IUiInputSource
{
    public const double RepeatDelay = 0.5;
    public const double RepeatInterval = 0.05;

    private readonly Dictionary<Key, double> _nextRepeat = [];

    private static readonly (Key Key, UiEditKey Edit)[] EditKeys =
    [
        (Key.Backspace, UiEditKey.Backspace),
        (Key.Delete, UiEditKey.Delete),
        (Key.Left, UiEditKey.Left),
        (Key.Right, UiEditKey.Right),
        (Key.Enter, UiEditKey.Submit),
        (Key.Escape, UiEditKey.Cancel),
    ];

    public Vector2 ScreenSize => screenSize();

    public void ReadPointers(List<PointerSample> into)
    {
        var touches = PlatformInput.Touches;
        var fingers = false;
        foreach (var touch in touches)
        {
            if (touch.Id == PlatformInput.MouseTouchId) continue;
            fingers = true;
            into.Add(new PointerSample(touch.Id, touch.Position, touch.Phase != TouchPhase.Ended));
        }
        // Without fingers the mouse is one pointer that also hovers while no button is held.
        if (!fingers) into.Add(new PointerSample(PlatformInput.MouseTouchId, PlatformInput.MousePosition, PlatformInput.GetMouseButton(0)));
    }

    public string ReadTypedText() => typedText?.Invoke() ?? string.Empty;

    public void ReadEditKeys(List<UiEditKey> into)
    {
        var now = clock?.Invoke();
        foreach (var (key, edit) in EditKeys)
        {
            if (PlatformInput.GetKeyDown(key))
            {
                into.Add(edit);
                if (now is { } start) _nextRepeat[key] = start + RepeatDelay;
                continue;
            }
            if (!PlatformInput.GetKey(key))
            {
                _nextRepeat.Remove(key);
                continue;
            }
            // Submit and cancel act once per press; moving and deleting repeat.
            if (now is not { } time || edit is UiEditKey.Submit or UiEditKey.Cancel) continue;
            if (!_nextRepeat.TryGetValue(key, out var due) || time < due) continue;
            into.Add(edit);
            _nextRepeat[key] = due + RepeatInterval < time ? time + RepeatInterval : due + RepeatInterval;
        }
    }
}
