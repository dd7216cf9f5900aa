using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// An off-mesh connection between two points of the mesh (a jump, a teleport pair). Every change to it is seen
/// by the next path query; switched off it is left out of paths.
/// </summary>
public sealed class NavLink
{
    private readonly NavigationMesh mesh;
    private Vector3 start;
    private Vector3 end;
    private bool bidirectional;
    private int area;
    private bool enabled;
    private float? cost;

    internal NavLink(NavigationMesh mesh, NavLinkSource source, NavigationDataHandle? owner)
    {
        this.mesh = mesh;
        Name = source.Name;
        start = source.Start;
        end = source.End;
        bidirectional = source.Bidirectional;
        area = source.Area;
        enabled = source.Enabled;
        cost = source.Cost;
        Owner = owner;
    }

    public string Name { get; }

    public Vector3 Start { get => start; set => Set(ref start, value); }

    public Vector3 End { get => end; set => Set(ref end, value); }

    public bool Bidirectional { get => bidirectional; set => Set(ref bidirectional, value); }

    public int Area { get => area; set => Set(ref area, value); }

    public bool Enabled { get => enabled; set => Set(ref enabled, value); }

    /// <summary>What crossing counts for in planning; null for the straight distance between the ends.</summary>
    public float? Cost { get => cost; set => Set(ref cost, value is { } c ? MathF.Max(0, c) : null); }

    /// <summary>Both ends lie near the mesh (valid after the next query once something moved).</summary>
    public bool IsConnected => StartPolygon >= 0 && EndPolygon >= 0;

    /// <summary>Removed from its mesh: changes do nothing any more.</summary>
    public bool IsRemoved { get; internal set; }

    internal NavigationDataHandle? Owner { get; }

    internal int StartPolygon { get; set; } = -1;

    internal int EndPolygon { get; set; } = -1;

    internal Vector3 StartOnMesh { get; set; }

    internal Vector3 EndOnMesh { get; set; }

    /// <summary>The end reached when leaving from the given polygon, for a link that may be used from there.</summary>
    internal bool TryLeaveFrom(int polygon, out Vector3 from, out Vector3 to, out int target)
    {
        if (polygon == StartPolygon)
        {
            (from, to, target) = (StartOnMesh, EndOnMesh, EndPolygon);
            return true;
        }
        if (bidirectional && polygon == EndPolygon)
        {
            (from, to, target) = (EndOnMesh, StartOnMesh, StartPolygon);
            return true;
        }
        (from, to, target) = (default, default, -1);
        return false;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (!IsRemoved) mesh.LinkChanged();
    }
}
