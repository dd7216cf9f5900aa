using Tarvo.Platform.Core;

namespace Tarvo.Platform.Input;

/// <summary>
/// Hooks input into the frame: at the start of every frame it reads the device once, lets last frame's virtual
/// button releases become visible, and turns touches into pointer events, before any component updates.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    public InputSystem(IInputDevice device) => Device = device;

    public IInputDevice Device { get; }

    public PointerTracker Pointers { get; } = new();

    public void OnPhase(EnginePhase phase)
    {
        if (phase != EnginePhase.FrameStart) return;
        Input.Update(Device);
        VirtualInput.BeginFrame();
        Pointers.Update(Input.Touches);
    }
}
