using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Input;
using PlatformInput = Tarvo.Platform.Input.Input;

namespace Tarvo.Game.Tests.Combat;

/// <summary>A quick round with a scripted keyboard and mouse, the virtual axes cleared before and after.</summary>
public abstract class ControlsFixture : MatchFixture
{
    protected ControlsFixture()
    {
        PlatformInput.Reset();
        VirtualInput.Reset();
        Engine.AddSystem(new InputSystem(Device));
    }

    protected ScriptedInputDevice Device { get; } = new();

    protected void Hold(Key key) => Device.State.KeysHeld.Add(key);

    protected void Release(Key key) => Device.State.KeysHeld.Remove(key);

    public override void Dispose()
    {
        base.Dispose();
        PlatformInput.Reset();
        VirtualInput.Reset();
    }
}
