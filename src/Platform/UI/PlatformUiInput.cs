using System.Numerics;
using Tarvo.Platform.Input;
using PlatformInput = Tarvo.Platform.Input.Input;

namespace Tarvo.Platform.UI;

/// <summary>
/// The interface's view of the platform input: the mouse (always present, for hover) or, when fingers are down,
/// every finger; editing keys from the key state; typed characters from a text source the window provides.
/// </summary>
public sealed class PlatformUiInput(Func<Vector2> screenSize, Func<string>? typedText = null) : IUiInputSource
{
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
        foreach (var (key, edit) in EditKeys)
            if (PlatformInput.GetKeyDown(key)) into.Add(edit);
    }
}
