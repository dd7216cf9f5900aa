/*
 * Exercises the capsule character controller against a real physics world: falling, sliding,
 * steps, slopes, moving bodies, fast motion, teleports and layer filtering. A typical test builds
 * a floor and obstacles, lets Settled place a grounded motor, then repeats Move with a fixed
 * displacement and checks position, Grounded or Velocity. Move takes a displacement for the step,
 * not a speed, together with the step's duration. Heights are measured from the floor's top at y =
 * 0.
 */
using System.Numerics;
using Tarvo.Platform.Physics;

namespace Tarvo.Platform.Tests.Physics;

public sealed class CharacterMotorTests : IDisposable
{
    private const float Step = 0.02f;
    private const float Radius = 0.5f;
    private const float Height = 2f;
    /// <summary>
    /// A displacement per step: 0.2 down in 0.02 s is 10 units per second. It is added to walking
    /// moves to keep the motor pressed to the ground.
    /// </summary>
    private static readonly Vector3 Fall = new(0f, -0.2f, 0f);
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void It_falls_to_the_floor_stands_grounded_and_reports_the_velocity_it_achieved()
    {
        Floor();
        var motor = Motor(new Vector3(0f, 3f, 0f));

        motor.Move(new Vector3(0f, -0.5f, 0f), Step);
        Assert.False(motor.Grounded);
        // Nothing is in the way yet, as the bottom goes from y = 2 to 1.5, so the full move
        // counts: -0.5 / 0.02 = -25.
        Assert.Equal(new Vector3(0f, -25f, 0f), motor.Velocity, new VectorComparer(1e-3f));

        // Twenty moves ask for 4 units of fall where about 1.5 remain, so the last ones push into
        // the floor. Velocity must then be zero, because it reports the motion achieved and not
        // the one requested.
        for (var i = 0; i < 20; i++) motor.Move(Fall, Step);

        Assert.True(motor.Grounded);
        Assert.InRange(Bottom(motor), 0f, motor.SkinWidth * 1.5f);
        Assert.Equal(Vector3.Zero, motor.Velocity, new VectorComparer(1e-3f));
    }

    [Fact]
    public void Walking_into_a_wall_at_45_degrees_slides_along_it_and_never_enters_it()
    {
        Floor();
        // The wall's face passes through (0, 0, 4) with its normal pointing back at (-1, 0, -1).
        var wall = _world.CreateBox(new Vector3(20f, 4f, 1f));
        wall.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var normal = Vector3.Normalize(new Vector3(-1f, 0f, -1f));
        // The box is 1 thick, so its centre lies half a unit behind the face.
        wall.Position = new Vector3(0f, 2f, 4f) - normal * 0.5f;
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        for (var i = 0; i < 100; i++)
        {
            motor.Move(new Vector3(0f, 0f, 0.1f) + Fall, Step);
            // The dot product is the distance from the capsule's axis to the wall's face; below
            // the radius, the side would be inside the wall.
            Assert.True(Vector3.Dot(motor.Position - new Vector3(0f, 0f, 4f), normal) >= Radius - 1e-3f, $"step {i}");
        }

        // Contact comes near z = 3.3, after some 33 steps. Each later step keeps the part of the
        // move along the wall, about 0.05 of it toward -x, so the remaining steps slide roughly 3
        // units.
        Assert.True(motor.Position.X < -2f, $"slid sideways to {motor.Position}");
        var along = Vector3.Normalize(new Vector3(motor.Velocity.X, 0f, motor.Velocity.Z));
        Assert.Equal(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), along, new VectorComparer(1e-2f));
        // At 45 degrees the wall leaves cos 45 of the walking speed: 0.1 / 0.02 * 0.707 is about
        // 3.54.
        Assert.Equal(0.1f / Step * MathF.Sqrt(0.5f), new Vector3(motor.Velocity.X, 0f, motor.Velocity.Z).Length(), 0.05f);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.8f, false)]
    public void A_step_below_the_step_offset_is_climbed_and_one_above_it_stops_the_walk(float stepHeight, bool climbs)
    {
        Floor();
        var step = _world.CreateBox(new Vector3(10f, stepHeight, 10f));
        // Puts the front face at z = 2 and the top at stepHeight.
        step.Position = new Vector3(0f, stepHeight / 2f, 7f);
        var motor = Settled(new Vector3(0f, 1.1f, 0f));
        // The rows 0.29 and 0.35 bracket this value closely. The walk below asks for 6 units,
        // enough to pass z = 4 if nothing stops it.
        motor.StepOffset = 0.3f;

        for (var i = 0; i < 60; i++) motor.Move(new Vector3(0f, 0f, 0.1f) + Fall, Step);

        if (climbs)
        {
            Assert.True(motor.Position.Z > 4f, $"walked on to {motor.Position}");
            Assert.InRange(Bottom(motor), stepHeight - 1e-3f, stepHeight + 0.05f);
            Assert.True(motor.Grounded);
            return;
        }
        // The rounded bottom meets the step's edge before the capsule's side reaches its face.
        Assert.InRange(motor.Position.Z, 2f - Radius - 0.05f, 2f - 0.4f);
        // A refused step must not leave the motor hanging partway up the edge.
        Assert.InRange(Bottom(motor), 0f, 0.05f);
    }

    [Fact]
    public void A_staircase_of_steps_below_the_offset_is_climbed_to_the_top()
    {
        Floor();
        for (var i = 1; i <= 5; i++)
        {
            var tread = _world.CreateBox(new Vector3(6f, 0.25f * i, 10f));
            // Each tread is a solid block from the floor up, 0.25 higher than the last and
            // starting 0.6 further on: the first begins at z = 2.6, the fifth at z = 5 with its
            // top at 1.25.
            tread.Position = new Vector3(0f, 0.125f * i, 2f + 0.6f * i + 5f);
        }
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        // Twelve units at most, which ends on the top tread, as that reaches to z = 15.
        for (var i = 0; i < 120; i++) motor.Move(new Vector3(0f, 0f, 0.1f) + Fall, Step);

        Assert.InRange(Bottom(motor), 1.25f - 1e-3f, 1.25f + 0.05f);
        Assert.True(motor.Grounded);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(60f)]
    public void Walking_into_a_corner_stops_there_without_entering_either_wall(float cornerDegrees)
    {
        Floor();
        // Half the opening angle in radians, hence 360 and not 180. For 90 degrees the normals are
        // (0.71, 0, -0.71) and its mirror image in x.
        var half = cornerDegrees * MathF.PI / 360f;
        var normals = new[] { new Vector3(MathF.Cos(half), 0f, -MathF.Sin(half)), new Vector3(-MathF.Cos(half), 0f, -MathF.Sin(half)) };
        var corner = new Vector3(0f, 0f, 5f);
        foreach (var normal in normals)
        {
            var wall = _world.CreateBox(new Vector3(10f, 4f, 1f));
            // Each wall's face runs from the corner outward, its normal pointing back into the corner's opening.
            wall.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, -normal, Vector3.UnitY));
            var along = Vector3.Cross(Vector3.UnitY, normal);
            // The cross product may point either way along the wall. This turns it toward -z, so
            // both walls run from the corner toward the walker, and half their width of 10 then
            // puts one end at the corner.
            along *= MathF.Sign(Vector3.Dot(along, Vector3.UnitZ)) * -1f;
            wall.Position = corner + new Vector3(0f, 2f, 0f) + along * 5f - normal * 0.5f;
        }
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        for (var i = 0; i < 80; i++)
        {
            // The small sideways part breaks the symmetry, so the two walls are not pushed
            // equally.
            motor.Move(new Vector3(0.01f, 0f, 0.15f) + Fall, Step);
            foreach (var normal in normals)
            {
                Assert.True(Vector3.Dot(new Vector3(motor.Position.X, 0f, motor.Position.Z) - corner, normal) >= Radius - 2e-3f, $"step {i}: {motor.Position}");
            }
        }
        var rest = motor.Position;
        // One more identical push must barely move it; a solver bouncing between the two walls
        // would show here as jitter.
        motor.Move(new Vector3(0.01f, 0f, 0.15f) + Fall, Step);
        Assert.Equal(rest, motor.Position, new VectorComparer(0.02f));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void A_ramp_is_walked_up_only_when_no_steeper_than_the_slope_limit(float degrees, bool climbs)
    {
        Floor();
        var ramp = _world.CreateBox(new Vector3(10f, 1f, 20f));
        var angle = degrees * MathF.PI / 180f;
        ramp.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // The ramp's top surface starts at floor level at z = 2 and rises toward +z.
        var up = Vector3.Transform(Vector3.UnitY, ramp.Rotation);
        var along = Vector3.Transform(Vector3.UnitZ, ramp.Rotation);
        // Starts from the point where the top meets the floor, goes half the length up the slope
        // and then half the thickness down into the box.
        ramp.Position = new Vector3(0f, 0f, 2f) + along * 10f - up * 0.5f;
        var motor = Settled(new Vector3(0f, 1.1f, 0f));
        // Kept low so that step climbing adds little height and the slope limit decides the
        // outcome.
        motor.StepOffset = 0.1f;

        // Four units of walking, two of them past the ramp's foot; at 30 degrees that rises about
        // 1.15, comfortably over the 0.8 required below.
        for (var i = 0; i < 40; i++) motor.Move(new Vector3(0f, 0f, 0.1f) + Fall, Step);

        if (climbs)
        {
            Assert.True(Bottom(motor) > 0.8f, $"climbed to {motor.Position}");
            Assert.True(motor.Grounded);
            return;
        }
        Assert.InRange(Bottom(motor), 0f, 0.2f);
    }

    [Theory]
    [InlineData("a ramp of 30 degrees", 2f, 30f, true)]
    [InlineData("a step below the offset", 0.25f, 90f, true)]
    [InlineData("a ledge above the offset", 1f, 90f, false)]
    public void Walking_down_keeps_to_the_ground_unless_the_drop_is_a_ledge(string @case, float height, float degrees, bool staysGrounded)
    {
        Floor();
        var deck = _world.CreateBox(new Vector3(10f, height, 10f));
        // The deck's top is at the given height and its edge at z = 0. A row with 90 degrees gets
        // no ramp, just the drop.
        deck.Position = new Vector3(0f, height / 2f, -5f);
        if (degrees < 90f)
        {
            // The ramp's top runs down from the deck's edge at z = 0 to the floor, toward +z.
            var angle = degrees * MathF.PI / 180f;
            // The slope's length from its height: 2 / sin 30 = 4.
            var length = height / MathF.Sin(angle);
            var ramp = _world.CreateBox(new Vector3(10f, 1f, length));
            ramp.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            var down = Vector3.Transform(Vector3.UnitZ, ramp.Rotation);
            var up = Vector3.Transform(Vector3.UnitY, ramp.Rotation);
            var middle = new Vector3(0f, height, 0f) + down * (length / 2f);
            ramp.Position = middle - up * 0.5f;
        }
        var motor = Settled(new Vector3(0f, height + 1.1f, -3f));
        // Gravity as a walker adds it: standing, it presses down by one step of it, far less than the slope drops.
        var fallSpeed = 0f;
        var airborne = 0;

        for (var i = 0; i < 60; i++)
        {
            // Grounded, the downward move is 9.81 * 0.02 * 0.02, about 0.004, while a 30 degree
            // ramp drops about 0.115 per 0.2 walked. Gravity alone would leave the motor airborne,
            // so staying grounded has to come from the motor.
            fallSpeed = motor.Grounded ? -9.81f * Step : fallSpeed - 9.81f * Step;
            motor.Move(new Vector3(0f, fallSpeed * Step, 0.2f), Step);
            if (!motor.Grounded) airborne++;
        }

        Assert.True(motor.Position.Z > 8f, $"{@case}: walked on to {motor.Position}");
        // A single step off the ground fails the ramp and the low step; the ledge needs at least
        // one.
        Assert.True(staysGrounded ? airborne == 0 : airborne > 0, $"{@case}: {airborne} steps off the ground");
        Assert.InRange(Bottom(motor), 0f, 0.05f);
    }

    [Fact]
    public void It_rides_a_rising_platform_and_stays_grounded_on_it()
    {
        var platform = _world.CreateBox(new Vector3(6f, 1f, 6f), BodyMotion.Kinematic);
        platform.Position = new Vector3(0f, -0.5f, 0f);
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        for (var i = 1; i <= 100; i++)
        {
            // The platform moves first, so its top has risen 0.03 toward the motor when Move runs.
            // After 100 steps the top is at y = 3.
            platform.Position = new Vector3(0f, -0.5f + i * 0.03f, 0f);
            motor.Move(Fall, Step);
            Assert.True(motor.Grounded, $"step {i}");
        }

        Assert.InRange(Bottom(motor), 3f - 1e-3f, 3f + 0.05f);
    }

    [Fact]
    public void A_wall_moving_into_it_pushes_it_aside()
    {
        Floor();
        var door = _world.CreateBox(new Vector3(1f, 3f, 4f), BodyMotion.Kinematic);
        door.Position = new Vector3(-2f, 1.5f, 0f);
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        for (var i = 1; i <= 20; i++)
        {
            door.Position = new Vector3(-2f + i * 0.1f, 1.5f, 0f);
            // The motor is given no sideways move, so its shift in x comes from the door. The
            // door's face ends at x = 0.5, which puts the capsule's centre at 1 or beyond.
            motor.Move(Fall, Step);
        }

        Assert.True(motor.Position.X >= door.Position.X + 0.5f + Radius - 1e-3f, $"{motor.Position} vs door {door.Position}");
    }

    [Theory]
    [InlineData("a standing capsule")]
    [InlineData("a sphere")]
    [InlineData("a box")]
    public void Walking_almost_head_on_into_an_obstacle_never_enters_it(string obstacle)
    {
        Floor();
        var body = obstacle switch
        {
            "a standing capsule" => _world.CreateCapsule(Radius, Height, BodyMotion.Kinematic),
            "a sphere" => _world.CreateSphere(Radius),
            _ => _world.CreateBox(new Vector3(2f * Radius, 4f, 2f * Radius)),
        };
        // Slightly off the line of the walk, as two players meeting in a corridor are.
        body.Position = new Vector3(0.01f, 1.01f, 3f);
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        for (var i = 0; i < 40; i++)
        {
            motor.Move(new Vector3(0f, 0f, 0.2f) + Fall, Step);
            var gap = motor.Position.Z - body.Position.Z;
            // The depth check holds just while the motor is in front of the obstacle and nearly in
            // line with it; once it slides round the side, a smaller z distance is legitimate. In
            // line, surfaces of radius 0.5 touch at a centre distance of 1.
            if (MathF.Abs(motor.Position.X - body.Position.X) < 0.05f && gap < 0f)
            {
                Assert.True(-gap >= 2f * Radius - 1e-3f, $"{obstacle}: step {i} at {motor.Position}");
            }
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(100f)]
    [InlineData(1000f)]
    public void It_never_passes_a_thin_wall_however_fast_it_moves(float speed)
    {
        Floor();
        var wall = _world.CreateBox(new Vector3(10f, 4f, 0.05f));
        wall.Position = new Vector3(0f, 2f, 5f);
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        // At 1000 units per second one move is 20 units, 400 times the wall's thickness, so
        // testing the end position alone would miss the wall.
        for (var i = 0; i < 30; i++) motor.Move(new Vector3(0f, 0f, speed * Step) + Fall, Step);

        Assert.InRange(motor.Position.Z, 5f - 0.025f - Radius - 0.05f, 5f - 0.025f - Radius + 1e-3f);
    }

    [Fact]
    public void A_wider_radius_set_next_to_a_wall_pushes_it_clear_and_rays_meet_the_new_surface()
    {
        Floor();
        var wall = _world.CreateBox(new Vector3(10f, 4f, 1f));
        wall.Position = new Vector3(0f, 2f, 1.5f);
        var motor = Settled(new Vector3(0f, 1.1f, 0.4f));

        // The wall's face is at z = 1 and the motor at 0.4, so the new radius overlaps it by 0.4.
        // The next Move must push the centre back to about z = 0.
        motor.Radius = 1f;
        motor.Move(Fall, Step);

        Assert.InRange(motor.Position.Z, 1f - 1f - 0.05f, 1f - 1f + 1e-3f);
        Assert.True(_world.RayCast(motor.Position + new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Same(motor.Body, hit.Body);
        // The ray starts 5 units from the centre, so a radius of 1 gives 4; a body still using the
        // old radius would give 4.5.
        Assert.Equal(4f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_shot_from_inside_the_capsule_passes_its_own_body()
    {
        Floor();
        var motor = Settled(new Vector3(0f, 1.1f, 0f));
        var target = _world.CreateSphere(0.5f);
        target.Position = new Vector3(0f, 1f, 6f);

        // The ray starts at the capsule's own centre and must report the sphere beyond it.
        Assert.True(_world.RayCast(motor.Position, Vector3.UnitZ, out var hit));

        Assert.Same(target, hit.Body);
    }

    [Fact]
    public void Setting_the_position_teleports_through_walls_without_velocity()
    {
        Floor();
        var wall = _world.CreateBox(new Vector3(10f, 4f, 1f));
        wall.Position = new Vector3(0f, 2f, 3f);
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        motor.Position = new Vector3(0f, 1.1f, 6f);

        Assert.Equal(Vector3.Zero, motor.Velocity);
        Assert.Equal(new Vector3(0f, 1.1f, 6f), motor.Body.Position, new VectorComparer(1e-5f));
        // Shows that the next move starts from the new place: from z = 6 it ends near 5, still
        // beyond the wall's far face at 3.5.
        motor.Move(new Vector3(0f, 0f, -1f), Step);
        Assert.True(motor.Position.Z > 3.5f);
    }

    [Fact]
    public void Bodies_on_layers_it_does_not_touch_and_triggers_do_not_block_it()
    {
        Floor();
        var ghost = _world.CreateBox(new Vector3(10f, 4f, 1f));
        ghost.Position = new Vector3(0f, 2f, 2f);
        ghost.Layer = 7;
        var trigger = _world.CreateBox(new Vector3(10f, 4f, 1f));
        trigger.Position = new Vector3(0f, 2f, 4f);
        trigger.IsTrigger = true;
        _world.Layers.SetCollides(PhysicsLayers.Default, 7, false);
        var motor = Settled(new Vector3(0f, 1.1f, 0f));

        // The walk asks for 7.5 units and must cover more than 7, so even a brief stop at either
        // box would fail.
        for (var i = 0; i < 30; i++) motor.Move(new Vector3(0f, 0f, 0.25f) + Fall, Step);

        Assert.True(motor.Position.Z > 7f);
    }

    /// <summary>
    /// Its top is at y = 0 and it reaches 30 units each way from the origin.
    /// </summary>
    private void Floor()
    {
        var floor = _world.CreateBox(new Vector3(60f, 1f, 60f));
        floor.Position = new Vector3(0f, -0.5f, 0f);
    }

    private CharacterMotor Motor(Vector3 position) => new(_world, Radius, Height) { Position = position };

    /// <summary>
    /// Five moves can fall 1 unit, so the start must be near the ground; callers place the centre
    /// 0.1 above its resting height. The assertion makes a bad start fail here and not later in the
    /// test.
    /// </summary>
    private CharacterMotor Settled(Vector3 position)
    {
        var motor = Motor(position);
        for (var i = 0; i < 5; i++) motor.Move(Fall, Step);
        Assert.True(motor.Grounded, "settled on the ground");
        return motor;
    }

    /// <summary>
    /// Position is the capsule's centre and Height includes the rounded ends, so a centre at y =
    /// 1.1 with height 2 gives 0.1.
    /// </summary>
    private static float Bottom(CharacterMotor motor) => motor.Position.Y - motor.Height / 2f;
}
