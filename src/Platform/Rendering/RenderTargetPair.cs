namespace Tarvo.Platform.Rendering;

/// <summary>
/// Two same-sized targets used in turn: each frame draws into one while shaders read last frame's from the other.
/// </summary>
public sealed class RenderTargetPair
{
    private bool _firstIsCurrent;

    public RenderTargetPair(string name, RenderTargetDescriptor descriptor)
    {
        First = new RenderTarget(name + ".a", descriptor);
        Second = new RenderTarget(name + ".b", descriptor);
    }

    public RenderTarget First { get; }

    public RenderTarget Second { get; }

    /// <summary>The target drawn into this frame.</summary>
    public RenderTarget Current => _firstIsCurrent ? First : Second;

    /// <summary>The target drawn into last frame.</summary>
    public RenderTarget Previous => _firstIsCurrent ? Second : First;

    /// <summary>Starts a frame: last frame's target becomes <see cref="Previous"/>.</summary>
    public RenderTarget Swap()
    {
        _firstIsCurrent = !_firstIsCurrent;
        return Current;
    }

    /// <summary>Resizes both when the screen changed; true when they were rebuilt.</summary>
    public bool EnsureSize(int width, int height)
    {
        var changed = First.Resize(width, height);
        return Second.Resize(width, height) || changed;
    }
}
