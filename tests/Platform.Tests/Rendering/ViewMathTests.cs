/*
 * Checks the conversions between world points and screen points in ViewMath. Each test builds a
 * view matrix from a camera position and rotation and a projection from a field of view, aspect
 * ratio and near and far distances, then sends points through one or both directions. A screen
 * point carries pixels in X and Y and the distance along the camera's forward axis in Z. Round
 * trips alone would miss an error that both directions share, so other tests pin down the signs,
 * the depth and the forward axis.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class ViewMathTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    public static TheoryData<Vector3, Vector3, Vector3> Cameras => new()
    {
        // camera position, camera Euler angles (x, y, z degrees), world point
        { Vector3.Zero, Vector3.Zero, new Vector3(1, 2, 10) },
        { new Vector3(0, 10, -8), new Vector3(45, 0, 0), new Vector3(-3, 0, 2) },
        { new Vector3(5, 3, 5), new Vector3(20, 225, 0), new Vector3(0, 0.5f, 0) },
        { new Vector3(-2, 1, 0), new Vector3(-10, 270, 15), new Vector3(-12, 4, 1) },
    };

    /// <summary>
    /// A System.Numerics product turns a vector by its right-hand factor first, so the factors
    /// stand in the reverse of the order in which they act. Changing their order changes the
    /// rotation in cases that turn about more than one axis.
    /// </summary>
    private static Quaternion Euler(Vector3 degrees) =>
        // Z first, then X, then Y, as scene transforms turn.
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * MathF.PI / 180)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * MathF.PI / 180)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * MathF.PI / 180);

    [Theory]
    [MemberData(nameof(Cameras))]
    public void World_to_screen_to_world_comes_back_to_the_same_point(Vector3 position, Vector3 euler, Vector3 point)
    {
        var view = ViewMath.View(position, Euler(euler));
        var projection = ViewMath.Perspective(60, Screen.X / Screen.Y, 0.3f, 1000);

        var screen = ViewMath.WorldToScreen(point, view, projection, Screen);
        var back = ViewMath.ScreenToWorld(screen, view, projection, Screen);

        Assert.True(screen.Z > 0, "the point is in front of the camera");
        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");
    }

    /// <summary>
    /// Screen Y grows downwards: a point one unit above the axis has to land above the centre, at a
    /// Y below 360, so its expected sign is -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, 1, 0)]
    [InlineData(-1, 0, 5, -1, 0)]
    [InlineData(0, 1, 5, 0, -1)]
    [InlineData(0, -1, 5, 0, 1)]
    public void Right_is_right_and_up_is_up_for_a_camera_looking_along_plus_z(float x, float y, float z, int screenX, int screenY)
    {
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewMath.Perspective(60, Screen.X / Screen.Y, 0.3f, 1000);

        var screen = ViewMath.WorldToScreen(new Vector3(x, y, z), view, projection, Screen);

        // Rounding to three decimals turns tiny float errors around the centre into an exact zero,
        // for which Math.Sign returns 0.
        Assert.Equal(screenX, Math.Sign(MathF.Round(screen.X - Screen.X / 2, 3)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(screen.Y - Screen.Y / 2, 3)));
        Assert.Equal(z, screen.Z, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewMath.Perspective(60, 16f / 9, 0.3f, 1000);

        // The sign of Z is what tells a point behind the camera from one in front.
        Assert.True(ViewMath.WorldToScreen(new Vector3(0, 0, -4), view, projection, Screen).Z < 0);
    }

    [Fact]
    public void The_screen_centre_at_a_depth_lies_on_the_camera_forward_axis()
    {
        var rotation = Euler(new Vector3(30, 60, 0));
        var view = ViewMath.View(new Vector3(1, 2, 3), rotation);
        var projection = ViewMath.Perspective(40, 16f / 9, 0.3f, 1000);

        // The screen point is (640, 360, 7), so the result should be seven units from the camera
        // along its forward axis, which is +Z turned by the rotation.
        var world = ViewMath.ScreenToWorld(new Vector3(Screen / 2, 7), view, projection, Screen);

        var expected = new Vector3(1, 2, 3) + Vector3.Transform(Vector3.UnitZ, rotation) * 7;
        Assert.True(Vector3.Distance(expected, world) < 1e-3f, $"{expected} vs {world}");
    }

    /// <summary>
    /// Depth 0.3 is the near plane and 999 lies just inside the far plane at 1000. The camera
    /// stands far from the origin, where floats are coarser.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.3f)]
    [InlineData(1280, 720, 0.3f)]
    [InlineData(0, 720, 50)]
    [InlineData(1280, 0, 50)]
    [InlineData(640, 360, 999)]
    [InlineData(1280, 720, 999)]
    public void Screen_corners_come_back_at_the_near_and_far_planes(float x, float y, float depth)
    {
        var view = ViewMath.View(new Vector3(300, 20, -450), Euler(new Vector3(35, 120, 0)));
        var projection = ViewMath.Perspective(60, Screen.X / Screen.Y, 0.3f, 1000);

        var world = ViewMath.ScreenToWorld(new Vector3(x, y, depth), view, projection, Screen);
        var back = ViewMath.WorldToScreen(world, view, projection, Screen);

        Assert.True(MathF.Abs(back.X - x) < 0.5f && MathF.Abs(back.Y - y) < 0.5f, $"({x}, {y}) came back as {back}");
        // The allowed error grows with the distance: 0.0003 at depth 0.3, but about 1 at depth
        // 999.
        Assert.Equal(depth, back.Z, depth * 1e-3f);
    }
}
