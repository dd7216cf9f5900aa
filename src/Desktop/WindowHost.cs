using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;

namespace Tarvo.Desktop;

/// <summary>
/// Runs the engine in the desktop window: one engine step per displayed frame with the frame's real duration,
/// input read at the start of each frame, drawing in the Render phase, sound fed after it. Stops when the window
/// closes, the game quits or the frame limit is reached; the last frame can be saved as a screenshot.
/// </summary>
public static class WindowHost
{
    private const float FirstFrameSeconds = 1f / 60f;

    public static int Run(Engine engine, DesktopOptions options, WindowSettings settings, RunTimings? timings = null)
    {
        GameWindow window;
        try
        {
            window = GameWindow.Open(settings.Window);
        }
        catch (InvalidOperationException ex)
        {
            Log.Error($"{ex.Message} Use --headless to run without a window.");
            return 3;
        }

        using (window)
        using (var device = new RaylibRenderDevice())
        {
            ScreenCapture.BaseFolder = engine.PersistentDataPath;
            engine.AddSystem(new InputSystem(new OverlayInputDevice(new RaylibInputDevice())));
            engine.AddSystem(new RenderSystem(engine, device));
            AudioEvents.Initialize(AudioBank.Load(AudioBank.DefaultPath), RaylibAudioBackend.OpenOrSilent());
            var frames = 0;
            while (!window.CloseRequested && !engine.IsQuitRequested)
            {
                timings?.FrameStart();
                window.BeginFrame();

                // The window's clock has no previous frame to measure on the first one.
                engine.Step(options.FrameTime ?? (frames == 0 ? FirstFrameSeconds : window.FrameTime));
                AudioEvents.Update();
                frames++;
                var last = options.Frames > 0 && frames >= options.Frames;
                if (settings.ScreenshotPath is { } path && (last || engine.IsQuitRequested)) window.SaveScreenshot(path);
                window.EndFrame();
                if (last) break;
            }
            AudioEvents.Reset();
        }
        return 0;
    }
}
