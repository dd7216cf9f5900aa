using System.Numerics;
using Tarvo.Platform.Navigation;

namespace Tarvo.Platform.Tests.Navigation;

public sealed class PathQueryTests
{
    [Fact]
    public void A_path_bends_around_a_wall_and_never_enters_it()
    {
        var mesh = NavFixtures.FloorWithWall();

        var path = mesh.FindPath(new Vector3(0, 0, -5), new Vector3(1, 0, 5), AreaMask.All);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start, the two corners of the wall's margin it bends round, the goal: nothing in between.
        Assert.Equal(4, path.Corners.Count);
        Assert.Equal(new Vector3(1, 0, 5), path.End);
        foreach (var p in NavFixtures.Samples(path))
        {
            Assert.True(mesh.IsOnMesh(p, AreaMask.All, 0.05f), $"{p} is off the mesh");
            Assert.False(MathF.Abs(p.X) < 6.4f && MathF.Abs(p.Z) < 0.9f, $"{p} is inside the wall's margin");
        }
        // Taut around one end of the wall: not much longer than the two straight legs past its corner.
        var legs = Vector2.Distance(new(0, -5), new(6.5f, -1f)) + 2f + Vector2.Distance(new(6.5f, 1f), new(1, 5));
        Assert.InRange(path.Length, 10f, legs + 0.5f);
    }

    [Fact]
    public void A_path_climbs_the_ramp_and_follows_the_surface_height()
    {
        var mesh = NavFixtures.TwoLevels();

        var path = mesh.FindPath(new Vector3(-5, 0, -5), new Vector3(8, 2, 6), AreaMask.All);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2f, path.End.Y, 0.01f);
        foreach (var p in NavFixtures.Samples(path))
        {
            Assert.True(mesh.FindNearestPoint(p, 0.1f, AreaMask.All, out var onMesh), $"{p} is off the mesh");
            Assert.Equal(onMesh.Position.Y, p.Y, 0.05f);
        }
        // The only way up is the ramp between z = -2 and 2.
        Assert.Contains(NavFixtures.Samples(path), p => p.X is > 0.5f and < 3.5f && MathF.Abs(p.Z) < 2f);
    }

    [Fact]
    public void A_ramp_side_is_stepped_onto_only_where_it_is_no_higher_than_a_step()
    {
        var mesh = NavFixtures.TwoLevels();

        // Beside the ramp's upper half, then onto it: the way leads round by its low end.
        var path = mesh.FindPath(new Vector3(3, 0, -4), new Vector3(3, 1.5f, 0), AreaMask.All);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(NavFixtures.Samples(path).Min(p => p.X) < 1f, "the path climbed the ramp's high side");
        var samples = NavFixtures.Samples(path).ToList();
        for (var i = 1; i < samples.Count; i++) Assert.InRange(MathF.Abs(samples[i].Y - samples[i - 1].Y), 0, 0.4f);
    }

    [Theory]
    [InlineData(-5f, 0f, -5f, 8f, 2f, 6f)]
    [InlineData(8f, 2f, 6f, -5f, 0f, -5f)]
    public void Both_ways_between_the_levels_are_complete(float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var path = NavFixtures.TwoLevels().FindPath(new(x0, y0, z0), new(x1, y1, z1), AreaMask.All);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(x1, y1, z1), path.End);
    }

    [Fact]
    public void A_start_off_the_mesh_gives_an_invalid_empty_path()
    {
        var path = NavFixtures.FloorWithWall().FindPath(new Vector3(0, 30, 0), new Vector3(1, 0, 5), AreaMask.All);

        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // Two floors with a gap of 4 between them.
        var mesh = NavFixtures.Build(NavFixtures.Floor(10, x: -7), NavFixtures.Floor(10, x: 7));

        var path = mesh.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 3), AreaMask.All);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(-2f, path.End.X, 0.01f);
        Assert.Equal(3f, path.End.Z, 0.01f);
    }

    [Fact]
    public void A_goal_off_the_mesh_is_walked_to_the_nearest_point_of_the_mesh()
    {
        var mesh = NavFixtures.Build(NavFixtures.Floor(10));

        var path = mesh.FindPath(new Vector3(0, 0, 0), new Vector3(20, 0, 0), AreaMask.All);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(new Vector3(5, 0, 0), path.End);
    }

    [Fact]
    public void A_path_reuses_the_given_result_and_forgets_the_old_corners()
    {
        var mesh = NavFixtures.FloorWithWall();
        var path = mesh.FindPath(new Vector3(0, 0, -5), new Vector3(1, 0, 5), AreaMask.All);

        var again = mesh.FindPath(new Vector3(-8, 0, -5), new Vector3(-8, 0, -6), AreaMask.All, path);

        Assert.Same(path, again);
        Assert.Equal(2, again.Corners.Count);
    }
}
