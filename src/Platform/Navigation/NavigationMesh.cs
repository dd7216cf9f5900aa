using System.Numerics;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// The walkable world: polygons of every added <see cref="NavigationData"/> joined into one graph, plus off-mesh
/// links, with nearest-point and path queries under an area mask. Changes are cheap; the graph is rebuilt on
/// the next query. Main thread only.
/// </summary>
public sealed class NavigationMesh
{
    private readonly List<NavigationDataHandle> dataSets = [];
    private readonly List<NavLink> links = [];
    private readonly List<NavPolygon> polygons = [];
    private readonly PolygonGrid grid = new();
    private readonly List<int> candidates = [];
    private readonly PathSearch search = new();
    private readonly StringPuller puller = new();
    private readonly List<NavPortal> portals = [];
    private readonly List<NavPolygon> corridorPolygons = [];
    private bool graphDirty;
    private bool linksDirty;

    public NavigationMesh(NavigationSettings? settings = null, AreaTable? areas = null)
    {
        this.settings = settings ?? NavigationSettings.Default;
        Areas = areas ?? AreaTable.Shared;
    }

    private NavigationSettings settings;

    /// <summary>Joining rules of the mesh (steps, link reach); a change rebuilds the graph on the next query.</summary>
    public NavigationSettings Settings
    {
        get => settings;
        set
        {
            if (settings == value) return;
            settings = value;
            Changed(graph: true);
        }
    }

    public AreaTable Areas { get; }

    /// <summary>Changes whenever polygons or links change, so walkers know to plan again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavigationDataHandle> DataSets => dataSets;

    public IReadOnlyList<NavLink> Links => links;

    public IReadOnlyList<NavPolygon> Polygons
    {
        get
        {
            EnsureBuilt();
            return polygons;
        }
    }

    /// <summary>Whether an area may be walked under a mask; "Not Walkable" never may.</summary>
    public static bool Allows(int areaMask, int area) => area != AreaTable.NotWalkable && AreaMask.Allows(areaMask, area);

    /// <summary>Merges a scene's data in; polygons that fail a check are logged and left out.</summary>
    public NavigationDataHandle Add(NavigationData data)
    {
        var handle = new NavigationDataHandle(data);
        dataSets.Add(handle);
        foreach (var source in data.Links)
        {
            var link = new NavLink(this, source, handle);
            handle.Links.Add(link);
            links.Add(link);
        }
        Changed(graph: true);
        return handle;
    }

    public void Remove(NavigationDataHandle handle)
    {
        if (handle.IsRemoved || !dataSets.Remove(handle)) return;
        handle.IsRemoved = true;
        foreach (var link in handle.Links)
        {
            link.IsRemoved = true;
            links.Remove(link);
        }
        Changed(graph: true);
    }

    /// <summary>A link made at run time, owned by whoever made it.</summary>
    public NavLink AddLink(NavLinkSource source)
    {
        var link = new NavLink(this, source, null);
        links.Add(link);
        Changed(graph: false);
        return link;
    }

    public void RemoveLink(NavLink link)
    {
        if (link.IsRemoved || !links.Remove(link)) return;
        link.IsRemoved = true;
        link.Owner?.Links.Remove(link);
        Changed(graph: false);
    }

    public void Clear()
    {
        foreach (var handle in dataSets.ToList()) Remove(handle);
        foreach (var link in links.ToList()) RemoveLink(link);
    }

    public NavLink? FindLink(string name) => links.Find(l => l.Name == name);

    /// <summary>The nearest point on a polygon the mask allows, no farther than <paramref name="maxDistance"/>.</summary>
    public bool FindNearestPoint(Vector3 position, float maxDistance, int areaMask, out NavPoint point)
    {
        EnsureBuilt();
        point = default;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        maxDistance = MathF.Min(MathF.Max(0, maxDistance), 1e5f);
        var reach = new Vector2(maxDistance);
        var flat = PolygonMath.Flat(position);
        grid.Query(flat - reach, flat + reach, candidates);
        var bestSquared = maxDistance * maxDistance;
        var found = false;
        foreach (var index in candidates)
        {
            var polygon = polygons[index];
            if (!Allows(areaMask, polygon.Area) || !polygon.BoundsWithin(position, maxDistance)) continue;
            var closest = polygon.ClosestPoint(position);
            var distanceSquared = Vector3.DistanceSquared(closest, position);
            if (distanceSquared > bestSquared) continue;
            if (found && distanceSquared == bestSquared) continue;
            bestSquared = distanceSquared;
            point = new NavPoint(closest, index, polygon.Area);
            found = true;
        }
        return found;
    }

    /// <summary>Whether a point lies on the mesh, up to a small height tolerance.</summary>
    public bool IsOnMesh(Vector3 position, int areaMask = AreaMask.All, float tolerance = 0.25f) =>
        FindNearestPoint(position, tolerance, areaMask, out _);

    /// <summary>
    /// A path from near <paramref name="from"/> to <paramref name="to"/> over allowed areas and switched-on links.
    /// An unreachable or off-mesh goal gives a partial path to the reachable point nearest to it; a start off
    /// the mesh gives an invalid, empty path.
    /// </summary>
    public NavPath FindPath(Vector3 from, Vector3 to, int areaMask, NavPath? reuse = null)
    {
        var path = reuse ?? new NavPath();
        path.Clear();
        if (!FindNearestPoint(from, Settings.QueryDistance, areaMask, out var start)) return path;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return path;
        var goalPolygon = -1;
        var goal = to;
        if (FindNearestPoint(to, Settings.QueryDistance, areaMask, out var end))
        {
            goalPolygon = end.Polygon;
            goal = end.Position;
        }

        var (corridor, reached) = search.Run(polygons, start, goalPolygon, goal, areaMask);
        var last = polygons[corridor[^1]];
        var endPoint = reached ? goal : last.ClosestPoint(to);
        BuildCorners(corridor, start.Position, endPoint, path);
        path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
        return path;
    }

    internal void LinkChanged() => Changed(graph: false);

    private void BuildCorners(IReadOnlyList<int> corridor, Vector3 start, Vector3 end, NavPath path)
    {
        StartStretch(start, corridor[0]);
        path.AddPolygon(corridor[0]);
        for (var i = 1; i < corridor.Count; i++)
        {
            var previous = polygons[corridor[i - 1]];
            var current = corridor[i];
            path.AddPolygon(current);
            if (search.LinkInto(current) is { } link)
            {
                link.TryLeaveFrom(previous.Index, out var linkStart, out var linkEnd, out _);
                portals.Add(new NavPortal(-1, linkStart, linkStart));
                puller.Pull(portals, corridorPolygons, path, link);
                StartStretch(linkEnd, current);
                continue;
            }
            portals.Add(PortalBetween(previous, current));
            corridorPolygons.Add(polygons[current]);
        }
        portals.Add(new NavPortal(-1, end, end));
        puller.Pull(portals, corridorPolygons, path, null);
    }

    /// <summary>Begins a stretch of walking (the path's start, or where a link lands) on a polygon.</summary>
    private void StartStretch(Vector3 point, int polygon)
    {
        portals.Clear();
        corridorPolygons.Clear();
        portals.Add(new NavPortal(-1, point, point));
        corridorPolygons.Add(polygons[polygon]);
    }

    private static NavPortal PortalBetween(NavPolygon from, int to)
    {
        // Two pieces may touch along more than one stretch; the widest is the safest to walk through.
        NavPortal best = default;
        var bestWidth = -1f;
        foreach (var portal in from.PortalList)
        {
            if (portal.Neighbour != to) continue;
            var width = Vector3.DistanceSquared(portal.Left, portal.Right);
            if (width <= bestWidth) continue;
            bestWidth = width;
            best = portal;
        }
        return best;
    }

    private void Changed(bool graph)
    {
        Version++;
        linksDirty = true;
        graphDirty |= graph;
    }

    private void EnsureBuilt()
    {
        if (graphDirty) RebuildGraph();
        if (linksDirty) ResolveLinks();
    }

    private void RebuildGraph()
    {
        graphDirty = false;
        polygons.Clear();
        foreach (var handle in dataSets)
        {
            for (var i = 0; i < handle.Data.Polygons.Count; i++)
            {
                var source = handle.Data.Polygons[i];
                var problem = NavPolygonSource.Problem(source.Vertices);
                var plane = problem is null ? HeightPlane.Fit(source.Vertices) : null;
                if (plane is null)
                {
                    Log.Warning($"Navigation data '{handle.Data.Name}': polygon {i} dropped: {problem}.");
                    continue;
                }
                polygons.Add(new NavPolygon(polygons.Count, source, handle, plane.Value));
            }
        }
        grid.Build(polygons);
        PortalFinder.Connect(polygons, grid, Settings.MaxClimb);
        linksDirty = true;
    }

    private void ResolveLinks()
    {
        linksDirty = false;
        foreach (var polygon in polygons) polygon.OutgoingLinks.Clear();
        foreach (var link in links)
        {
            link.StartPolygon = link.EndPolygon = -1;
            if (!FindNearestPoint(link.Start, Settings.LinkConnectDistance, AreaMask.All, out var start)) continue;
            if (!FindNearestPoint(link.End, Settings.LinkConnectDistance, AreaMask.All, out var end)) continue;
            if (start.Polygon == end.Polygon) continue;
            link.StartPolygon = start.Polygon;
            link.EndPolygon = end.Polygon;
            link.StartOnMesh = start.Position;
            link.EndOnMesh = end.Position;
            polygons[start.Polygon].OutgoingLinks.Add(link);
            polygons[end.Polygon].OutgoingLinks.Add(link);
        }
    }
}
