namespace TARVO;

/// <summary>How the menu's level bar moves; authored beside the rank table.</summary>
public sealed record LevelBarSettings
{
    /// <summary>Speed of the bar's filling (segments per second at its slowest).</summary>
    public float animationSpeed { get; init; } = 0.9f;

    /// <summary>Real seconds before the first filling starts.</summary>
    public float delay { get; init; } = 1.0f;

    /// <summary>How fast the panel's extra scale follows the filling.</summary>
    public float scaleSpeed { get; init; } = 8f;

    /// <summary>Extra scale of the panel at full filling.</summary>
    public float maxScale { get; init; } = 0.15f;
}
