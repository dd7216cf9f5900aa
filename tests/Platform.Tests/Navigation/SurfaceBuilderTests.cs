using System.Numerics;
using Tarvo.Platform.Navigation;

namespace Tarvo.Platform.Tests.Navigation;

public sealed class SurfaceBuilderTests
{
    [Theory]
    [InlineData(0f, 0f, false)]     // inside the pillar
    [InlineData(1.3f, 0f, false)]   // within the agent's radius of it
    [InlineData(1.6f, 0f, true)]
    [InlineData(0f, 5f, true)]
    public void Ground_keeps_the_agent_radius_from_a_tall_block(float x, float z, bool walkable)
    {
        var mesh = NavFixtures.Build(NavFixtures.Floor(), NavSolid.Box(new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2)));

        Assert.Equal(walkable, mesh.FindNearestPoint(new Vector3(x, 0, z), 0.05f, AreaMask.All, out var point) && point.Position.Y < 0.5f);
    }

    [Fact]
    public void A_low_step_joins_the_ground_without_a_margin()
    {
        var mesh = NavFixtures.Build(NavFixtures.Floor(), NavSolid.Box(new Vector3(0, 0.15f, 0), new Vector3(4, 0.3f, 4)));

        var path = mesh.FindPath(new Vector3(-5, 0, 0), new Vector3(0, 0.3f, 0), AreaMask.All);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(mesh.IsOnMesh(new Vector3(-2.1f, 0, 0), AreaMask.All, 0.05f));
    }

    [Fact]
    public void A_step_too_high_to_climb_is_not_joined()
    {
        var mesh = NavFixtures.Build(NavFixtures.Floor(), NavSolid.Box(new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4)));

        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(new Vector3(-5, 0, 0), new Vector3(0, 1, 0), AreaMask.All).Status);
    }

    [Fact]
    public void A_ramp_steeper_than_the_limit_gives_no_way_up()
    {
        var mesh = NavFixtures.Build(
            NavFixtures.Floor(),
            NavSolid.Box(new Vector3(7, 1, 0), new Vector3(6, 2, 20)),
            NavSolid.Ramp(new Vector3(3.5f, 1, 0), new Vector3(4, 2, 1), yawDegrees: 90));

        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(new Vector3(-5, 0, 0), new Vector3(8, 2, 0), AreaMask.All).Status);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f)]
    public void Yaw_turns_forward_towards_right_for_positive_angles(float yaw, float x, float z)
    {
        var turned = NavSolid.Rotate(new Vector2(0, 1), yaw);

        Assert.Equal(x, turned.X, 1e-5f);
        Assert.Equal(z, turned.Y, 1e-5f);
    }
}
