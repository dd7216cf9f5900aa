using Tarvo.Platform.Core;
using Tarvo.Platform.Window;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// The default scene, with the game asking for a smaller window after a few frames: shows that the picture, the
/// full-screen pass's targets and the screenshot all follow a size change made while running.
/// </summary>
public sealed class ResizeDemo : IDemoScene
{
    public const int Width = 960;
    public const int Height = 540;

    public string Name => "resize";

    public void Build(Engine engine, DesktopOptions options)
    {
        new DefaultDemo().Build(engine, options);
        new SceneObject("Resizer").AddComponent<Resizer>();
    }

    private sealed class Resizer : Component
    {
        protected override void OnUpdate()
        {
            if (Engine.Time.FrameCount != 3) return;
            Screen.SetResolution(Width, Height, fullScreen: false);
        }
    }
}
