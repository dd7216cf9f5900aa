/*
 * Checks a character mover against a real physics world: gravity and landing, teleporting,
 * run-time resizing, the centre offset and disabling. The constructor lays a floor whose top is at
 * y = 0 before each test, and Player then adds an object with a mover. Tests drive the mover
 * through engine frames, through direct Move calls or both, and compare the object's transform
 * with what rays and the physics body report.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Tests.Core;

namespace Tarvo.Platform.Tests.Physics;

/// <summary>Walks its mover at a fixed velocity after every frame, as player movement does.</summary>
public sealed class SteadyWalker : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>
    /// Needs a CharacterMover on the same object; without one the lookup gives null and the call
    /// throws.
    /// </summary>
    protected override void OnLateUpdate() => GetComponent<CharacterMover>()!.Walk(Velocity);
}

public sealed class CharacterMoverTests : EngineFixture
{
    private const float Frame60 = 1f / 60f;
    private PhysicsWorld World => PhysicsWorld.Of(Engine);

    public CharacterMoverTests()
    {
        // Centre at -0.5 and height 1 put the top face at y = 0, which the expected heights rely
        // on.
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxShapeCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    [Fact]
    public void Walking_adds_gravity_lands_grounded_and_reports_the_walking_velocity()
    {
        var player = Player(new Vector3(0f, 4f, 0f), out var mover);
        var walker = player.AddComponent<SteadyWalker>();
        walker.Velocity = new Vector3(3f, 0f, 0f);

        // 0.3 seconds is long enough to build up falling speed but too short to reach the floor
        // from y = 4.
        Engine.RunFor(0.3f, Frame60);
        Assert.False(mover.Grounded);
        Assert.True(mover.Velocity.Y < -1f);
        Engine.RunFor(2f, Frame60);

        Assert.True(mover.Grounded);
        // The object sits at the capsule's centre here, so standing on y = 0 leaves it at about 1.
        Assert.Equal(1f, player.Transform.Position.Y, 0.05f);
        Assert.Equal(new Vector3(3f, 0f, 0f), mover.Velocity, new VectorComparer(0.05f));
    }

    [Fact]
    public void Setting_the_transform_teleports_through_a_wall_and_the_next_move_starts_there()
    {
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 2f, 3f);
        wall.AddComponent<BoxShapeCollider>().Size = new Vector3(10f, 4f, 1f);
        var player = Player(new Vector3(0f, 1.05f, 0f), out var mover);
        Engine.Step(Frame60);

        player.Transform.Position = new Vector3(0f, 1.05f, 6f);
        // The wall fills z = 2.5 to 3.5. Starting from the new z = 6, the move ends at 5.5; a
        // mover still at its old place would end elsewhere.
        mover.Move(new Vector3(0f, 0f, -0.5f));

        Assert.Equal(5.5f, player.Transform.Position.Z, 1e-3f);
        Assert.True(World.RayCast(new Vector3(0f, 1f, 10f), -Vector3.UnitZ, out var hit));
        Assert.Same(mover, hit.Collider);
    }

    [Fact]
    public void A_wider_radius_set_at_run_time_is_what_rays_meet()
    {
        Player(new Vector3(0f, 1.05f, 0f), out var mover);
        Engine.Step(Frame60);
        Assert.True(World.RayCast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var before));

        // No frame runs before the second ray, so the new radius must count at once: 5 - 0.5 = 4.5
        // before, 5 - 1.5 = 3.5 after.
        mover.Radius = 1.5f;

        Assert.True(World.RayCast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var after));
        Assert.Equal(4.5f, before.Distance, 1e-3f);
        Assert.Equal(3.5f, after.Distance, 1e-3f);
    }

    [Fact]
    public void A_centre_offset_keeps_the_object_at_the_feet()
    {
        var player = Player(new Vector3(0f, 3f, 0f), out var mover);
        mover.Center = new Vector3(0f, 1f, 0f);

        // Asks for 30 x 0.2 = 6 units down from y = 3, so the floor has to stop it.
        for (var i = 0; i < 30; i++) mover.Move(new Vector3(0f, -0.2f, 0f));

        Assert.Equal(0f, player.Transform.Position.Y, 0.05f);
        Assert.Equal(1f, mover.Body!.Position.Y, 0.05f);
    }

    [Fact]
    public void A_disabled_mover_does_not_move_and_leaves_the_world()
    {
        var player = Player(new Vector3(0f, 1.05f, 0f), out var mover);
        Engine.Step(Frame60);

        mover.Enabled = false;

        Assert.Equal(Vector3.Zero, mover.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(0f, player.Transform.Position.X);
        // A miss passes, and so does a hit on another collider.
        Assert.False(World.RayCast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var hit) && hit.Collider == mover);
    }

    private static SceneObject Player(Vector3 position, out CharacterMover mover)
    {
        var player = new SceneObject("player") { Tag = "Player" };
        player.Transform.Position = position;
        mover = player.AddComponent<CharacterMover>();
        return player;
    }
}
