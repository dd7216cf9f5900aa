/*
 * Pins down what ray queries return, working straight on a physics world without engine or scene
 * objects. The test framework builds the class anew for each test, so each starts with a fresh
 * world holding just the backdrop, and Dispose releases it. AddShape places bodies of known size,
 * mostly on the z axis, and rays are cast along it so that distances can be worked out by hand.
 * The cases cover single and collecting casts, distance limits, triggers and layer masks, removed
 * bodies, and bounces off a surface.
 */
using System.Numerics;
using Tarvo.Platform.Physics;

namespace Tarvo.Platform.Tests.Physics;

public sealed class RayCastTests : IDisposable
{
    private const float Near = 1e-3f;
    private readonly PhysicsWorld _world = new();
    private readonly PhysicsBody _backdrop;

    public RayCastTests()
    {
        // Everything that misses the body under test runs into this wall, whose near face is at z = 19.5.
        _backdrop = _world.CreateBox(new Vector3(20f, 20f, 1f));
        _backdrop.Position = new Vector3(0f, 0f, 20f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The shape stands at z = 10 and reaches 1 unit towards the ray, hence 9. A ray 0.99 off the
    /// axis of a round shape meets it later, at 10 - sqrt(1 - 0.99 x 0.99) = 9.8589. The capsule's
    /// top cap is centred at y = 1, so a ray at y = 1.99 is again 0.99 off. Rays that start inside
    /// a shape, or on its face without entering, pass on to the backdrop: 19.5 - 10 = 9.5, or 19.5
    /// - 11 = 8.5.
    /// </summary>
    public static TheoryData<ShapeKind, string, Vector3, Vector3, string, float> Rays => new()
    {
        // shape, case, origin, direction, what is hit first, distance
        { ShapeKind.Box, "outside", new(0f, 0f, 0f), Vector3.UnitZ, "shape", 9f },
        { ShapeKind.Sphere, "outside", new(0f, 0f, 0f), Vector3.UnitZ, "shape", 9f },
        { ShapeKind.Capsule, "outside", new(0f, 0f, 0f), Vector3.UnitZ, "shape", 9f },
        { ShapeKind.Box, "from inside", new(0f, 0f, 10f), Vector3.UnitZ, "backdrop", 9.5f },
        { ShapeKind.Sphere, "from inside", new(0f, 0f, 10f), Vector3.UnitZ, "backdrop", 9.5f },
        { ShapeKind.Capsule, "from inside", new(0f, 1.5f, 10f), Vector3.UnitZ, "backdrop", 9.5f },
        { ShapeKind.Box, "grazing inside the edge", new(0.99f, 0f, 0f), Vector3.UnitZ, "shape", 9f },
        { ShapeKind.Box, "grazing outside the edge", new(1.01f, 0f, 0f), Vector3.UnitZ, "backdrop", 19.5f },
        { ShapeKind.Sphere, "grazing inside the rim", new(0.99f, 0f, 0f), Vector3.UnitZ, "shape", 9.8589f },
        { ShapeKind.Sphere, "grazing outside the rim", new(1.01f, 0f, 0f), Vector3.UnitZ, "backdrop", 19.5f },
        { ShapeKind.Capsule, "grazing the side", new(0.99f, 0f, 0f), Vector3.UnitZ, "shape", 9.8589f },
        { ShapeKind.Capsule, "grazing inside the top cap", new(0f, 1.99f, 0f), Vector3.UnitZ, "shape", 9.8589f },
        { ShapeKind.Capsule, "grazing over the top cap", new(0f, 2.01f, 0f), Vector3.UnitZ, "backdrop", 19.5f },
        { ShapeKind.Box, "just over a face, parallel to it", new(0f, 1.001f, 0f), Vector3.UnitZ, "backdrop", 19.5f },
        { ShapeKind.Box, "just under a face, parallel to it", new(0f, 0.999f, 0f), Vector3.UnitZ, "shape", 9f },
        { ShapeKind.Box, "starting on a face, along it", new(0f, 1f, 10f), Vector3.UnitZ, "backdrop", 9.5f },
        { ShapeKind.Box, "starting on a face, leaving it", new(0f, 0f, 11f), Vector3.UnitZ, "backdrop", 8.5f },
        { ShapeKind.Box, "pointing away", new(0f, 0f, 0f), -Vector3.UnitZ, "none", 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_the_first_surface_in_front_of_its_origin(ShapeKind kind, string @case, Vector3 origin, Vector3 direction,
        string expected, float distance)
    {
        var shape = AddShape(kind, new Vector3(0f, 0f, 10f));

        var hit = _world.RayCast(origin, direction, out var result);

        // On a miss the result holds nothing to compare, so the row's distance goes unused.
        if (expected == "none")
        {
            Assert.False(hit, @case);
            return;
        }
        Assert.True(hit, @case);
        Assert.Same(expected == "shape" ? shape : _backdrop, result.Body);
        Assert.Equal(distance, result.Distance, 2e-3f);
        // Ties point and distance together: the point must lie on the ray at the reported
        // distance, which is measured in world units along the normalized direction.
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, result.Point, new VectorComparer(2e-3f));
        Assert.True(Vector3.Dot(result.Normal, direction) < 0f, $"{@case}: the normal faces the ray");
        Assert.Equal(1f, result.Normal.Length(), 1e-3f);
    }

    /// <summary>
    /// The ray starts at the centre of the first body, which must not be listed. The middle one,
    /// centred at z = 5, is met at 5 - 1 = 4, and the backdrop at 19.5.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Capsule)]
    public void A_ray_cast_all_lists_every_body_nearest_first_and_skips_the_one_it_starts_in(ShapeKind kind)
    {
        var start = AddShape(kind, Vector3.Zero);
        var middle = AddShape(kind, new Vector3(0f, 0f, 5f));
        var hits = new List<RayHit>();

        _world.RayCastAll(new Vector3(0f, 0f, 0f), Vector3.UnitZ, hits);

        Assert.Equal(new[] { middle, _backdrop }, hits.Select(h => h.Body));
        // Rounding to three decimals absorbs float error, so the arrays can be compared exactly.
        Assert.Equal(new[] { 4f, 19.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.DoesNotContain(hits, h => h.Body == start);
    }

    [Fact]
    public void Max_distance_bounds_both_casts()
    {
        AddShape(ShapeKind.Box, new Vector3(0f, 0f, 10f));
        var hits = new List<RayHit>();

        // The box's face is at 9, so 8.9 falls just short and 9.1 just reaches. With a limit of 10
        // the collecting cast counts the box but not the backdrop at 19.5.
        Assert.False(_world.RayCast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 8.9f));
        Assert.True(_world.RayCast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 9.1f));
        Assert.Equal(1, _world.RayCastAll(Vector3.Zero, Vector3.UnitZ, hits, maxDistance: 10f));
    }

    /// <summary>
    /// The trigger stands before the wall, and the wall before the backdrop, so the body hit tells
    /// which ones were passed. TriggerHits.Default defers to the world's setting; Hit and Ignore
    /// override it for one call. The mask is a separate condition: a trigger on a layer left out is
    /// passed even with Hit.
    /// </summary>
    public static TheoryData<string, bool, TriggerHits, int, string> TriggerAndMaskCases => new()
    {
        // case, world default, per-call choice, mask, what is hit
        { "triggers are hit by default", true, TriggerHits.Default, PhysicsLayers.DefaultRayMask, "trigger" },
        { "a call can ignore triggers", true, TriggerHits.Ignore, PhysicsLayers.DefaultRayMask, "wall" },
        { "the world can ignore triggers", false, TriggerHits.Default, PhysicsLayers.DefaultRayMask, "wall" },
        { "a call can still hit them", false, TriggerHits.Hit, PhysicsLayers.DefaultRayMask, "trigger" },
        { "a mask can leave out the trigger's layer", true, TriggerHits.Hit, ~PhysicsLayers.Mask(5), "wall" },
        { "a mask can leave out the wall's layer too", true, TriggerHits.Hit, ~PhysicsLayers.Mask(5, 8), "backdrop" },
        { "an empty mask hits nothing", true, TriggerHits.Hit, 0, "none" },
    };

    [Theory]
    [MemberData(nameof(TriggerAndMaskCases))]
    public void Triggers_and_layer_masks_choose_what_a_ray_stops_at(string @case, bool worldDefault, TriggerHits triggers, int mask,
        string expected)
    {
        _world.QueriesHitTriggers = worldDefault;
        var trigger = AddShape(ShapeKind.Box, new Vector3(0f, 0f, 5f));
        trigger.IsTrigger = true;
        trigger.Layer = 5;
        var wall = AddShape(ShapeKind.Box, new Vector3(0f, 0f, 10f));
        wall.Layer = 8;

        var hit = _world.RayCast(Vector3.Zero, Vector3.UnitZ, out var result, layerMask: mask, triggers: triggers);

        // "none" maps to null, meaning that no hit at all is expected.
        var body = expected switch { "trigger" => trigger, "wall" => wall, "backdrop" => _backdrop, _ => null };
        // "is not null" binds tighter than "==", so this compares the hit flag with whether a body
        // was expected.
        Assert.True(hit == body is not null, @case);
        if (body is not null) Assert.Same(body, result.Body);
    }

    [Fact]
    public void Pads_on_the_ignore_rays_layer_are_passed_by_the_default_mask_but_not_by_all_layers()
    {
        // The pad is a trigger and triggers are hit by default, so it is its layer alone that lets
        // the first ray pass.
        var pad = AddShape(ShapeKind.Box, new Vector3(0f, 0f, 5f));
        pad.IsTrigger = true;
        pad.Layer = PhysicsLayers.IgnoreRays;

        Assert.True(_world.RayCast(Vector3.Zero, Vector3.UnitZ, out var byDefault));
        Assert.Same(_backdrop, byDefault.Body);
        Assert.True(_world.RayCast(Vector3.Zero, Vector3.UnitZ, out var everything, layerMask: PhysicsLayers.All));
        Assert.Same(pad, everything.Body);
    }

    [Fact]
    public void Disabled_and_removed_bodies_are_not_hit()
    {
        var disabled = AddShape(ShapeKind.Box, new Vector3(0f, 0f, 5f));
        var removed = AddShape(ShapeKind.Sphere, new Vector3(0f, 0f, 10f));
        disabled.Enabled = false;
        _world.Remove(removed);

        Assert.True(_world.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(_backdrop, hit.Body);
    }

    /// <summary>
    /// A caller may hold on to a hit after its body is gone. Pose and bounds must then still read
    /// as they last were, velocity reads as zero, and setting the mass must not throw. The true
    /// case removes the backdrop first, so that the last removal empties the world.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_body_removed_later_still_tells_where_it_was(bool emptyWorld)
    {
        var box = AddShape(ShapeKind.Box, new Vector3(0f, 0f, 10f));
        box.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Assert.True(_world.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Read while the body is still in the world, to compare with after the removal.
        var bounds = hit.Body.Bounds;
        if (emptyWorld) _world.Remove(_backdrop);

        _world.Remove(hit.Body);
        hit.Body.Mass = 2f;

        Assert.Equal(new Vector3(0f, 0f, 10f), hit.Body.Position);
        // Turning by 0.5 radians about y takes the z axis to (sin 0.5, 0, cos 0.5).
        Assert.Equal(new Vector3(MathF.Sin(0.5f), 0f, MathF.Cos(0.5f)), Vector3.Transform(Vector3.UnitZ, hit.Body.Rotation), new VectorComparer(1e-5f));
        Assert.Equal(bounds, hit.Body.Bounds);
        Assert.Equal(Vector3.Zero, hit.Body.Velocity);
    }

    /// <summary>
    /// Turning by 30 degrees moves the front normal from (0, 0, -1) to (-0.5, 0, -0.866). Mirroring
    /// d = (0, 0, 1) as d - 2(d.n)n, with d.n = -0.866, gives (-0.866, 0, 1 - 1.5) = (-0.866, 0,
    /// -0.5).
    /// </summary>
    [Fact]
    public void A_ray_mirrors_off_a_turned_box_face_and_the_bounce_leaves_that_box()
    {
        var box = AddShape(ShapeKind.Box, new Vector3(0f, 0f, 10f));
        box.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);

        Assert.True(_world.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        var bounce = hit.Reflect(Vector3.UnitZ);

        Assert.Same(box, hit.Body);
        Assert.Equal(new Vector3(-0.5f, 0f, -0.8660254f), hit.Normal, new VectorComparer(1e-3f));
        Assert.Equal(new Vector3(-0.8660254f, 0f, -0.5f), bounce, new VectorComparer(1e-3f));
        // The bounce heads towards negative z, away from the backdrop, so only the box itself
        // could be hit here.
        Assert.False(_world.RayCast(hit.Point, bounce, out _, maxDistance: 50f));
    }

    /// <summary>
    /// A computed hit point is rounded and can lie a hair to either side of the surface, where a
    /// new ray might meet the same surface at distance zero. The larger offsets aim nearer the rim
    /// of the round shapes, where the ray strikes at a shallower angle.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Box, 0.3f)]
    [InlineData(ShapeKind.Sphere, 0.3f)]
    [InlineData(ShapeKind.Capsule, 0.3f)]
    [InlineData(ShapeKind.Sphere, 0.9f)]
    [InlineData(ShapeKind.Capsule, 0.7f)]
    public void A_bounce_that_starts_on_the_surface_just_hit_never_meets_that_surface_again(ShapeKind kind, float offset)
    {
        var target = AddShape(kind, new Vector3(0f, 0f, 10f));
        var origin = new Vector3(-2f, -0.5f, 0f);
        var direction = Vector3.Normalize(new Vector3(offset, 0.2f, 10f) - origin);

        Assert.True(_world.RayCast(origin, direction, out var hit));
        Assert.Same(target, hit.Body);
        var hits = new List<RayHit>();
        _world.RayCastAll(hit.Point, hit.Reflect(direction), hits, 50f);

        // Meeting some other body is allowed; what must not come back is the target.
        Assert.False(_world.RayCast(hit.Point, hit.Reflect(direction), out var again, 50f) && again.Body == target);
        Assert.DoesNotContain(hits, h => h.Body == target);
    }

    /// <summary>
    /// A zero vector can't be normalized, and NaN would spread through the distances. Both must
    /// give a plain miss rather than an exception, even though a box stands ahead on the z axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void A_ray_without_a_usable_direction_hits_nothing(float x, float y, float z)
    {
        AddShape(ShapeKind.Box, new Vector3(0f, 0f, 10f));
        var hits = new List<RayHit>();

        Assert.False(_world.RayCast(Vector3.Zero, new Vector3(x, y, z), out _));
        Assert.Equal(0, _world.RayCastAll(Vector3.Zero, new Vector3(x, y, z), hits));
    }

    /// <summary>
    /// All three shapes reach 1 unit from their centre along x and z, which lets tests share
    /// distances between kinds. The capsule's height of 4 includes its caps, so it ends 2 above and
    /// below the centre. The world owns the body.
    /// </summary>
    private PhysicsBody AddShape(ShapeKind kind, Vector3 position)
    {
        var body = kind switch
        {
            ShapeKind.Box => _world.CreateBox(new Vector3(2f)),
            ShapeKind.Sphere => _world.CreateSphere(1f),
            _ => _world.CreateCapsule(1f, 4f),
        };
        body.Position = position;
        return body;
    }
}
