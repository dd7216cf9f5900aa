/*
 * Answers side, containment, nearest-point and crossing questions about points on the ground,
 * without shared state. Cross tells which way one vector turns from another, and SignedArea,
 * IsConvex, Contains and LineCrossing are built on it. ClosestPoint asks Contains first and walks
 * the edges through ClosestPointOnSegment only when the point is outside.
 */
using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>Plane geometry on the ground plane: x and z of the world become x and y here.</summary>
internal static class PolygonMath
{
    public const float Epsilon = 1e-4f;

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Positive when b turns counter-clockwise from a: (1, 0) with (0, 1) gives 1, swapped -1.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Positive for counter-clockwise order seen from above with +z pointing up the page.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += Cross(a, b);
        }
        return sum * 0.5f;
    }

    /// <summary>
    /// Convex when the corners turn one way; near-straight corners are skipped, and with no real
    /// turn at all the answer is false.
    /// </summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> polygon)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var c = polygon[(i + 2) % polygon.Length];
            var turn = Cross(b - a, c - b);
            if (MathF.Abs(turn) < 1e-6f) continue;
            var s = MathF.Sign(turn);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }

    /// <summary>Inside or on the border of a convex polygon of either winding.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p, float tolerance = Epsilon)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var edge = b - a;
            var length = edge.Length();
            if (length < 1e-7f) continue;
            // Dividing by the edge length turns the cross product into a distance, so the
            // tolerance means the same for long and short edges.
            var side = Cross(edge, p - a) / length;
            if (MathF.Abs(side) <= tolerance) continue;
            var s = MathF.Sign(side);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public static Vector2 ClosestPointOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment shrunk to a point would divide by almost zero below.
        if (lengthSquared < 1e-12f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static Vector2 ClosestPoint(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        if (Contains(polygon, p)) return p;
        var best = polygon[0];
        var bestDistance = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
        {
            var candidate = ClosestPointOnSegment(polygon[i], polygon[(i + 1) % polygon.Length], p);
            var distance = Vector2.DistanceSquared(candidate, p);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = candidate;
        }
        return best;
    }

    /// <summary>Where segments p1-p2 and q1-q2 cross, as a fraction along p1-p2, or null when parallel.</summary>
    public static float? LineCrossing(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // Both inputs act as endless lines, so the fraction may fall outside 0 to 1 and callers
        // clamp it. For (0,0)-(4,0) and (1,-1)-(1,1) it is 2 / 8 = 0.25.
        var r = p2 - p1;
        var s = q2 - q1;
        var denominator = Cross(r, s);
        if (MathF.Abs(denominator) < 1e-9f) return null;
        return Cross(q1 - p1, s) / denominator;
    }
}
