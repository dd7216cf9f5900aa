using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>The ground points p with Normal·p ≤ Offset.</summary>
internal readonly record struct HalfPlane(Vector2 Normal, float Offset)
{
    public float Side(Vector2 p) => Vector2.Dot(Normal, p) - Offset;

    /// <summary>The outside of this half-plane (its border shared).</summary>
    public HalfPlane Flipped => new(-Normal, -Offset);

    /// <summary>
    /// The points where a height function exceeds a value, or null when that holds everywhere (flat and true);
    /// <paramref name="never"/> is set when it holds nowhere.
    /// </summary>
    public static HalfPlane? Above(HeightPlane f, float value, out bool never)
    {
        never = false;
        if (f.IsFlat)
        {
            never = f.C <= value;
            return null;
        }
        return new HalfPlane(new Vector2(-f.A, -f.B), f.C - value);
    }

    /// <summary>The inside of a convex polygon as half-planes, each pushed out by <paramref name="grow"/>.</summary>
    public static List<HalfPlane> Around(ReadOnlySpan<Vector2> convex, float grow)
    {
        var planes = new List<HalfPlane>(convex.Length);
        var counterClockwise = PolygonMath.SignedArea(convex) > 0;
        for (var i = 0; i < convex.Length; i++)
        {
            var a = convex[i];
            var b = convex[(i + 1) % convex.Length];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-12f) continue;
            var outward = Vector2.Normalize(counterClockwise ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X));
            planes.Add(new HalfPlane(outward, Vector2.Dot(outward, a) + grow));
        }
        return planes;
    }
}
