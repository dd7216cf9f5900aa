/*
 * Computes a walkable polygon's ground outline, bounds and height range once, in the constructor,
 * so point queries need not walk the 3D vertices again. ClosestPoint searches the flat outline and
 * then lifts the result onto the plane, while BoundsWithin compares against the stored extents.
 * PortalList and OutgoingLinks start empty and are filled from outside.
 */
using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>A walkable polygon of a built mesh, with its joins to its neighbours.</summary>
public sealed class NavPolygon
{
    internal NavPolygon(int index, NavPolygonSource source, NavigationDataHandle owner, HeightPlane plane)
    {
        Index = index;
        Vertices = source.Vertices.ToArray();
        Area = source.Area;
        Owner = owner;
        Plane = plane;
        Flat = Vertices.Select(PolygonMath.Flat).ToArray();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var sum = Vector3.Zero;
        foreach (var v in Vertices)
        {
            sum += v;
            min = Vector2.Min(min, PolygonMath.Flat(v));
            max = Vector2.Max(max, PolygonMath.Flat(v));
        }
        Min = min;
        Max = max;
        // Mean of the vertices, not the area centroid, so closely spaced corners pull it towards
        // them.
        Center = sum / Vertices.Count;
        MinHeight = Vertices.Min(v => v.Y);
        MaxHeight = Vertices.Max(v => v.Y);
    }

    public int Index { get; }

    public IReadOnlyList<Vector3> Vertices { get; }

    public int Area { get; }

    public Vector3 Center { get; }

    public HeightPlane Plane { get; }

    public IReadOnlyList<NavPortal> Portals => PortalList;

    internal NavigationDataHandle Owner { get; }

    internal Vector2[] Flat { get; }

    internal Vector2 Min { get; }

    internal Vector2 Max { get; }

    internal float MinHeight { get; }

    internal float MaxHeight { get; }

    internal List<NavPortal> PortalList { get; } = [];

    /// <summary>Links that leave from this polygon (either end of a two-way link).</summary>
    internal List<NavLink> OutgoingLinks { get; } = [];

    public float HeightAt(Vector2 ground) => Plane.HeightAt(ground);

    internal Vector3 ClosestPoint(Vector3 p)
    {
        var ground = PolygonMath.ClosestPoint(Flat, PolygonMath.Flat(p));
        // The plane is a fit, so uneven vertices can lie off it; the clamp keeps the height within
        // their range.
        return new Vector3(ground.X, Math.Clamp(HeightAt(ground), MinHeight, MaxHeight), ground.Y);
    }

    /// <summary>
    /// A box test only: with Max.X 4 and distance 1, X passes up to 5, even beside a slanted edge.
    /// </summary>
    internal bool BoundsWithin(Vector3 p, float distance) =>
        p.X >= Min.X - distance && p.X <= Max.X + distance &&
        p.Z >= Min.Y - distance && p.Z <= Max.Y + distance &&
        p.Y >= MinHeight - distance && p.Y <= MaxHeight + distance;
}
