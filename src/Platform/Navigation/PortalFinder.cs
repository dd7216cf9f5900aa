using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// Joins polygons whose borders lie on the same line seen from above and whose heights there differ by no more
/// than a climbable step. Borders need not share corners: a long edge may open to several short ones.
/// </summary>
internal static class PortalFinder
{
    private const float LineTolerance = 0.02f;
    private const float MinWidth = 0.05f;

    public static void Connect(IReadOnlyList<NavPolygon> polygons, PolygonGrid grid, float maxClimb)
    {
        var candidates = new List<int>();
        foreach (var a in polygons)
        {
            var margin = new Vector2(LineTolerance);
            grid.Query(a.Min - margin, a.Max + margin, candidates);
            foreach (var j in candidates)
            {
                if (j <= a.Index) continue;
                var b = polygons[j];
                if (!Touch(a, b, maxClimb)) continue;
                ConnectPair(a, b, maxClimb);
            }
        }
    }

    private static bool Touch(NavPolygon a, NavPolygon b, float maxClimb) =>
        a.Min.X <= b.Max.X + LineTolerance && b.Min.X <= a.Max.X + LineTolerance &&
        a.Min.Y <= b.Max.Y + LineTolerance && b.Min.Y <= a.Max.Y + LineTolerance &&
        a.MinHeight <= b.MaxHeight + maxClimb && b.MinHeight <= a.MaxHeight + maxClimb;

    private static void ConnectPair(NavPolygon a, NavPolygon b, float maxClimb)
    {
        var va = a.Vertices;
        var vb = b.Vertices;
        for (var i = 0; i < va.Count; i++)
        {
            var a0 = va[i];
            var a1 = va[(i + 1) % va.Count];
            for (var j = 0; j < vb.Count; j++)
            {
                if (!TryOverlap(a0, a1, vb[j], vb[(j + 1) % vb.Count], maxClimb, out var p, out var q)) continue;
                a.PortalList.Add(Orient(a, b.Index, p, q));
                b.PortalList.Add(Orient(b, a.Index, p, q));
            }
        }
    }

    /// <summary>The stretch of edge a0-a1 that edge b0-b1 covers from above within a climbable height.</summary>
    private static bool TryOverlap(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1, float maxClimb, out Vector3 p, out Vector3 q)
    {
        p = q = default;
        var origin = PolygonMath.Flat(a0);
        var direction = PolygonMath.Flat(a1) - origin;
        var length = direction.Length();
        if (length < MinWidth) return false;
        direction /= length;
        var fb0 = PolygonMath.Flat(b0) - origin;
        var fb1 = PolygonMath.Flat(b1) - origin;
        if (MathF.Abs(PolygonMath.Cross(direction, fb0)) > LineTolerance) return false;
        if (MathF.Abs(PolygonMath.Cross(direction, fb1)) > LineTolerance) return false;

        var tb0 = Vector2.Dot(fb0, direction);
        var tb1 = Vector2.Dot(fb1, direction);
        if (MathF.Abs(tb1 - tb0) < MinWidth) return false;
        var lo = MathF.Max(0, MathF.Min(tb0, tb1));
        var hi = MathF.Min(length, MathF.Max(tb0, tb1));
        if (hi - lo < MinWidth) return false;

        // Height difference along the shared stretch is linear: keep the part within a step.
        float HeightA(float t) => a0.Y + (a1.Y - a0.Y) * (t / length);
        float HeightB(float t) => b0.Y + (b1.Y - b0.Y) * ((t - tb0) / (tb1 - tb0));
        var d0 = HeightA(lo) - HeightB(lo);
        var d1 = HeightA(hi) - HeightB(hi);
        if (!ClipLinear(d0, d1, -maxClimb, maxClimb, out var s0, out var s1)) return false;
        var from = lo + (hi - lo) * s0;
        var to = lo + (hi - lo) * s1;
        if (to - from < MinWidth) return false;

        Vector3 At(float t)
        {
            var ground = origin + direction * t;
            return new Vector3(ground.X, (HeightA(t) + HeightB(t)) * 0.5f, ground.Y);
        }
        p = At(from);
        q = At(to);
        return true;
    }

    /// <summary>The fractions s in [0, 1] where d0 + (d1 - d0)·s stays within [min, max].</summary>
    private static bool ClipLinear(float d0, float d1, float min, float max, out float s0, out float s1)
    {
        s0 = 0;
        s1 = 1;
        var slope = d1 - d0;
        if (MathF.Abs(slope) < 1e-7f) return d0 >= min && d0 <= max;
        var sMin = (min - d0) / slope;
        var sMax = (max - d0) / slope;
        if (sMin > sMax) (sMin, sMax) = (sMax, sMin);
        s0 = MathF.Max(0, sMin);
        s1 = MathF.Min(1, sMax);
        return s1 > s0;
    }

    /// <summary>Names the portal's ends as seen by someone leaving the polygon through it.</summary>
    private static NavPortal Orient(NavPolygon from, int neighbour, Vector3 p, Vector3 q)
    {
        var fp = PolygonMath.Flat(p);
        var fq = PolygonMath.Flat(q);
        var middle = (fp + fq) * 0.5f;
        var edge = fq - fp;
        var outward = new Vector2(edge.Y, -edge.X);
        if (Vector2.Dot(outward, middle - PolygonMath.Flat(from.Center)) < 0) outward = -outward;
        return PolygonMath.Cross(outward, fp - middle) > 0
            ? new NavPortal(neighbour, p, q)
            : new NavPortal(neighbour, q, p);
    }
}
