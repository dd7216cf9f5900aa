/*
 * Checks the two ribbon effects: a trail that records where its object has been, and a line drawn
 * through given points. Both build strips with two vertices a point, turned to the fixture's
 * camera at (0, 0, -10). A test sets the properties, runs one or more frames so that the trail
 * records and the mesh is rebuilt, then reads the vertices. For a trail the vertex data runs from
 * the youngest place to the oldest.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Tests.Effects;

public sealed class TrailAndLineTests : EffectsFixture
{
    /// <summary>
    /// The limits are set before a test runs its first frame, so they apply from the first recorded
    /// point.
    /// </summary>
    private TrailRenderer Trail(int maxPoints = 64)
    {
        var obj = new SceneObject(Engine, "Grenade");
        var trail = obj.GetComponent<TrailRenderer>() ?? obj.AddComponent<TrailRenderer>();
        trail.MaxPoints = maxPoints;
        trail.Material = Material;
        return trail;
    }

    [Fact]
    public void A_trail_keeps_the_recent_places_faces_the_camera_and_fades_with_age()
    {
        var trail = Trail();
        trail.Lifetime = 0.5f;
        trail.MinVertexDistance = 0.1f;
        trail.Width = FloatCurve.Between(0.4f, 0f);
        trail.Color = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        for (var i = 0; i < 30; i++)
        {
            // Steps of 0.2 exceed the minimum distance of 0.1, so each frame lays down a new
            // point.
            trail.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            Frame(0.02f);
        }

        // 0.5 s at 0.02 s a frame: the 25 or 26 youngest places are kept.
        Assert.InRange(trail.PointCount, 25, 26);
        var data = trail.Mesh!.Data;
        AssertFacing(data, Eye);
        Assert.Equal(0.4f, Vector3.Distance(data.Positions[0], data.Positions[1]), 3);
        Assert.Equal(1f, data.Colors[0].W, 3);
        // A pair for the trail's current end comes before the stored points, so the oldest of n
        // points starts at vertex 2n and not at 2n - 2.
        var oldest = trail.PointCount * 2;
        Assert.True(data.Colors[oldest].W < 0.1f, $"the oldest point should have faded: {data.Colors[oldest].W}");
        Assert.True(trail.Renderer!.WorldSpace);
    }

    [Fact]
    public void A_still_trail_adds_no_points_and_a_full_one_gives_up_its_oldest()
    {
        var trail = Trail(maxPoints: 4);
        trail.Lifetime = 10f;
        Frame(0.02f);
        Frame(0.02f);
        // The second frame finds the object where it was and adds nothing.
        Assert.Equal(1, trail.PointCount);

        for (var i = 1; i <= 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            Frame(0.02f);
        }
        Assert.Equal(4, trail.PointCount);
        // The points at x = 7 to 10 remain of the ten moves. Behind the leading pair they fill
        // vertices 2 to 9 from youngest to oldest, so the last pair is centred on x = 7.
        Assert.Equal(new Vector3(7, 0, 0), (trail.Mesh!.Data.Positions[8] + trail.Mesh.Data.Positions[9]) / 2);
    }

    [Fact]
    public void A_trail_shown_again_starts_afresh()
    {
        var trail = Trail();
        trail.Transform.Position = Vector3.Zero;
        Frame(0.02f);
        trail.Transform.Position = Vector3.UnitX;
        Frame(0.02f);
        trail.SceneObject.SetActive(false);
        trail.Transform.Position = new Vector3(50, 0, 0);
        trail.SceneObject.SetActive(true);
        Frame(0.02f);
        // Hiding drops the old points. If they were kept, the trail would stretch from x = 1
        // across to x = 50 when it is shown again.
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void A_trail_on_an_object_with_its_own_renderer_leaves_that_renderer_alone_and_hides_with_the_trail()
    {
        var obj = new SceneObject(Engine, "Ball");
        var body = obj.AddComponent<Tarvo.Platform.Rendering.MeshRenderer>();
        var sphere = Tarvo.Platform.Rendering.MeshFactory.Sphere();
        body.Mesh = sphere;
        var trail = obj.AddComponent<TrailRenderer>();
        Frame();

        Assert.Same(sphere, body.Mesh);
        // The trail draws through a renderer of its own; using the one on the object would replace
        // the sphere with the ribbon.
        Assert.NotSame(body, trail.Renderer);
        Assert.Same(trail.Mesh, trail.Renderer!.Mesh);
        trail.Enabled = false;
        // No frame runs in between, so switching the trail off has to reach its renderer at once.
        Assert.False(trail.Renderer.Enabled);
        Assert.True(body.Enabled);
    }

    [Fact]
    public void A_line_runs_through_its_points_with_its_widths_colours_and_tiled_texture()
    {
        var obj = new SceneObject(Engine, "Beam");
        var line = obj.AddComponent<LineRenderer>();
        line.Material = Material;
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.TextureMode = LineTextureMode.Tile;
        line.TileLength = 2f;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 4, 0)]);
        Frame();

        var data = line.Mesh!.Data;
        AssertFacing(data, Eye);
        Assert.Equal(0.2f, Vector3.Distance(data.Positions[0], data.Positions[1]), 3);
        Assert.Equal(0.6f, Vector3.Distance(data.Positions[4], data.Positions[5]), 3);
        // Vertices 2 and 3 belong to the corner at (4, 0, 0), 4 units along a line of 8, so the
        // colour is halfway from red to blue.
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 1), data.Colors[2]);
        // When tiling, the texture coordinate is the distance along the line divided by the tile
        // length: 0, 4 / 2 and 8 / 2.
        Assert.Equal(new[] { 0f, 2f, 4f }, new[] { data.TexCoords[0].X, data.TexCoords[2].X, data.TexCoords[4].X });
        // The last vertex of the buffer rests exactly on the last point, not half a width beside
        // it, so spare vertices do not pull triangles off the line.
        Assert.Equal(new Vector3(4, 4, 0), data.Positions[^1]);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(0f, 0f, 15f)]
    public void A_line_seen_end_on_or_through_repeated_points_builds_no_broken_vertices(float x, float y, float far)
    {
        // The first case runs straight away from the camera at (0, 0, −10); the second repeats its points.
        var obj = new SceneObject(Engine, "Beam");
        var line = obj.AddComponent<LineRenderer>();
        // Both rows run along the camera's own axis and double their end points. This gives
        // segments of no length and a direction parallel to the view, where a plain cross product
        // would be zero and normalizing it would yield NaN.
        line.SetPositions([new Vector3(x, y, 0), new Vector3(x, y, 0), new Vector3(x, y, far), new Vector3(x, y, far)]);
        Frame();
        // One NaN or infinite component makes the whole sum non-finite, so a single test covers
        // all three.
        foreach (var p in line.Mesh!.Data.Positions) Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"vertex {p}");
        Assert.True(float.IsFinite(line.Mesh.BoundsMin.X) && float.IsFinite(line.Mesh.BoundsMax.Z));
    }

    [Fact]
    public void Points_beyond_a_lines_room_are_left_out()
    {
        var obj = new SceneObject(Engine, "Laser");
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions(new Vector3[40]);
        Assert.Equal(16, line.PositionCount);
        // An index outside the line's points is ignored without an exception, and the last valid
        // point keeps its value.
        line.SetPosition(99, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(15));
    }
}
