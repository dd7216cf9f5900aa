/*
 * Finds the chain of polygons between two points for NavigationMesh.FindPath, which then turns it
 * into corners. Run seeds the queue with the start polygon and takes the entry with the lowest
 * walked cost plus straight distance to the goal; Expand offers its neighbours and link targets to
 * Relax, which records and queues the better routes. Per-polygon state lives in arrays indexed by
 * polygon number and counts only where its stamp matches the current search. The returned corridor
 * and LinkInto both describe the last Run, so they must be used before the next one.
 */
using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// A* over polygons: each polygon is entered at the middle of a portal (or at a link's end) and the cost is the
/// walked distance between entry points. Keeps its arrays between searches.
/// </summary>
internal sealed class PathSearch
{
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> corridor = [];
    private float[] cost = [];
    private int[] parent = [];
    private NavLink?[] viaLink = [];
    private Vector3[] entry = [];
    /// <summary>
    /// A polygon's cost, parent, link and entry are valid only where this equals stamp; older
    /// values are leftovers from earlier searches.
    /// </summary>
    private int[] seen = [];
    private int[] closed = [];
    private int stamp;

    /// <summary>The polygons from start to the end polygon, and whether that is the goal polygon.</summary>
    public (IReadOnlyList<int> Corridor, bool Reached) Run(
        IReadOnlyList<NavPolygon> polygons, NavPoint start, int goalPolygon, Vector3 goal, int areaMask)
    {
        Prepare(polygons.Count);
        Visit(start.Polygon, 0, -1, null, start.Position);
        open.Enqueue(start.Polygon, Vector3.Distance(start.Position, goal));
        var best = start.Polygon;
        var bestDistance = float.MaxValue;

        while (open.TryDequeue(out var current, out _))
        {
            // An improved polygon is queued again rather than updated in place. If it was queued
            // at 12 and then at 9, the 9 is handled first and the 12 is skipped here.
            if (closed[current] == stamp) continue;
            closed[current] = stamp;
            // With no goal polygon (-1) this never matches, so the search runs through everything
            // reachable and ends at the polygon nearest the goal.
            if (current == goalPolygon)
            {
                best = current;
                bestDistance = 0;
                break;
            }
            var distance = Vector3.Distance(polygons[current].ClosestPoint(goal), goal);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = current;
            }
            Expand(polygons, polygons[current], goal, areaMask);
        }
        // Stopping at the goal leaves entries behind, which the next search would otherwise take
        // as its own.
        open.Clear();
        return (Trace(best), best == goalPolygon);
    }

    /// <summary>
    /// Null when the polygon was entered through a portal or is the start. The stamp is not
    /// checked, so ask only about polygons in the latest corridor.
    /// </summary>
    public NavLink? LinkInto(int polygon) => viaLink[polygon];

    private void Expand(IReadOnlyList<NavPolygon> polygons, NavPolygon polygon, Vector3 goal, int areaMask)
    {
        var current = polygon.Index;
        foreach (var portal in polygon.PortalList)
        {
            var next = portal.Neighbour;
            if (closed[next] == stamp || !NavigationMesh.Allows(areaMask, polygons[next].Area)) continue;
            var point = EntryPoint(entry[current], portal, goal);
            Relax(next, cost[current] + Vector3.Distance(entry[current], point), current, null, point, goal);
        }
        foreach (var link in polygon.OutgoingLinks)
        {
            // A link is listed on both polygons it touches, so TryLeaveFrom decides whether it can
            // be taken from this one. The mask must allow the link's own area as well as the
            // target's.
            if (!link.Enabled || !NavigationMesh.Allows(areaMask, link.Area)) continue;
            if (!link.TryLeaveFrom(current, out var from, out var to, out var target)) continue;
            if (target < 0 || closed[target] == stamp || !NavigationMesh.Allows(areaMask, polygons[target].Area)) continue;
            // A link's own Cost replaces its length. With 5 walked so far, 2 to the link and a
            // length of 4, the total is 11, or 8 if Cost is 1.
            var walked = cost[current] + Vector3.Distance(entry[current], from) + (link.Cost ?? Vector3.Distance(from, to));
            Relax(target, walked, current, link, to, goal);
        }
    }

    /// <summary>
    /// Where on a portal the walker most likely crosses: on the straight line to the goal when that passes
    /// through, else at the better end. Middles of wide portals would send the search the long way round.
    /// </summary>
    private static Vector3 EntryPoint(Vector3 from, NavPortal portal, Vector3 goal)
    {
        var a = PolygonMath.Flat(portal.Left);
        var b = PolygonMath.Flat(portal.Right);
        var across = PolygonMath.LineCrossing(a, b, PolygonMath.Flat(from), PolygonMath.Flat(goal));
        // Here u is the fraction from Left to Right. For a portal from x = 0 to x = 4, a line
        // crossing at x = 2 gives 0.5 and enters there; one crossing at x = 6 gives 1.5 and falls
        // through to the ends.
        if (across is { } u && u >= 0 && u <= 1) return Vector3.Lerp(portal.Left, portal.Right, u);
        var viaLeft = Vector3.Distance(from, portal.Left) + Vector3.Distance(portal.Left, goal);
        var viaRight = Vector3.Distance(from, portal.Right) + Vector3.Distance(portal.Right, goal);
        return viaLeft <= viaRight ? portal.Left : portal.Right;
    }

    private void Relax(int next, float walked, int from, NavLink? link, Vector3 point, Vector3 goal)
    {
        // The cost is compared only if this search has already reached the polygon. On a tie the
        // earlier route stays.
        if (seen[next] == stamp && walked >= cost[next]) return;
        Visit(next, walked, from, link, point);
        open.Enqueue(next, walked + Vector3.Distance(point, goal));
    }

    /// <summary>
    /// Writes all five values together, so that cost, parent, link and entry point always belong to
    /// the same route.
    /// </summary>
    private void Visit(int polygon, float walked, int from, NavLink? link, Vector3 point)
    {
        seen[polygon] = stamp;
        cost[polygon] = walked;
        parent[polygon] = from;
        viaLink[polygon] = link;
        entry[polygon] = point;
    }

    private List<int> Trace(int end)
    {
        corridor.Clear();
        // The start's parent is -1, which ends the walk. Parents 7 to 3 to 0 are collected
        // backwards and reversed to 0, 3, 7.
        for (var p = end; p >= 0; p = parent[p]) corridor.Add(p);
        corridor.Reverse();
        return corridor;
    }

    private void Prepare(int count)
    {
        if (cost.Length < count)
        {
            cost = new float[count];
            parent = new int[count];
            viaLink = new NavLink?[count];
            entry = new Vector3[count];
            seen = new int[count];
            closed = new int[count];
            stamp = 0;
        }
        // Raising the stamp invalidates every old mark without clearing the arrays. New arrays
        // hold zeros and the stamp begins at 1, so nothing counts as seen; before the counter can
        // overflow, the marks are wiped and it restarts.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
    }
}
