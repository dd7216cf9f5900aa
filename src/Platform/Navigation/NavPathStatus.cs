namespace Tarvo.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start is off the mesh, or nothing was asked yet.</summary>
    Invalid,

    /// <summary>The path reaches the goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
