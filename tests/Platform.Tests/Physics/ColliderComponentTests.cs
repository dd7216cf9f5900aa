/*
 * Checks that collider components keep their physics bodies in step with the scene: position,
 * parents, scale, layer, tag, trigger flag, motion and lifetime. Most tests build objects, run a
 * frame so that the world takes up their transforms, change something, and then read the body or
 * query the world. Where a test leaves out the second frame, it is checking that the change counts
 * at once. Expected numbers follow from colliders of unit size by default, so a box's near face
 * lies half a unit before its centre at scale 1.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Tests.Core;

namespace Tarvo.Platform.Tests.Physics;

public sealed class ColliderComponentTests : EngineFixture
{
    private PhysicsWorld World => PhysicsWorld.Of(Engine);

    /// <summary>
    /// The starting pose is a parent at x = 10 with a child 5 along its local z at scale 2.
    /// Doubling the parent's scale doubles both offset and size, giving z = 10 and size 4. A
    /// quarter turn about y swings local z onto world x, giving x = 10 + 5 = 15 and z = 0.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Moves => new()
    {
        // case, expected world centre of the box, expected world size
        { "as placed", new(10f, 0f, 5f), new(2f, 2f, 2f) },
        { "its own object moved", new(10f, 3f, 5f), new(2f, 2f, 2f) },
        { "the parent moved", new(0f, 0f, 5f), new(2f, 2f, 2f) },
        { "the parent scaled", new(10f, 0f, 10f), new(4f, 4f, 4f) },
        { "the parent turned a quarter", new(15f, 0f, 0f), new(2f, 2f, 2f) },
        { "the box's own scale squashed", new(10f, 0f, 5f), new(2f, 0.5f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_collider_follows_its_transform_parents_and_scale_without_being_told(string @case, Vector3 centre, Vector3 size)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        child.Transform.LocalScale = new Vector3(2f);
        var box = child.AddComponent<BoxShapeCollider>();
        Frame();

        // "as placed" matches no case on purpose: it checks the starting pose after two frames
        // without a change.
        switch (@case)
        {
            case "its own object moved": child.Transform.Position += new Vector3(0f, 3f, 0f); break;
            case "the parent moved": parent.Transform.Position = Vector3.Zero; break;
            case "the parent scaled": parent.Transform.LocalScale = new Vector3(2f); break;
            case "the parent turned a quarter": parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); break;
            case "the box's own scale squashed": child.Transform.LocalScale = new Vector3(2f, 0.5f, 2f); break;
        }
        // The change reaches the body through this frame alone; nothing calls the collider.
        Frame();

        Assert.Equal(centre, box.Body!.Position, new VectorComparer(1e-4f));
        Assert.Equal(size, box.Body.BoxSize, new VectorComparer(1e-4f));
        // The ray starts 20 units before the expected centre, so the near face is at 20 minus half
        // the depth: 19 for size 2, 18 for size 4. This shows that the query sees the new pose,
        // not just the body's properties.
        Assert.True(World.RayCast(centre - new Vector3(0f, 0f, 20f), Vector3.UnitZ, out var hit), @case);
        Assert.Same(box, hit.Collider);
        Assert.Equal(20f - size.Z / 2f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Sphere_and_capsule_sizes_take_the_widest_scale_and_the_centre_offset_turns_with_the_object()
    {
        var ball = new SceneObject("ball");
        // A sphere can't stretch, so the largest of the three factors wins: 1 x 3 = 3.
        ball.Transform.LocalScale = new Vector3(1f, 3f, 2f);
        var sphere = ball.AddComponent<SphereShapeCollider>();
        sphere.Radius = 1f;
        var pillar = new SceneObject("pillar");
        // The capsule's radius takes the wider of x and z, 0.5 x 2 = 1, while its height takes y,
        // 2 x 3 = 6. The offset of 1 along z is scaled by 1 and then turned by 90 degrees onto x.
        pillar.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        pillar.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var capsule = pillar.AddComponent<CapsuleShapeCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 0f, 1f);
        Frame();

        Assert.Equal(3f, sphere.Body!.Radius, 1e-4f);
        Assert.Equal(1f, capsule.Body!.Radius, 1e-4f);
        Assert.Equal(6f, capsule.Body.Height, 1e-4f);
        Assert.Equal(new Vector3(1f, 0f, 0f), capsule.Body.Position, new VectorComparer(1e-4f));
    }

    [Fact]
    public void Bounds_cover_the_turned_and_scaled_shape_where_its_transform_is_now()
    {
        var room = new SceneObject("room");
        var box = room.AddComponent<BoxShapeCollider>();
        box.Size = new Vector3(2f, 1f, 2f);
        room.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        room.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        room.Transform.Position = new Vector3(10f, 0f, 0f);

        // No frame has run since the transform was set, so the bounds have to come from the
        // transform as it is now.
        var bounds = box.Bounds;

        // The scaled half sizes are 1, 2 and 1. Turned 45 degrees about y, the corners reach the
        // square root of 2 along x and z, while the height stays at 2.
        var half = new Vector3(MathF.Sqrt(2f), 2f, MathF.Sqrt(2f));
        Assert.Equal(new Vector3(10f, 0f, 0f) - half, bounds.Min, new VectorComparer(1e-3f));
        Assert.Equal(new Vector3(10f, 0f, 0f) + half, bounds.Max, new VectorComparer(1e-3f));
        // This point lies outside the turned box itself but inside the axis-aligned bounds around
        // it.
        Assert.True(bounds.Contains(new Vector3(11f, 1.5f, -1f)));
        Assert.Equal(new Vector3(10f + MathF.Sqrt(2f), 2f, 0f), bounds.ClosestPoint(new Vector3(20f, 5f, 0f)), new VectorComparer(1e-3f));
    }

    [Fact]
    public void Overlap_sphere_lists_each_collider_once_even_when_one_object_has_several()
    {
        var target = new SceneObject("target");
        var first = target.AddComponent<BoxShapeCollider>();
        var second = target.AddComponent<SphereShapeCollider>();
        second.Center = new Vector3(0f, 1f, 0f);
        var third = target.AddComponent<BoxShapeCollider>();
        // Disabled before the first frame, so it must be missing from both result lists although
        // it lies at the centre of the sphere.
        third.Enabled = false;
        var far = new SceneObject("far");
        far.Transform.Position = new Vector3(20f, 0f, 0f);
        far.AddComponent<SphereShapeCollider>();
        var other = new SceneObject("other") { Layer = 6 };
        other.Transform.Position = new Vector3(1f, 0f, 0f);
        var onLayer6 = other.AddComponent<BoxShapeCollider>();
        Frame();
        var found = new List<ShapeCollider>();

        // The comparison covers order too: the enabled colliders come back in the order they were
        // added.
        World.OverlapSphere(Vector3.Zero, 2f, found);
        Assert.Equal(new ShapeCollider[] { first, second, onLayer6 }, found);

        // The same list is passed again without clearing, so the query has to replace the old
        // results rather than add to them.
        World.OverlapSphere(Vector3.Zero, 2f, found, layerMask: ~PhysicsLayers.Mask(6));
        Assert.Equal(new ShapeCollider[] { first, second }, found);
    }

    [Fact]
    public void Layer_tag_and_trigger_flag_changed_at_run_time_reach_the_queries()
    {
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = wall.AddComponent<BoxShapeCollider>();
        Frame();

        wall.Layer = PhysicsLayers.IgnoreRays;
        wall.Tag = "DestroyTrigger";
        // Layer and tag belong to the object, not the collider; this frame lets them reach the
        // body before the queries.
        Frame();
        Assert.False(World.RayCast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(World.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: PhysicsLayers.All));
        Assert.Equal("DestroyTrigger", hit.Body.Tag);

        // Unlike the layer and tag above, the trigger flag is queried with no frame in between.
        box.IsTrigger = true;
        Assert.False(World.RayCast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: PhysicsLayers.All, triggers: TriggerHits.Ignore));
    }

    /// <summary>
    /// The box moves from z = 5 to 8, so its near face goes from 4.5 to 7.5. A kinematic body shows
    /// 7.5 straight away; a static one stays at 4.5 until SyncTransforms or a frame moves it.
    /// </summary>
    [Theory]
    [InlineData(BodyMotion.Kinematic, true)]
    [InlineData(BodyMotion.Static, false)]
    public void Kinematic_colliders_are_where_their_transform_is_at_the_moment_of_a_query(BodyMotion motion, bool seenAtOnce)
    {
        var remote = new SceneObject("remote");
        remote.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = remote.AddComponent<BoxShapeCollider>();
        box.Motion = motion;
        Frame();

        remote.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(World.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(seenAtOnce ? 7.5f : 4.5f, hit.Distance, 1e-3f);

        World.SyncTransforms();
        Assert.True(World.RayCast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Inactive_disabled_and_destroyed_colliders_are_out_of_the_world()
    {
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = wall.AddComponent<BoxShapeCollider>();
        Frame();
        Assert.True(World.RayCast(Vector3.Zero, Vector3.UnitZ, out _));

        // No frame runs between these steps, so each switch must take the body out of the queries,
        // or put it back, by itself.
        wall.SetActive(false);
        Assert.False(World.RayCast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.SetActive(true);
        box.Enabled = false;
        Assert.False(World.RayCast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Enabled = true;
        Assert.True(World.RayCast(Vector3.Zero, Vector3.UnitZ, out _));
        SceneObject.DestroyNow(wall);
        Assert.False(World.RayCast(Vector3.Zero, Vector3.UnitZ, out _));
        // The wall held the test's one body, so destroying it has to leave the world empty.
        Assert.Empty(World.Bodies);
    }

    [Fact]
    public void A_dynamic_body_falls_onto_the_floor_and_carries_its_object_with_it()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxShapeCollider>().Size = new Vector3(20f, 1f, 20f);
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        var box = crate.AddComponent<BoxShapeCollider>();
        box.Motion = BodyMotion.Dynamic;

        Engine.RunFor(0.5f, 0.02f);
        // A range, not an exact height: by now the crate must have begun falling from 5 but not
        // have reached the floor.
        Assert.InRange(crate.Transform.Position.Y, 1f, 4.5f);
        Engine.RunFor(3f, 0.02f);

        // The floor's top is at y = 0, so a unit crate at rest has its centre at 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
    }
}
