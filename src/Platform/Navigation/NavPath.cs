using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// The result of a path query: corners to walk in order. Where a corner starts an off-mesh link, the stretch to
/// the next corner crosses that link. Reused between queries to spare garbage.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> corners = [];
    private readonly List<NavLink?> links = [];
    private readonly List<int> polygons = [];

    public NavPathStatus Status { get; internal set; }

    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Per corner: the link crossed from it to the next corner, or null for walking on the mesh.</summary>
    public IReadOnlyList<NavLink?> CornerLinks => links;

    /// <summary>The polygons the path passes, in order.</summary>
    public IReadOnlyList<int> Polygons => polygons;

    public Vector3 End => corners.Count > 0 ? corners[^1] : Vector3.Zero;

    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
            return length;
        }
    }

    public bool UsesLink(NavLink link) => links.Contains(link);

    internal void Clear()
    {
        Status = NavPathStatus.Invalid;
        corners.Clear();
        links.Clear();
        polygons.Clear();
    }

    internal void AddCorner(Vector3 position, NavLink? link = null)
    {
        if (corners.Count > 0 && links[^1] is null && Vector3.DistanceSquared(corners[^1], position) < 1e-8f)
        {
            links[^1] = link;
            return;
        }
        corners.Add(position);
        links.Add(link);
    }

    internal void AddPolygon(int polygon) => polygons.Add(polygon);
}
