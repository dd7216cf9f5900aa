using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// Pulls a path taut through a corridor of portals (the funnel method): corners appear only where the corridor
/// bends. Then the taut line is cut wherever it crosses a portal and every stretch takes its heights from the
/// polygon it lies on, so the path follows ramps and climbs steps where they are.
/// </summary>
internal sealed class StringPuller
{
    private const float SameSquared = 1e-6f;
    private const float HeightTolerance = 0.02f;
    private const float LineTolerance = 1e-3f;

    private readonly List<(Vector3 Point, int Portal)> corners = [];
    private readonly List<Vector3> raw = [];

    /// <summary>
    /// Portal 0 must be (start, start) and the last one (end, end); each portal's Left is on the left of
    /// someone walking the corridor. <paramref name="corridor"/> holds the polygon after each portal but the
    /// last: portal i leads from corridor[i - 1] into corridor[i].
    /// </summary>
    public void Pull(List<NavPortal> portals, List<NavPolygon> corridor, NavPath path, NavLink? linkAtEnd)
    {
        FindCorners(portals);
        AddHeightPoints(portals, corridor);
        Simplify(path, linkAtEnd);
    }

    private void FindCorners(List<NavPortal> portals)
    {
        corners.Clear();
        var apex = Flat(portals[0].Left);
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add((portals[0].Left, 0));

        for (var i = 1; i < portals.Count; i++)
        {
            var newLeft = Flat(portals[i].Left);
            var newRight = Flat(portals[i].Right);

            if (Area(apex, right, newRight) >= 0)
            {
                if (Same(apex, right) || Area(apex, left, newRight) < 0)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    corners.Add((portals[leftIndex].Left, leftIndex));
                    apex = right = left;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Area(apex, left, newLeft) <= 0)
            {
                if (Same(apex, left) || Area(apex, right, newLeft) > 0)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    corners.Add((portals[rightIndex].Right, rightIndex));
                    apex = left = right;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                }
            }
        }

        var last = portals.Count - 1;
        if (corners[^1].Portal != last) corners.Add((portals[last].Left, last));
    }

    private void AddHeightPoints(List<NavPortal> portals, List<NavPolygon> corridor)
    {
        raw.Clear();
        raw.Add(OnSurface(corners[0].Point, corridor[0]));
        for (var k = 0; k + 1 < corners.Count; k++)
        {
            var (from, portal) = corners[k];
            var (to, nextPortal) = corners[k + 1];
            var a = Flat(from);
            var b = Flat(to);
            for (var m = portal + 1; m < nextPortal; m++)
            {
                // The stretch up to this portal lies on the polygon before it, the next one on the polygon after.
                var ground = Crossing(a, b, portals[m]);
                raw.Add(OnSurface(ground, corridor[m - 1]));
                raw.Add(OnSurface(ground, corridor[m]));
            }
            raw.Add(OnSurface(b, corridor[nextPortal - 1]));
            if (nextPortal < corridor.Count) raw.Add(OnSurface(b, corridor[nextPortal]));
        }
    }

    /// <summary>Where the segment a-b crosses the portal's line, kept within the segment.</summary>
    private static Vector2 Crossing(Vector2 a, Vector2 b, NavPortal portal)
    {
        var t = PolygonMath.LineCrossing(a, b, Flat(portal.Left), Flat(portal.Right));
        return a + (b - a) * Math.Clamp(t ?? 0.5f, 0, 1);
    }

    private static Vector3 OnSurface(Vector3 point, NavPolygon polygon) => OnSurface(Flat(point), polygon);

    private static Vector3 OnSurface(Vector2 ground, NavPolygon polygon) =>
        new(ground.X, Math.Clamp(polygon.HeightAt(ground), polygon.MinHeight, polygon.MaxHeight), ground.Y);

    /// <summary>Drops repeated points and points on the straight line between their neighbours.</summary>
    private void Simplify(NavPath path, NavLink? linkAtEnd)
    {
        var write = 1;
        for (var i = 1; i < raw.Count; i++)
        {
            if (Vector3.DistanceSquared(raw[i], raw[write - 1]) >= SameSquared) raw[write++] = raw[i];
        }
        raw.RemoveRange(write, raw.Count - write);

        var kept = raw[0];
        path.AddCorner(kept);
        for (var i = 1; i < raw.Count - 1; i++)
        {
            if (OnLine(kept, raw[i], raw[i + 1])) continue;
            path.AddCorner(raw[i]);
            kept = raw[i];
        }
        if (raw.Count > 1) path.AddCorner(raw[^1], linkAtEnd);
        else if (linkAtEnd is not null) path.AddCorner(kept, linkAtEnd);
    }

    /// <summary>Whether b lies on the straight 3D segment from a to c.</summary>
    private static bool OnLine(Vector3 a, Vector3 b, Vector3 c)
    {
        var ac = Flat(c) - Flat(a);
        var lengthSquared = ac.LengthSquared();
        if (lengthSquared < SameSquared) return false;
        var ab = Flat(b) - Flat(a);
        if (MathF.Abs(PolygonMath.Cross(ac, ab)) / MathF.Sqrt(lengthSquared) > LineTolerance) return false;
        var t = Vector2.Dot(ab, ac) / lengthSquared;
        if (t <= 0 || t >= 1) return false;
        var expected = a.Y + (c.Y - a.Y) * t;
        return MathF.Abs(expected - b.Y) <= HeightTolerance;
    }

    private static Vector2 Flat(Vector3 v) => PolygonMath.Flat(v);

    /// <summary>Positive when c lies left of the line from a through b.</summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => PolygonMath.Cross(b - a, c - a);

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SameSquared;
}
