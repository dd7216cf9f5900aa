using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>Cuts convex ground polygons with half-planes.</summary>
internal static class ConvexClipper
{
    private const float MinArea = 0.01f;

    public static List<Vector2> Clip(IReadOnlyList<Vector2> polygon, HalfPlane plane)
    {
        var result = new List<Vector2>(polygon.Count + 1);
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var sa = plane.Side(a);
            var sb = plane.Side(b);
            if (sa <= 0) result.Add(a);
            if ((sa < 0 && sb > 0) || (sa > 0 && sb < 0))
            {
                result.Add(a + (b - a) * (sa / (sa - sb)));
            }
        }
        return Tidy(result);
    }

    /// <summary>
    /// The polygon minus a convex region: piece i lies inside planes 0..i-1 and outside plane i, so the pieces are
    /// convex, disjoint, and cover exactly what the region leaves. Slivers are dropped.
    /// </summary>
    public static void Subtract(IReadOnlyList<Vector2> polygon, IReadOnlyList<HalfPlane> region, List<List<Vector2>> output)
    {
        IReadOnlyList<Vector2> rest = polygon;
        foreach (var plane in region)
        {
            var outside = Clip(rest, plane.Flipped);
            if (IsSolid(outside)) output.Add(outside);
            rest = Clip(rest, plane);
            if (!IsSolid(rest)) return;
        }
    }

    /// <summary>Whether the region and polygon overlap by more than a sliver.</summary>
    public static bool Overlaps(IReadOnlyList<Vector2> polygon, IReadOnlyList<HalfPlane> region)
    {
        IReadOnlyList<Vector2> rest = polygon;
        foreach (var plane in region)
        {
            rest = Clip(rest, plane);
            if (!IsSolid(rest)) return false;
        }
        return true;
    }

    public static bool IsSolid(IReadOnlyList<Vector2> polygon)
    {
        if (polygon.Count < 3) return false;
        var span = polygon is List<Vector2> list ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list) : polygon.ToArray();
        return MathF.Abs(PolygonMath.SignedArea(span)) >= MinArea;
    }

    private static List<Vector2> Tidy(List<Vector2> points)
    {
        for (var i = points.Count - 1; i >= 0 && points.Count > 0; i--)
        {
            var next = points[(i + 1) % points.Count];
            if (points.Count > 1 && Vector2.DistanceSquared(points[i], next) < 1e-8f) points.RemoveAt(i);
        }
        return points;
    }
}
