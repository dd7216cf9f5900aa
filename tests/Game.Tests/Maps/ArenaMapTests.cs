/*
 * Checks the shipped arena file for its content and for the ways through it. The map is read once
 * into a static field, while each test that needs navigation builds its own mesh from it, so
 * switching a link off in one test cannot reach another. The tests then ask the mesh for nearest
 * points and paths between markers, seeded random places and fixed spots.
 */
using System.Numerics;
using Tarvo.Platform.Navigation;
using TARVO.Maps;

namespace Tarvo.Game.Tests.Maps;

/// <summary>The first arena as shipped: what it holds and that its places can be walked between.</summary>
public sealed class ArenaMapTests
{
    private static readonly string ArenaFile = Path.Combine(AppContext.BaseDirectory, "content", "maps", "arena.json");

    /// <summary>
    /// Static fields are initialised in the order they are written, so this one must stay below
    /// ArenaFile or it would read from a null path.
    /// </summary>
    private static readonly MapDefinition Arena = MapReader.Read(ArenaFile);

    /// <summary>
    /// Mesh and builder get the same area table, so that an area index written into a polygon means
    /// the same area when a path mask is applied.
    /// </summary>
    private static NavigationMesh BuildMesh()
    {
        var areas = new AreaTable();
        var mesh = new NavigationMesh(Arena.Navigation.Settings, areas);
        mesh.Add(MapNavigationBuilder.Build(Arena, areas));
        return mesh;
    }

    [Fact]
    public void The_arena_holds_what_a_first_arena_needs()
    {
        var markers = new MapMarkerIndex(Arena.Markers);

        Assert.Equal(8, markers.OfKind(MarkerKinds.SpawnPoint).Count);
        Assert.NotEmpty(markers.OfKind(MarkerKinds.KillVolume));
        Assert.Contains(Arena.Blocks, b => b.Shape == MapBlockShape.Ramp);
        var teleports = markers.OfKind(MarkerKinds.Teleport);
        Assert.Equal(2, teleports.Count);
        // The two teleports must name each other, which makes the way usable from both ends.
        Assert.Equal(teleports[1].Name, teleports[0].GetString(MarkerKinds.LinkToProperty));
        Assert.Equal(teleports[0].Name, teleports[1].GetString(MarkerKinds.LinkToProperty));
        // Heights are rounded to a tenth before they are compared, so 2.98 and 3.01 count as one
        // floor at 3. At least two distinct floors must remain.
        var heights = BuildMesh().Polygons.Where(p => p.Plane.IsFlat).Select(p => MathF.Round(p.Plane.C, 1)).Distinct().ToList();
        Assert.True(heights.Count >= 2, $"floor heights: {string.Join(", ", heights)}");
    }

    [Fact]
    public void Every_place_a_player_or_robot_uses_lies_on_the_mesh()
    {
        var mesh = BuildMesh();
        string[] kinds = [MarkerKinds.SpawnPoint, MarkerKinds.Teleport, MarkerKinds.FlagBase, MarkerKinds.Pad, MarkerKinds.Waypoint];

        foreach (var marker in Arena.Markers.Where(m => kinds.Contains(m.Kind)))
        {
            // The reach of 0.1 is small on purpose: a marker floating above the floor or standing
            // inside a block must not pass by snapping to ground nearby.
            Assert.True(mesh.FindNearestPoint(marker.Position, 0.1f, AreaMask.All, out _), $"{marker} is off the mesh");
        }
    }

    [Fact]
    public void Every_spawn_point_reaches_every_other_one()
    {
        var mesh = BuildMesh();
        var spawns = new MapMarkerIndex(Arena.Markers).OfKind(MarkerKinds.SpawnPoint);

        // Both directions of a pair are tried, because a one-way link could make only one of them
        // possible. Eight spawn points give 56 paths.
        foreach (var from in spawns)
        foreach (var to in spawns)
        {
            if (from == to) continue;
            var path = mesh.FindPath(from.Position, to.Position, AreaMask.All);
            Assert.True(path.Status == NavPathStatus.Complete, $"{from.Name} -> {to.Name}: {path.Status}");
        }
    }

    [Fact]
    public void Paths_between_random_places_keep_to_walkable_ground()
    {
        var mesh = BuildMesh();
        // The fixed seed gives the same places on every run, so a failure can be repeated.
        var random = new Random(61);
        var points = new List<Vector3>();
        while (points.Count < 300)
        {
            // Probes fall within 20 of the centre on x and z and from 0 to 4 in height. Those with
            // no mesh within 3 are dropped, and the loop goes on until 300 have landed.
            var probe = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 4, random.NextSingle() * 40 - 20);
            if (mesh.FindNearestPoint(probe, 3f, AreaMask.All, out var point)) points.Add(point.Position);
        }

        // Points are used in separate pairs, 0 to 1, 2 to 3 and so on, which makes 150 paths.
        for (var i = 0; i + 1 < points.Count; i += 2)
        {
            var path = mesh.FindPath(points[i], points[i + 1], AreaMask.All);
            for (var c = 1; c < path.Corners.Count; c++)
            {
                // Entry c - 1 belongs to the stretch from corner c - 1 to corner c. A stretch over
                // a link may leave the ground, so it is not sampled.
                if (path.CornerLinks[c - 1] is not null) continue;
                var (a, b) = (path.Corners[c - 1], path.Corners[c]);
                // Two corners at the same x and z are a step in height. Points between them would
                // hang in front of the step's face, so only its size is checked against the climb
                // limit.
                if (Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) < 0.01f)
                {
                    Assert.InRange(MathF.Abs(a.Y - b.Y), 0, Arena.Navigation.Settings.MaxClimb + 0.01f);
                    continue;
                }
                // The stretch is sampled at about every twentieth of its length, and each sample
                // must have mesh within 0.15.
                for (var t = 0f; t <= 1f; t += 0.05f)
                {
                    var p = Vector3.Lerp(path.Corners[c - 1], path.Corners[c], t);
                    Assert.True(mesh.FindNearestPoint(p, 0.15f, AreaMask.All, out _), $"{points[i]} -> {points[i + 1]}: {p} is off the ground");
                }
            }
        }
    }

    [Fact]
    public void The_way_from_the_east_deck_to_the_far_corner_takes_the_teleport_while_it_is_on()
    {
        var mesh = BuildMesh();
        var link = mesh.FindLink("teleport-a")!;
        var from = new Vector3(15, 3, 6);
        var to = new Vector3(-15, 0, -16);

        // Both paths come from one mesh and differ only in the link's state. The second must still
        // be complete, which shows that a walking route exists and the teleport was a choice.
        var on = mesh.FindPath(from, to, AreaMask.All);
        link.Enabled = false;
        var off = mesh.FindPath(from, to, AreaMask.All);

        Assert.True(on.UsesLink(link));
        Assert.Equal(NavPathStatus.Complete, off.Status);
        Assert.False(off.UsesLink(link));
    }

    [Fact]
    public void Map_areas_go_into_the_table_and_a_mask_without_the_decks_keeps_walkers_on_the_ground()
    {
        var areas = new AreaTable();
        var mesh = new NavigationMesh(Arena.Navigation.Settings, areas);
        mesh.Add(MapNavigationBuilder.Build(Arena, areas));
        var deck = areas.IndexOf("Deck");

        // The inverted mask allows all areas but the deck. The goal at height 3 stands on the
        // deck, so the path can only be partial and must end lower.
        var path = mesh.FindPath(new Vector3(-17, 0, -17), new Vector3(14, 3, 6), ~AreaTable.MaskOf(deck));

        Assert.True(deck > AreaTable.Jump);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.End.Y < 3, $"ended at {path.End}");
    }
}
