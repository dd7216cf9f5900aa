namespace Tarvo.Platform.Input;

/// <summary>
/// Named axes and buttons that on-screen controls write and game code reads, so a stick or a button drawn by the
/// interface looks like any other input. A button release marked during one frame is seen throughout the next
/// frame's update pass and then forgotten, so exactly one pass of readers sees it whatever order they run in.
/// </summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    private static HashSet<string> _pendingReleases = new(StringComparer.Ordinal);
    private static HashSet<string> _visibleReleases = new(StringComparer.Ordinal);

    public static bool IsAxisRegistered(string name) => Axes.ContainsKey(name);

    /// <summary>Adds an axis at 0; an axis that already exists keeps its value (returns false).</summary>
    public static bool RegisterAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Axes.TryAdd(name, 0f);
    }

    public static bool UnregisterAxis(string name) => Axes.Remove(name);

    /// <summary>Writes an axis; a write to an axis nobody registered is dropped, as a stick without a reader is.</summary>
    public static void SetAxis(string name, float value)
    {
        if (Axes.ContainsKey(name)) Axes[name] = value;
    }

    /// <summary>The axis value, or 0 for an axis that is not registered.</summary>
    public static float GetAxis(string name) => Axes.TryGetValue(name, out var value) ? value : 0f;

    public static void SetButtonReleased(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _pendingReleases.Add(name);
    }

    /// <summary>True during the one frame after the button was marked released; false for unknown buttons.</summary>
    public static bool GetButtonReleased(string name) => _visibleReleases.Contains(name);

    /// <summary>Called once at the start of every frame, before any update: last frame's marks become visible.</summary>
    public static void BeginFrame()
    {
        (_visibleReleases, _pendingReleases) = (_pendingReleases, _visibleReleases);
        _pendingReleases.Clear();
    }

    public static void Reset()
    {
        Axes.Clear();
        _pendingReleases.Clear();
        _visibleReleases.Clear();
    }
}
