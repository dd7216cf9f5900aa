/*
 * Checks NavAgent inside a running engine: placement on the mesh, planning, walking, stopping,
 * links and pushing apart. Each test adds floors and links to the mesh of the engine's navigation
 * system, creates agents with Agent, gives orders and then advances frames with Frame, RunFrames
 * or Until. SetDestination only records the order; the path is planned and the agent moved when a
 * frame runs, and PathPending is true in between. Two small components at the end watch an agent
 * from within the frame.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Tests.Core;

namespace Tarvo.Platform.Tests.Navigation;

public sealed class NavAgentTests : EngineFixture
{
    private readonly NavigationMesh mesh;

    public NavAgentTests()
    {
        // The agents plan on this same mesh, so floors added here in a test are the ones they walk
        // on.
        mesh = NavigationSystem.For(Engine).Mesh;
    }

    private NavAgent Agent(Vector3 at, string name = "walker")
    {
        var obj = new SceneObject(name);
        // The position has to be set before the component is added, because the agent is placed on
        // the mesh as soon as it is enabled.
        obj.Transform.Position = at;
        return obj.AddComponent<NavAgent>();
    }

    private void Until(Func<bool> condition, float seconds = 20)
    {
        // The limit is counted in frames at 60 to the second: the default 20 seconds allow 1200
        // frames, after which the test fails instead of looping on.
        Assert.True(Engine.RunUntil(condition, (int)(seconds * 60)), "the agent did not get there in time");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_around_a_wall_and_halts_within_its_stopping_distance(float stopping)
    {
        // The wall spans X -6 to 6 and Z -0.5 to 0.5, right across the straight line from start to
        // goal.
        mesh.Add(NavFixtures.Data(NavFixtures.Floor(), NavSolid.Box(new Vector3(0, 1, 0), new Vector3(12, 2, 1))));
        var agent = Agent(new Vector3(0, 0, -5));
        agent.StoppingDistance = stopping;
        var goal = new Vector3(1, 0, 5);

        Assert.True(agent.SetDestination(goal));
        // Planning waits for the next frame, so the path and its status are read only after it.
        Assert.True(agent.PathPending);
        Frame();
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Kept for the time check at the end, which needs the length of the whole way.
        var length = agent.Path.Length;
        Until(() => agent.Velocity == Vector3.Zero);

        Assert.Equal(stopping, Vector3.Distance(agent.Transform.Position, goal), 0.05f);
        Assert.InRange(agent.RemainingDistance, 0, stopping + 0.01f);
        // The agent walks the path's length less the stopping distance at full speed. The 0.1
        // second on top allows for whole frames, but not for a pause or a slow approach.
        Assert.InRange(Engine.Time.Time, (length - stopping) / agent.Speed, (length - stopping) / agent.Speed + 0.1f);
    }

    [Fact]
    public void Walking_speed_and_velocity_agree()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor()));
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.Speed = 4;
        agent.SetDestination(new Vector3(8, 0, 0));

        // 30 frames make half a second, so at speed 4 the agent covers 2 units, from X -8 to -6.
        Engine.RunFrames(30, 1f / 60f);

        Assert.Equal(4f, agent.Velocity.X, 0.001f);
        Assert.Equal(0f, agent.Velocity.Y);
        // Planned and moved in the first frame already.
        Assert.Equal(-8 + 4 * 30 / 60f, agent.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Enabling_places_the_agent_on_the_mesh_and_far_off_it_the_agent_cannot_walk()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor()));

        // 1.2 above the floor is near enough to be put down on it. The other agent, 40 above, is
        // left where it is, and its orders are refused.
        var near = Agent(new Vector3(3, 1.2f, 3));
        var far = Agent(new Vector3(3, 40, 3), "lost");

        Assert.True(near.IsOnMesh);
        Assert.Equal(new Vector3(3, 0, 3), near.Transform.Position);
        Assert.False(far.IsOnMesh);
        Assert.False(far.SetDestination(Vector3.Zero));
        Assert.Equal(new Vector3(3, 40, 3), far.Transform.Position);
    }

    [Fact]
    public void A_disabled_agent_warps_its_transform_and_is_placed_there_when_enabled()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor()));
        var agent = Agent(Vector3.Zero);
        agent.Enabled = false;

        // While disabled, the agent goes exactly where it is told, and the height of 0.5 stays.
        // Only enabling it puts it on the floor at 0.
        Assert.True(agent.Warp(new Vector3(5, 0.5f, 5)));
        Assert.Equal(new Vector3(5, 0.5f, 5), agent.Transform.Position);
        Assert.False(agent.SetDestination(Vector3.Zero));

        agent.Enabled = true;
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        // The floor ends at 10. An enabled agent refuses a warp to a place off the mesh and does
        // not move at all.
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
    }

    [Fact]
    public void An_enabled_agent_warped_mid_walk_goes_on_to_its_destination_from_there()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor()));
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        Engine.RunFrames(10, 1f / 60f);

        Assert.True(agent.Warp(new Vector3(0, 0, 8)));
        // The remaining distance counts only once the new plan is there, so the wait asks for a
        // finished path first.
        Until(() => !agent.PathPending && agent.HasPath && agent.RemainingDistance < 0.01f);

        Assert.Equal(new Vector3(8, 0, 0), agent.Transform.Position);
    }

    [Theory]
    [InlineData("where it stands")]
    [InlineData("where it walks")]
    public void An_agent_sent_again_where_it_already_goes_keeps_its_path(string @case)
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor()));
        var start = new Vector3(-8, 0, 0);
        var goal = @case == "where it stands" ? start : new Vector3(8, 0, 0);
        var agent = Agent(start);
        // Sits on the agent's own object and repeats the order in each update, the way game code
        // does that does not track whether it already gave it.
        var patrol = agent.SceneObject.AddComponent<RepeatedOrder>();
        patrol.Target = goal;

        Engine.RunFrames(5, 1f / 60f);

        // Were every repeat planned afresh, the path would be pending again each frame and code
        // waiting for arrival could never see it.
        Assert.False(patrol.SawPending, @case);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.True(agent.PathPending, "a new destination is planned afresh");
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_walks_on_when_resumed()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor()));
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        Engine.RunFrames(10, 1f / 60f);

        agent.Stop();
        var at = agent.Transform.Position;
        Engine.RunFrames(10, 1f / 60f);
        // Stop takes hold at once: the position read right after it is still the same ten frames
        // later, though the path is kept.
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.Resume();
        Frame();
        Assert.True(agent.Transform.Position.X > at.X);
    }

    [Fact]
    public void An_off_mesh_destination_leads_to_the_nearest_reachable_point()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor(10)));
        var agent = Agent(Vector3.Zero);

        // The floor ends at X 5, which is the nearest point to the goal that can be reached. The
        // order is still accepted, and the path is Partial.
        agent.SetDestination(new Vector3(30, 0, 0));
        Until(() => !agent.PathPending && agent.RemainingDistance < 0.01f);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(new Vector3(5, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void Closing_the_area_ahead_makes_the_agent_plan_another_way()
    {
        var (_, mud) = NavFixtures.TwoDoors(mesh);
        var agent = Agent(new Vector3(-6, 0, -4));
        agent.SetDestination(new Vector3(-6, 0, 4));
        Frame();
        // Makes sure the first plan does use the mud; without that, closing it would prove
        // nothing.
        Assert.Contains(agent.Path.Polygons, p => mesh.Polygons[p].Area == mud);

        agent.AreaMask = ~AreaTable.MaskOf(mud);
        // Changing the mask is enough to ask for a new plan; the destination is not given again.
        Assert.True(agent.PathPending);
        Frame();
        Assert.DoesNotContain(agent.Path.Polygons, p => mesh.Polygons[p].Area == mud);
        Until(() => agent.RemainingDistance < 0.01f, seconds: 30);

        Assert.Equal(new Vector3(-6, 0, 4), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_waits_at_a_switched_off_link_and_crosses_once_it_is_on()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor(10, x: -20), NavFixtures.Floor(10)));
        var link = mesh.AddLink(new NavLinkSource("pad", new Vector3(-17, 0, 0), new Vector3(-3, 0, 0), Bidirectional: false));
        var agent = Agent(new Vector3(-20, 0, 0));
        link.Enabled = false;

        agent.SetDestination(new Vector3(0, 0, 0));
        // Velocity is zero before the first step as well, so the wait also asks for a path;
        // otherwise it would end before the agent set out.
        Until(() => agent.HasPath && agent.Velocity == Vector3.Zero);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The first island ends at X -15. The agent must still be on it and not out over the gap.
        Assert.True(agent.Transform.Position.X < -14.9f);

        // No new order follows. The agent has to notice the change to the mesh by itself and plan
        // on to its old destination.
        link.Enabled = true;
        Until(() => agent.PathStatus == NavPathStatus.Complete && agent.RemainingDistance < 0.01f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_whose_goal_lies_within_its_stopping_distance_past_a_link_still_crosses_it()
    {
        // A jump down whose landing is next to the goal: halting on the link would leave the agent in mid-air.
        mesh.Add(NavFixtures.Data(NavFixtures.Floor(10, x: -20), NavFixtures.Floor(10)));
        mesh.AddLink(new NavLinkSource("jump", new Vector3(-17, 0, 0), new Vector3(-3, 0, 0), Bidirectional: false));
        var agent = Agent(new Vector3(-20, 0, 0));
        agent.StoppingDistance = 0.5f;
        // The landing at X -3 is 0.2 from this goal, well within the stopping distance of 0.5, so
        // the agent is near enough the moment it lands.
        var goal = new Vector3(-2.8f, 0, 0);
        agent.SetDestination(goal);
        // The crossing is awaited first, since the next condition also holds for an agent that has
        // not yet started.
        Until(() => agent.IsOnLink);

        Until(() => !agent.IsOnLink && agent.Velocity == Vector3.Zero);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) <= 0.5f + 0.01f, $"the agent halted at {agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_moved_by_someone_else_on_a_link_plans_from_where_it_landed()
    {
        // A teleport pad: the link leads across, and the game moves the walker the moment it arrives.
        mesh.Add(NavFixtures.Data(NavFixtures.Floor(10, x: -20), NavFixtures.Floor(10)));
        mesh.AddLink(new NavLinkSource("pad", new Vector3(-17, 0, 0), new Vector3(-3, 0, 0), Bidirectional: false));
        var agent = Agent(new Vector3(-20, 0, 0));
        agent.SetDestination(new Vector3(3, 0, 3));
        Until(() => agent.IsOnLink);
        Assert.Equal("pad", agent.CurrentLink!.Name);

        // Written to the transform directly and not through Warp, so the agent gets no call and
        // has to find out that it was moved.
        agent.Transform.Position = new Vector3(-3, 0, 0);
        Until(() => !agent.PathPending && agent.RemainingDistance < 0.01f);

        Assert.Equal(new Vector3(3, 0, 3), agent.Transform.Position);
    }

    [Fact]
    public void Agents_on_one_spot_are_pushed_apart()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor()));
        var a = Agent(Vector3.Zero, "a");
        var b = Agent(Vector3.Zero, "b");

        // Both stand on the very same point, so there is no direction between them to push along,
        // and one frame must still part them by the sum of their radii.
        Frame();

        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(gap >= a.Radius + b.Radius - 0.01f, $"gap {gap}");
    }

    [Fact]
    public void Agents_move_before_the_after_frame_updates()
    {
        mesh.Add(NavFixtures.Data(NavFixtures.Floor()));
        var agent = Agent(new Vector3(-8, 0, 0));
        var probe = agent.SceneObject.AddComponent<PositionProbe>();
        agent.SetDestination(new Vector3(8, 0, 0));

        Frame();
        Frame();

        // Both values are from the same frame. The later one is further along, so the agent moved
        // between OnUpdate and OnLateUpdate, and code in the latter, such as a following camera,
        // sees the new position.
        Assert.True(probe.Late.X > probe.Update.X);
    }

    /// <summary>Gives the same order every frame from the second on, as a patrol waiting to arrive does.</summary>
    private sealed class RepeatedOrder : Component
    {
        public Vector3 Target { get; set; }

        public bool SawPending { get; private set; }

        protected override void OnUpdate()
        {
            var agent = GetComponent<NavAgent>()!;
            // Has to be read before the order, which gives the agent a destination. The first
            // order is rightly pending and must not count.
            var first = !agent.HasDestination;
            agent.SetDestination(Target);
            // Once true it stays true, so a single replanned frame is enough to fail the test.
            if (!first) SawPending |= agent.PathPending;
        }
    }

    /// <summary>
    /// Records where its object stands at two stages of each frame; both values are overwritten in
    /// the next.
    /// </summary>
    private sealed class PositionProbe : Component
    {
        public Vector3 Update { get; private set; }

        public Vector3 Late { get; private set; }

        protected override void OnUpdate() => Update = Transform.Position;

        protected override void OnLateUpdate() => Late = Transform.Position;
    }
}
