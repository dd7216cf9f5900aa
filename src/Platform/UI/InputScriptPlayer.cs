using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Input;

namespace Tarvo.Platform.UI;

/// <summary>
/// Plays an <see cref="InputScript"/>: on each step's frame it holds or releases keys and buttons and moves the pointer
/// on the <see cref="OverlayInputDevice"/> of the input layer, taps an interface element by name, or types text. It
/// lives across scene loads, so a script can run from the first scene into the ones that follow.
/// </summary>
public sealed class InputScriptPlayer : Component
{
    private readonly List<InputScript.Step> _steps = [];
    private int _next;

    /// <summary>The player of the engine, made and kept across loads on first use.</summary>
    public static InputScriptPlayer For(Engine engine)
    {
        if (engine.FindFirst<InputScriptPlayer>(includeInactive: true) is { } existing) return existing;
        var holder = new SceneObject(engine, "Input script");
        SceneObject.KeepAcrossLoads(holder);
        return holder.AddComponent<InputScriptPlayer>();
    }

    public int Pending => _steps.Count - _next;

    public void Add(IEnumerable<InputScript.Step> steps)
    {
        _steps.AddRange(steps);
        // Stable: steps of one frame keep the order they were written in.
        var ordered = _steps.Skip(_next).OrderBy(s => s.Frame).ToList();
        _steps.RemoveRange(_next, _steps.Count - _next);
        _steps.AddRange(ordered);
    }

    protected override void OnUpdate()
    {
        var frame = Time.FrameCount;
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var step = _steps[_next++];
            if (step.Frame < frame) Log.Warning($"Scripted step {step.Kind} '{step.Argument}' runs late, on frame {frame.ToString(CultureInfo.InvariantCulture)}.");
            Run(step);
        }
    }

    private void Run(InputScript.Step step)
    {
        var device = Engine.GetSystem<InputSystem>()?.Device as OverlayInputDevice;
        switch (step.Kind)
        {
            case InputScript.Action.KeyDown:
                device?.KeysHeld.Add(step.Key);
                break;
            case InputScript.Action.KeyUp:
                device?.KeysHeld.Remove(step.Key);
                break;
            case InputScript.Action.MouseMove:
                if (device is not null) device.MousePosition = step.Point;
                break;
            case InputScript.Action.ButtonDown:
            case InputScript.Action.ButtonUp:
                if (device is not null) device.MouseButtonsHeld[step.Button] = step.Kind == InputScript.Action.ButtonDown;
                break;
            case InputScript.Action.Click:
                Tap(step.Argument);
                return;
            case InputScript.Action.Type:
                Engine.GetSystem<UiSystem>()?.Scripted.Type(step.Argument);
                Log.Info($"Scripted typing of {step.Argument.Length.ToString(CultureInfo.InvariantCulture)} characters.");
                return;
        }
        if (device is null) Log.Warning($"Scripted {step.Kind} is lost: the input layer takes no scripted input.");
    }

    private void Tap(string name)
    {
        var system = Engine.GetSystem<UiSystem>();
        var element = Engine.FindObject(name)?.GetComponent<UiRect>();
        if (system is null || element is null)
        {
            Log.Warning($"Scripted tap: no element named '{name}'.");
            return;
        }
        var rect = system.ScreenRectOf(element);
        system.Scripted.Tap(rect.Center);
        Log.Info($"Scripted tap on '{name}' at {rect.Center.X.ToString("0", CultureInfo.InvariantCulture)},{rect.Center.Y.ToString("0", CultureInfo.InvariantCulture)}.");
    }
}
