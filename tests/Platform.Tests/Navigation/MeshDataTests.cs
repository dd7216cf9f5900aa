/*
 * Checks what happens to navigation data as it enters and leaves a NavigationMesh, and what point
 * queries find on the result. Add takes a NavigationData with polygons and links and returns a
 * handle, and Remove takes that handle and withdraws both. Malformed polygons are dropped one at a
 * time with a log line. Dispose resets the static log, which one of the tests listens to.
 */
using System.Numerics;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Navigation;

namespace Tarvo.Platform.Tests.Navigation;

public sealed class MeshDataTests : IDisposable
{
    public void Dispose() => Log.Reset();

    [Fact]
    public void Data_added_later_joins_the_mesh_and_leaves_it_when_removed()
    {
        var mesh = new NavigationMesh(NavFixtures.Settings, new AreaTable());
        mesh.Add(new NavigationData("map").AddPolygon(0, new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)));
        // Touches the first square along X 10, but only from Z 2 to 8. The two share no corner, so
        // joining them relies on edges that overlap in part.
        var extra = new NavigationData("extra").AddPolygon(0, new(10, 0, 2), new(20, 0, 2), new(20, 0, 8), new(10, 0, 8));
        extra.Links.Add(new NavLinkSource("hop", new(15, 0, 5), new(5, 0, 5)));
        var from = new Vector3(1, 0, 5);
        var to = new Vector3(18, 0, 5);

        var before = mesh.FindPath(from, to, AreaMask.All);
        var handle = mesh.Add(extra);
        var merged = mesh.FindPath(from, to, AreaMask.All);
        // The handle stands for everything that came with the extra data, so its polygon and its
        // link go together.
        mesh.Remove(handle);
        var after = mesh.FindPath(from, to, AreaMask.All);

        Assert.Equal(NavPathStatus.Partial, before.Status);
        Assert.Equal(NavPathStatus.Complete, merged.Status);
        // Asked after the removal: the handle still knows its link, while the mesh, two lines on,
        // does not.
        Assert.NotNull(handle.FindLink("hop"));
        Assert.Equal(NavPathStatus.Partial, after.Status);
        Assert.Null(mesh.FindLink("hop"));
        Assert.Single(mesh.Polygons);
    }

    [Fact]
    public void A_malformed_polygon_is_logged_and_left_out()
    {
        var lines = new List<LogMessage>();
        Log.MessageLogged += lines.Add;
        var mesh = new NavigationMesh(NavFixtures.Settings, new AreaTable());
        // The corner (2, 0, 2) lies inside the triangle formed by the other three, which makes the
        // first polygon concave. The second is sound and must survive its neighbour's rejection.
        var data = new NavigationData("bad")
            .AddPolygon(0, new(0, 0, 0), new(10, 0, 0), new(2, 0, 2), new(0, 0, 10))
            .AddPolygon(0, new(20, 0, 0), new(30, 0, 0), new(30, 0, 10));

        mesh.Add(data);

        Assert.Single(mesh.Polygons);
        Assert.Contains(lines, l => l.Text.Contains("'bad': polygon 0 dropped") && l.Text.Contains("not convex"));
    }

    [Fact]
    public async Task A_vast_polygon_is_built_at_once_and_found_from_anywhere_on_it()
    {
        // A map may give sizes up to a million units; bucketing such a floor cell by cell never ended.
        const float half = 1e5f;
        var mesh = new NavigationMesh(NavFixtures.Settings, new AreaTable());
        mesh.Add(new NavigationData("vast")
            .AddPolygon(0, new(-half, 0, -half), new(half, 0, -half), new(half, 0, half), new(-half, 0, half))
            .AddPolygon(0, new(half, 0, 0), new(half + 10, 0, 0), new(half + 10, 0, 10), new(half, 0, 10)));

        // Runs on a worker thread so that a query that never ends fails the test after 10 seconds
        // instead of hanging the run. The goal is on the small polygon, which meets the vast one
        // in the middle of a side 200,000 units long.
        var query = Task.Run(() => mesh.FindPath(new Vector3(-9e4f, 0, -9e4f), new Vector3(half + 5, 0, 5), AreaMask.All));

        Assert.True(await Task.WhenAny(query, Task.Delay(TimeSpan.FromSeconds(10))) == query, "the mesh was still being built");
        Assert.Equal(NavPathStatus.Complete, (await query).Status);
        // Half a unit above the floor, near a far corner, with a search distance of 1: points far
        // from the centre must be found too.
        Assert.True(mesh.FindNearestPoint(new Vector3(9e4f, 0.5f, 9e4f), 1f, AreaMask.All, out _));
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.6f, true, 0f)]
    [InlineData(0f, 1.5f, 0f, 1f, false, 0f)]
    [InlineData(12f, 0f, 0f, 3f, true, 0f)]
    [InlineData(12f, 0f, 0f, 1f, false, 0f)]
    [InlineData(0f, 2.9f, 0f, 1f, true, 3f)]
    public void The_nearest_point_lies_within_the_distance_on_the_closest_surface(
        float x, float y, float z, float distance, bool found, float height)
    {
        // Ground 20 x 20 at 0 and a bridge 4 wide at height 3 over it: both stay walkable.
        var mesh = NavFixtures.Build(NavFixtures.Floor(), NavSolid.Box(new Vector3(0, 2.75f, 0), new Vector3(4, 0.5f, 20)));

        // From height 1.5 under the bridge, ground and bridge are both 1.5 away, so a distance of
        // 1 finds nothing. X 12 is 2 units past the edge at 10, within 3 but not within 1. From
        // 2.9 the bridge at 3 is closer than the ground.
        var hit = mesh.FindNearestPoint(new Vector3(x, y, z), distance, AreaMask.All, out var point);

        Assert.Equal(found, hit);
        // Without a hit there is no point to check.
        if (!found) return;
        Assert.Equal(height, point.Position.Y, 0.01f);
        Assert.InRange(Vector3.Distance(point.Position, new Vector3(x, y, z)), 0, distance);
    }

    [Fact]
    public void The_nearest_point_skips_areas_outside_the_mask()
    {
        var areas = new AreaTable();
        var high = areas.Declare("High");
        var mesh = NavFixtures.Build(areas, NavFixtures.Floor(), NavSolid.Box(new Vector3(0, 2.75f, 0), new Vector3(4, 0.5f, 20), area: high));

        // The bridge is only 0.1 away but masked out, so the search has to go on to the ground 2.9
        // below, just within the distance of 3.
        Assert.True(mesh.FindNearestPoint(new Vector3(0, 2.9f, 0), 3f, ~AreaTable.MaskOf(high), out var point));
        Assert.Equal(0f, point.Position.Y, 0.01f);
    }
}
