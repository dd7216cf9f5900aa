using System.Numerics;

namespace Tarvo.Platform.Input;

/// <summary>
/// Keys, mouse and touches as game code reads them during a frame. <see cref="Update"/> takes one device snapshot per
/// frame, so "pressed this frame" is the same answer for every reader of that frame.
/// </summary>
public static class Input
{
    /// <summary>The id the mouse uses when it stands in for a finger.</summary>
    public const int MouseTouchId = 0;

    private static InputSnapshot _current = new();
    private static InputSnapshot _previous = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly Dictionary<int, Vector2> LastTouchPositions = new();
    private static readonly List<int> Gone = new();

    /// <summary>Device tilt in g; stays zero on the desktop unless a test sets it.</summary>
    public static Vector3 Acceleration { get; set; }

    public static Vector2 MousePosition => _current.MousePosition;

    public static Vector2 MouseDelta => _current.MousePosition - _previous.MousePosition;

    public static float MouseWheel => _current.MouseWheel;

    public static IReadOnlyList<Touch> Touches => TouchList;

    public static int TouchCount => TouchList.Count;

    public static bool GetKey(Key key) => _current.KeysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => _current.KeysHeld.Contains(key) && !_previous.KeysHeld.Contains(key);

    public static bool GetKeyUp(Key key) => !_current.KeysHeld.Contains(key) && _previous.KeysHeld.Contains(key);

    public static bool GetMouseButton(int button) => IsHeld(_current, button);

    public static bool GetMouseButtonDown(int button) => IsHeld(_current, button) && !IsHeld(_previous, button);

    public static bool GetMouseButtonUp(int button) => !IsHeld(_current, button) && IsHeld(_previous, button);

    public static Touch GetTouch(int index) => TouchList[index];

    /// <summary>True while any key, mouse button or touch is held this frame ("press anything" screens).</summary>
    public static bool AnyHeld => _current.KeysHeld.Count > 0 || _current.Touches.Count > 0 || _current.MouseButtonsHeld.Contains(true);

    /// <summary>Reads the device once for this frame.</summary>
    public static void Update(IInputDevice device)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        device.Read(_current);
        RebuildTouches();
    }

    public static void Reset()
    {
        _current = new InputSnapshot();
        _previous = new InputSnapshot();
        TouchList.Clear();
        LastTouchPositions.Clear();
        Acceleration = Vector3.Zero;
    }

    private static bool IsHeld(InputSnapshot snapshot, int button) =>
        button is >= 0 and < InputSnapshot.MouseButtonCount && snapshot.MouseButtonsHeld[button];

    private static void RebuildTouches()
    {
        TouchList.Clear();
        if (_current.Touches.Count > 0 || _previous.Touches.Count > 0)
        {
            foreach (var point in _current.Touches) AddLive(point.Id, point.Position);
        }
        else if (_current.MouseButtonsHeld[0])
        {
            AddLive(MouseTouchId, _current.MousePosition);
        }

        // A finger that was there last frame and is gone now ends here, once, where it was last seen.
        Gone.Clear();
        foreach (var (id, position) in LastTouchPositions)
        {
            if (!HasTouch(id)) Gone.Add(id);
        }
        foreach (var id in Gone)
        {
            var position = id == MouseTouchId && _current.Touches.Count == 0 ? _current.MousePosition : LastTouchPositions[id];
            TouchList.Add(new Touch(id, position, position - LastTouchPositions[id], TouchPhase.Ended));
            LastTouchPositions.Remove(id);
        }
        foreach (var touch in TouchList)
        {
            if (touch.Phase != TouchPhase.Ended) LastTouchPositions[touch.Id] = touch.Position;
        }
    }

    private static bool HasTouch(int id)
    {
        foreach (var touch in TouchList)
        {
            if (touch.Id == id) return true;
        }
        return false;
    }

    private static void AddLive(int id, Vector2 position)
    {
        if (!LastTouchPositions.TryGetValue(id, out var last))
        {
            TouchList.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            return;
        }
        var delta = position - last;
        TouchList.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }
}
