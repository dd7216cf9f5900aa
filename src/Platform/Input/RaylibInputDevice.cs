using Raylib_cs;

namespace Tarvo.Platform.Input;

/// <summary>Reads the window's keyboard, mouse and touch screen. Only used while a window is open.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    internal static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();

    public void Read(InputSnapshot snapshot)
    {
        foreach (var (key, native) in KeyMap)
        {
            if (Raylib.IsKeyDown(native)) snapshot.KeysHeld.Add(key);
        }
        snapshot.MousePosition = Raylib.GetMousePosition();
        snapshot.MouseButtonsHeld[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.MouseButtonsHeld[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.MouseButtonsHeld[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        snapshot.MouseWheel = Raylib.GetMouseWheelMove();

        // On the desktop the platform reports the held left mouse button as touch point 0 too; leave that to the
        // mouse path so a click is not counted twice.
        var count = Raylib.GetTouchPointCount();
        if (count <= 1) return;
        for (var i = 0; i < count; i++)
        {
            snapshot.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var name = key.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal))
            {
                map.Add((key, KeyboardKey.Zero + (key - Key.Digit0)));
                continue;
            }
            if (Enum.TryParse<KeyboardKey>(name, out var native)) map.Add((key, native));
        }
        return map.ToArray();
    }
}
