using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>A declared walkable polygon: convex seen from above, any height or gentle slope, with its area.</summary>
public sealed record NavPolygonSource(IReadOnlyList<Vector3> Vertices, int Area)
{
    /// <summary>Why the vertices cannot form a walkable polygon, or null when they can.</summary>
    public static string? Problem(IReadOnlyList<Vector3> vertices)
    {
        if (vertices.Count < 3) return "a polygon needs at least 3 points";
        var flat = vertices.Select(PolygonMath.Flat).ToArray();
        if (MathF.Abs(PolygonMath.SignedArea(flat)) < 1e-4f) return "the polygon has no area seen from above";
        if (!PolygonMath.IsConvex(flat)) return "the polygon is not convex seen from above";
        if (HeightPlane.Fit(vertices) is null) return "the polygon stands on edge";
        return null;
    }
}
