using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// Pulls a path taut through a corridor of portals (the funnel method): corners appear only where the corridor
/// bends. Then adds a point wherever the taut line crosses a portal between surfaces of different slope, so the
/// path follows ramps and steps in height.
/// </summary>
internal sealed class StringPuller
{
    private const float SameSquared = 1e-6f;
    private const float HeightTolerance = 0.02f;

    private readonly List<(Vector3 Point, int Portal)> corners = [];
    private readonly List<Vector3> raw = [];

    /// <summary>
    /// Portal 0 must be (start, start) and the last one (end, end); each portal's Left is on the left of
    /// someone walking the corridor.
    /// </summary>
    public void Pull(List<NavPortal> portals, NavPath path, NavLink? linkAtEnd)
    {
        FindCorners(portals);
        AddHeightPoints(portals);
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

    private void AddHeightPoints(List<NavPortal> portals)
    {
        raw.Clear();
        for (var k = 0; k < corners.Count; k++)
        {
            var (point, portal) = corners[k];
            raw.Add(point);
            if (k == corners.Count - 1) break;
            var (next, nextPortal) = corners[k + 1];
            for (var m = portal + 1; m < nextPortal; m++)
            {
                var crossing = Crossing(point, next, portals[m]);
                if (crossing is { } c) raw.Add(c);
            }
        }
    }

    private static Vector3? Crossing(Vector3 from, Vector3 to, NavPortal portal)
    {
        var a = Flat(from);
        var b = Flat(to);
        var l = Flat(portal.Left);
        var r = Flat(portal.Right);
        var t = PolygonMath.LineCrossing(a, b, l, r);
        var u = PolygonMath.LineCrossing(l, r, a, b);
        if (t is not { } along || u is not { } across) return null;
        if (along <= 0 || along >= 1) return null;
        across = Math.Clamp(across, 0, 1);
        var ground = a + (b - a) * along;
        var height = portal.Left.Y + (portal.Right.Y - portal.Left.Y) * across;
        return new Vector3(ground.X, height, ground.Y);
    }

    /// <summary>Drops height points that lie on the straight line between their neighbours.</summary>
    private void Simplify(NavPath path, NavLink? linkAtEnd)
    {
        var kept = raw[0];
        path.AddCorner(kept);
        for (var i = 1; i < raw.Count - 1; i++)
        {
            var point = raw[i];
            var next = raw[i + 1];
            if (IsCorner(point) || !OnLine(kept, point, next))
            {
                path.AddCorner(point);
                kept = point;
            }
        }
        if (raw.Count > 1) path.AddCorner(raw[^1], linkAtEnd);
        else if (linkAtEnd is not null) path.AddCorner(raw[0], linkAtEnd);
    }

    private bool IsCorner(Vector3 point) => corners.Exists(c => c.Point == point);

    private static bool OnLine(Vector3 a, Vector3 b, Vector3 c)
    {
        var ac = Flat(c) - Flat(a);
        var lengthSquared = ac.LengthSquared();
        if (lengthSquared < SameSquared) return true;
        var t = Vector2.Dot(Flat(b) - Flat(a), ac) / lengthSquared;
        var expected = a.Y + (c.Y - a.Y) * t;
        return MathF.Abs(expected - b.Y) <= HeightTolerance;
    }

    private static Vector2 Flat(Vector3 v) => PolygonMath.Flat(v);

    /// <summary>Positive when c lies left of the line from a through b.</summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => PolygonMath.Cross(b - a, c - a);

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SameSquared;
}
