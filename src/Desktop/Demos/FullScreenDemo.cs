using Tarvo.Platform.Core;
using Tarvo.Platform.Window;

namespace Tarvo.Desktop.Demos;

/// <summary>The default scene, switching to full screen after a few frames, as Alt+Enter or F11 would.</summary>
public sealed class FullScreenDemo : IDemoScene
{
    public string Name => "fullscreen";

    public void Build(Engine engine, DesktopOptions options)
    {
        new DefaultDemo().Build(engine, options);
        new SceneObject("Switcher").AddComponent<Switcher>();
    }

    private sealed class Switcher : Component
    {
        protected override void OnUpdate()
        {
            if (Engine.Time.FrameCount != 3) return;
            Screen.SetResolution(Screen.Width, Screen.Height, fullScreen: true);
        }
    }
}
