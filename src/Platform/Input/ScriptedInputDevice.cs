namespace Tarvo.Platform.Input;

/// <summary>
/// A device whose state a test (or a headless run) sets by hand; it reports the same state every frame until
/// changed, like a real device whose keys stay held.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    public InputSnapshot State { get; } = new();

    public void Read(InputSnapshot snapshot) => State.CopyTo(snapshot);
}
