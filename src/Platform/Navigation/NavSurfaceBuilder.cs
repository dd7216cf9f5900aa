using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// Derives walkable polygons from solid blocks: each walkable top, minus the ground that other blocks stand on
/// and minus a margin of the agent's radius around blocks too tall to step onto. Blocks whose underside is
/// above the agent's head leave the ground below walkable, so surfaces may stack.
/// </summary>
public sealed class NavSurfaceBuilder
{
    private const float Touch = 0.01f;

    private readonly List<NavSolid> solids = [];

    public IReadOnlyList<NavSolid> Solids => solids;

    public NavSurfaceBuilder Add(NavSolid solid)
    {
        solids.Add(solid);
        return this;
    }

    public NavigationData Build(string name, NavigationSettings settings)
    {
        var data = new NavigationData(name);
        foreach (var surface in solids)
        {
            if (!surface.Walkable || surface.Top.SlopeDegrees > settings.MaxSlopeDegrees) continue;
            foreach (var piece in WalkablePieces(surface, settings))
            {
                var vertices = piece.Select(p => new Vector3(p.X, surface.Top.HeightAt(p), p.Y)).ToArray();
                data.Polygons.Add(new NavPolygonSource(vertices, surface.Area));
            }
        }
        return data;
    }

    private List<List<Vector2>> WalkablePieces(NavSolid surface, NavigationSettings settings)
    {
        var pieces = new List<List<Vector2>> { surface.Footprint.ToList() };
        foreach (var other in solids)
        {
            if (ReferenceEquals(other, surface)) continue;
            pieces = Cut(pieces, Occupied(surface, other, settings));
            pieces = Cut(pieces, Crowded(surface, other, settings));
        }
        return pieces;
    }

    /// <summary>Where the other block stands on or over the surface within the agent's height.</summary>
    private static List<HalfPlane>? Occupied(NavSolid surface, NavSolid other, NavigationSettings settings) =>
        Region(surface, other, settings, grow: 0, above: Touch);

    /// <summary>The margin around a block too tall to step onto.</summary>
    private static List<HalfPlane>? Crowded(NavSolid surface, NavSolid other, NavigationSettings settings) =>
        Region(surface, other, settings, grow: settings.AgentRadius, above: settings.MaxClimb);

    private static List<HalfPlane>? Region(NavSolid surface, NavSolid other, NavigationSettings settings, float grow, float above)
    {
        var region = HalfPlane.Around(other.Footprint.ToArray(), grow);
        var higher = HalfPlane.Above(other.Top - surface.Top, above, out var never);
        if (never) return null;
        if (higher is { } h) region.Add(h);
        var underside = surface.Top - HeightPlane.Flat(other.Bottom - settings.AgentHeight);
        var inReach = HalfPlane.Above(underside, 0, out never);
        if (never) return null;
        if (inReach is { } r) region.Add(r);
        return region;
    }

    private static List<List<Vector2>> Cut(List<List<Vector2>> pieces, List<HalfPlane>? region)
    {
        if (region is null) return pieces;
        var result = new List<List<Vector2>>(pieces.Count);
        foreach (var piece in pieces)
        {
            if (!ConvexClipper.Overlaps(piece, region))
            {
                result.Add(piece);
                continue;
            }
            ConvexClipper.Subtract(piece, region, result);
        }
        return result;
    }
}
