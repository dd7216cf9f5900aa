using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Window;

/// <summary>
/// Screenshots asked for by game code. The window saves each request as a PNG once the frame is drawn; without a
/// window a request is only logged. Relative paths are taken under <see cref="BaseFolder"/> (the game's data folder
/// when set), so a screenshot never lands wherever the process happened to start.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<string> Pending = new();
    private static readonly List<string> Requested = new();

    /// <summary>Where relative screenshot paths go; the current folder when unset.</summary>
    public static string? BaseFolder { get; set; }

    /// <summary>Every path asked for so far (full paths), for tests and tools.</summary>
    public static IReadOnlyList<string> History => Requested;

    public static void Request(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(BaseFolder ?? Directory.GetCurrentDirectory(), path);
        Requested.Add(full);
        Pending.Add(full);
        if (!Screen.HasWindow) Log.Info($"Screenshot asked for without a window: {full}");
    }

    /// <summary>The requests waiting for the current frame; the window clears them once saved.</summary>
    internal static IReadOnlyList<string> TakePending()
    {
        // Asked every frame and almost always empty: answer that without allocating.
        if (Pending.Count == 0) return Array.Empty<string>();
        var taken = new List<string>(Pending);
        Pending.Clear();
        return taken;
    }

    public static void Reset()
    {
        Pending.Clear();
        Requested.Clear();
        BaseFolder = null;
    }
}
