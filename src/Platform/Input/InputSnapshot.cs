using System.Numerics;

namespace Tarvo.Platform.Input;

/// <summary>
/// What the devices hold at one instant. Devices fill it once per frame; <see cref="Input"/> turns consecutive
/// snapshots into presses and releases.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 3;

    public HashSet<Key> KeysHeld { get; } = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Left, right and middle button.</summary>
    public bool[] MouseButtonsHeld { get; } = new bool[MouseButtonCount];

    public float MouseWheel { get; set; }

    /// <summary>Fingers on a touch screen; when empty, the left mouse button acts as one finger.</summary>
    public List<TouchPoint> Touches { get; } = new();

    public void Clear()
    {
        KeysHeld.Clear();
        Array.Clear(MouseButtonsHeld);
        MouseWheel = 0;
        Touches.Clear();
    }

    public void CopyTo(InputSnapshot target)
    {
        target.KeysHeld.Clear();
        target.KeysHeld.UnionWith(KeysHeld);
        target.MousePosition = MousePosition;
        Array.Copy(MouseButtonsHeld, target.MouseButtonsHeld, MouseButtonCount);
        target.MouseWheel = MouseWheel;
        target.Touches.Clear();
        target.Touches.AddRange(Touches);
    }
}
