namespace Tarvo.Platform.Window;

/// <summary>
/// The drawing surface's size and density as game code reads them. The open window keeps it current; without a
/// window (headless runs, tests) it holds the default size, and tests may set it.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>What a desktop monitor that reports nothing (a virtual display) is taken to have.</summary>
    public const float FallbackDpi = 96f;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static float Dpi { get; private set; } = FallbackDpi;

    public static bool IsFullScreen { get; internal set; }

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Frames per second the window waits for; 0 leaves pacing to vertical sync.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>A size (and full-screen choice) asked for by game code, applied by the window at its next frame.</summary>
    public static (int Width, int Height, bool FullScreen)? PendingResolution { get; private set; }

    /// <summary>Changes on every size change, for layers that rebuild size-bound resources.</summary>
    public static int Version { get; private set; }

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>
    /// Asks for a new drawing size. With a window open it is applied at the start of the next frame; without one
    /// the size simply changes, so headless code sees what it asked for.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        PendingResolution = (Math.Max(1, width), Math.Max(1, height), fullScreen);
        if (!HasWindow) ApplyPendingResolution();
    }

    internal static bool HasWindow { get; set; }

    internal static (int Width, int Height, bool FullScreen)? TakePendingResolution()
    {
        var pending = PendingResolution;
        PendingResolution = null;
        return pending;
    }

    private static void ApplyPendingResolution()
    {
        if (TakePendingResolution() is not { } pending) return;
        SetSize(pending.Width, pending.Height);
        IsFullScreen = pending.FullScreen;
    }

    /// <summary>Takes a reported density, or the fallback when the display reports none or nonsense.</summary>
    public static void SetDpi(float dpi) => Dpi = float.IsFinite(dpi) && dpi >= 30f && dpi <= 1000f ? dpi : FallbackDpi;

    public static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = FallbackDpi;
        IsFullScreen = false;
        Version = 0;
        TargetFrameRate = 0;
        PendingResolution = null;
        HasWindow = false;
    }
}
