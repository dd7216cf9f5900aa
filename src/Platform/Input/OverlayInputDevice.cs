namespace Tarvo.Platform.Input;

/// <summary>
/// A real device with scripted input laid over it: keys and buttons held by the script count as held, and a
/// scripted pointer position replaces the real one. With nothing scripted it reports the device unchanged.
/// </summary>
public sealed class OverlayInputDevice(IInputDevice inner) : IInputDevice
{
    public IInputDevice Inner { get; } = inner;

    public HashSet<Key> KeysHeld { get; } = new();

    public bool[] MouseButtonsHeld { get; } = new bool[InputSnapshot.MouseButtonCount];

    /// <summary>The scripted pointer position; none leaves the real one.</summary>
    public System.Numerics.Vector2? MousePosition { get; set; }

    public void Read(InputSnapshot snapshot)
    {
        Inner.Read(snapshot);
        foreach (var key in KeysHeld) snapshot.KeysHeld.Add(key);
        for (var i = 0; i < MouseButtonsHeld.Length; i++) snapshot.MouseButtonsHeld[i] |= MouseButtonsHeld[i];
        if (MousePosition is { } position) snapshot.MousePosition = position;
    }
}
