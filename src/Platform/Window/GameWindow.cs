using Raylib_cs;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Window;

/// <summary>
/// The desktop window: opens it, runs one frame of drawing at a time, toggles full screen on Alt+Enter or F11,
/// keeps <see cref="Screen"/> current and saves screenshots. Escape is left to the game (it binds it as "back").
/// </summary>
public sealed class GameWindow : IDisposable
{
    private bool _open;
    private bool _drawing;
    private int _appliedFrameRate;

    private GameWindow()
    {
    }

    public bool IsOpen => _open;

    /// <summary>The user closed the window (or the platform asked it to close).</summary>
    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took, as measured by the window's clock.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    public static GameWindow Open(WindowOptions options)
    {
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Samples <= 1) flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        NativeLogs.RouteRaylib();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");

        // The game binds Escape itself (back / pause), so it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Application.ApplicationInfo.GraphicsDeviceName = $"OpenGL ({Rlgl.GetVersion()})";
        var window = new GameWindow { _open = true };
        Screen.HasWindow = true;
        if (options.FullScreen) window.ToggleFullScreen();
        RefreshScreen();
        Log.Info($"Window open: {Screen.Width}x{Screen.Height} at {Screen.Dpi:0} dpi.");
        return window;
    }

    /// <summary>Starts drawing a frame; call once per frame before the engine steps.</summary>
    public void BeginFrame()
    {
        if (!_open || _drawing) return;
        if (FullScreenTogglePressed()) ToggleFullScreen();
        ApplyRequests();
        RefreshScreen();
        Raylib.BeginDrawing();
        _drawing = true;
    }

    /// <summary>Shows the frame, after saving the screenshots game code asked for during it.</summary>
    public void EndFrame()
    {
        if (!_drawing) return;
        var pending = ScreenCapture.TakePending();
        for (var i = 0; i < pending.Count; i++) SaveScreenshot(pending[i]);
        Raylib.EndDrawing();
        _drawing = false;
    }

    public void ToggleFullScreen()
    {
        // A borderless window the size of the monitor: switching is instant and never changes the monitor's mode.
        Raylib.ToggleBorderlessWindowed();
        Screen.IsFullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG, creating the folder. Returns false (and logs) when the
    /// file could not be written; never throws into the frame.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!saved) Log.Error($"Screenshot could not be written: {full}");
            return saved;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Exception(ex, "Screenshot failed");
            return false;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        EndFrame();
        Raylib.CloseWindow();
        _open = false;
        Screen.HasWindow = false;
    }

    private void ApplyRequests()
    {
        if (Screen.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = Screen.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }
        if (Screen.TakePendingResolution() is not { } pending) return;
        var fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullScreen != pending.FullScreen) ToggleFullScreen();
        if (!pending.FullScreen) Raylib.SetWindowSize(pending.Width, pending.Height);
    }

    private static bool FullScreenTogglePressed()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) return true;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
    }

    private static void RefreshScreen()
    {
        Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var monitor = Raylib.GetCurrentMonitor();
        var dpi = DisplayMath.Dpi(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor), Raylib.GetWindowScaleDPI().X);
        Screen.SetDpi(dpi);
    }
}
