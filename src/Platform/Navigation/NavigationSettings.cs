namespace Tarvo.Platform.Navigation;

/// <summary>Sizes of the walking agent that shape a mesh and how its pieces join.</summary>
public sealed record NavigationSettings
{
    /// <summary>How far walkable ground keeps from walls.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Headroom an agent needs: a solid whose underside is higher than this leaves the ground walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step between two touching surfaces that still joins them.</summary>
    public float MaxClimb { get; init; } = 0.4f;

    /// <summary>Steeper surfaces are not walkable.</summary>
    public float MaxSlopeDegrees { get; init; } = 45f;

    /// <summary>How far from the mesh a link end may lie and still attach to it.</summary>
    public float LinkConnectDistance { get; init; } = 1.5f;

    /// <summary>How far from the mesh a path's start may lie.</summary>
    public float QueryDistance { get; init; } = 2f;

    public static NavigationSettings Default { get; } = new();
}
