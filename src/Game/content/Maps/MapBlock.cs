using System.Numerics;

namespace TARVO.Maps;

/// <summary>A solid piece of level geometry: drawn, collided with, and walked on unless told otherwise.</summary>
public sealed record MapBlock
{
    public required string Name { get; init; }

    public MapBlockShape Shape { get; init; } = MapBlockShape.Box;

    public required Vector3 Center { get; init; }

    public required Vector3 Size { get; init; }

    /// <summary>Degrees about the vertical axis; positive turns forward (+z) towards right (+x).</summary>
    public float Yaw { get; init; }

    /// <summary>A key of the map's materials.</summary>
    public required string Material { get; init; }

    public bool Collider { get; init; } = true;

    public int Layer { get; init; }

    public string Tag { get; init; } = "Untagged";

    /// <summary>Whether its top is walking ground.</summary>
    public bool Walkable { get; init; } = true;

    /// <summary>The navigation area of its top.</summary>
    public string Area { get; init; } = "Walkable";

    public bool Visible { get; init; } = true;
}
