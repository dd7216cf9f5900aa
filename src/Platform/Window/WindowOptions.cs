namespace Tarvo.Platform.Window;

/// <summary>How to open the game window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Tarvo Arena";

    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    public bool Resizable { get; init; } = true;

    public bool VSync { get; init; } = true;

    /// <summary>Start in full screen; false (the --windowed flag) keeps a normal window.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Opens the window hidden: used for benchmarks that should not steal focus.</summary>
    public bool Hidden { get; init; }

    public int Samples { get; init; } = 4;
}
