using Tarvo.Platform.Window;

namespace Tarvo.Desktop;

/// <summary>The window flags of the command line: --width, --height, --windowed, --fullscreen, --screenshot PATH.</summary>
public sealed record WindowSettings(WindowOptions Window, string? ScreenshotPath)
{
    public const int MinimumSize = 64;

    public static WindowSettings From(DesktopOptions options)
    {
        var width = options.IntValue("--width", Screen.DefaultWidth);
        var height = options.IntValue("--height", Screen.DefaultHeight);

        // A normal window is the default; --windowed wins over --fullscreen when both are given.
        var fullScreen = options.Has("--fullscreen") && !options.Has("--windowed");
        var window = new WindowOptions { Width = width, Height = height, FullScreen = fullScreen };
        return new WindowSettings(window, options.Value("--screenshot"));
    }
}
