/*
 * Checks the life of particles from emission to the mesh that draws them: repeatable seeds, rates
 * and bursts, the particle budget, motion, death, simulation space and camera-facing quads.
 * Emitter builds an emitter on the fixture's engine with given settings and seed. Tests of the
 * simulation alone step it by hand with Simulate. Tests that read the mesh or depend on the camera
 * or the transform run whole engine frames instead, and must do so before they read the mesh.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Tests.Effects;

public sealed class ParticleEmitterTests : EffectsFixture
{
    /// <summary>
    /// The fixed default seed keeps a test repeatable unless it passes its own, and a missing place
    /// means the origin. The place is set before the object becomes active, so anything emitted
    /// from then on starts there.
    /// </summary>
    private ParticleEmitter Emitter(ParticleSettings settings, int? seed = 1, Vector3? at = null)
    {
        // Settings and seed are read when the emitter is created, which waits until its object is active.
        var obj = new SceneObject(Engine, "Sparks");
        obj.Transform.Position = at ?? Vector3.Zero;
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Settings = settings;
        emitter.Seed = seed;
        obj.SetActive(true);
        emitter.Material = Material;
        return emitter;
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var settings = new ParticleSettings { RatePerSecond = 50, StartSpeed = new FloatRange(1, 5), StartSize = new FloatRange(0.1f, 0.9f), Shape = EmitterShape.Sphere };
        var a = Emitter(settings, seed: 42);
        var b = Emitter(settings, seed: 42);
        for (var i = 0; i < 20; i++) Frame(0.02f);

        Assert.Equal(a.AliveCount, b.AliveCount);
        // 0.4 s at 50 a second gives about 20 particles. The floor of 10 keeps two empty emitters
        // from passing as equal.
        Assert.True(a.AliveCount > 10);
        Assert.True(a.Particles.SequenceEqual(b.Particles), "two emitters of one seed drifted apart");
    }

    [Theory]
    [InlineData(10f, 0, 1f, 10)]
    [InlineData(0f, 30, 0.1f, 30)]
    [InlineData(0f, 500, 0.1f, 64)]
    public void Rates_and_bursts_emit_within_the_budget(float rate, int burst, float seconds, int expected)
    {
        // The 5 s lifetime outlasts the run, so the alive count equals the number emitted, and the
        // 2 s cycle is longer than the run, so the burst at time 0 fires once.
        var emitter = Emitter(new ParticleSettings
        {
            MaxParticles = 64, RatePerSecond = rate, Bursts = burst > 0 ? [new ParticleBurst(0f, burst)] : [],
            Lifetime = FloatRange.Exactly(5f), Duration = 2f,
        });
        // Rounding keeps a float quotient just under 50 or 5 from losing a whole frame, which
        // truncation would do.
        var frames = (int)MathF.Round(seconds / 0.02f);
        for (var i = 0; i < frames; i++) emitter.Simulate(0.02f);
        Assert.Equal(expected, emitter.AliveCount);
        // What does not fit the budget is counted and not queued: a burst of 500 into 64 places
        // drops 436.
        Assert.Equal(Math.Max(0, burst - 64), emitter.Dropped);
    }

    [Fact]
    public void A_looping_emitter_bursts_every_cycle_and_one_that_does_not_loop_stops()
    {
        var looping = Emitter(new ParticleSettings { RatePerSecond = 0, Bursts = [new ParticleBurst(0f, 3)], Duration = 0.5f, Lifetime = FloatRange.Exactly(10f) });
        var once = Emitter(new ParticleSettings { RatePerSecond = 0, Bursts = [new ParticleBurst(0f, 3)], Duration = 0.5f, Looping = false, Lifetime = FloatRange.Exactly(10f) });
        // 55 steps of 1/60 s make about 0.92 s. With a cycle of 0.5 s the looping emitter bursts
        // at 0 and 0.5 and does not reach 1.0, giving 6 particles; the other bursts once and gives
        // 3.
        for (var i = 0; i < 55; i++)
        {
            looping.Simulate(1f / 60f);
            once.Simulate(1f / 60f);
        }
        Assert.Equal(6, looping.AliveCount);
        Assert.Equal(3, once.AliveCount);
        // The emitter stops when its single cycle ends, even though its three particles live on
        // for 10 s.
        Assert.False(once.IsPlaying);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_step_that_is_not_a_time_changes_nothing(float seconds)
    {
        var emitter = Emitter(new ParticleSettings { RatePerSecond = 100, Lifetime = FloatRange.Exactly(5f) });
        emitter.Simulate(0.1f);
        // The copy holds the state before the bad step; the 0.1 s run ahead of it puts about ten
        // particles there that a bad step could disturb.
        var before = emitter.Particles.ToArray();
        emitter.Simulate(seconds);
        Assert.True(before.AsSpan().SequenceEqual(emitter.Particles), "a bad step moved or made particles");
    }

    [Fact]
    public void Particles_fall_slow_and_die_at_the_end_of_their_lives()
    {
        var emitter = Emitter(new ParticleSettings
        {
            RatePerSecond = 0, Bursts = [new ParticleBurst(0f, 1)], Shape = EmitterShape.Point, StartSpeed = FloatRange.Exactly(0f),
            Gravity = new Vector3(0, -10, 0), Lifetime = FloatRange.Exactly(1f), Looping = false,
        });
        for (var i = 0; i < 50; i++) emitter.Simulate(0.01f);
        // Emitted in the first step, pulled in the 49 after it.
        Assert.Equal(-4.9f, emitter.Particles[0].Velocity.Y, 3);
        // This brings the total to 1.1 s, past the lifetime of 1 s. Looping is off, so no later
        // burst can refill the emitter.
        for (var i = 0; i < 60; i++) emitter.Simulate(0.01f);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void One_emitter_can_emit_at_another_place_and_turn()
    {
        // A cone with no angle and no radius leaves no randomness in place or direction, so the
        // results can be stated outright. The emitter stands at (9, 9, 9) to show that EmitAt uses
        // the place it is given.
        var emitter = Emitter(new ParticleSettings
        {
            RatePerSecond = 0, PlayOnEnable = false, Shape = EmitterShape.Cone, ConeAngle = 0f, Radius = 0f,
            StartSpeed = FloatRange.Exactly(2f), Lifetime = FloatRange.Exactly(5f),
        }, at: new Vector3(9, 9, 9));
        // The cone's axis (+Y) turned to point along +X: a spark thrown off a wall that faces +X.
        emitter.EmitAt(new Vector3(1, 2, 3), MathUtil.FromEuler(0, 0, -90), 4);
        // A place that is not finite must add nothing, which the count of 4 below confirms.
        emitter.EmitAt(new Vector3(float.NaN, 0, 0), Quaternion.Identity, 4);

        Assert.Equal(4, emitter.AliveCount);
        foreach (var p in emitter.Particles)
        {
            // No time is simulated after EmitAt, so the particles still sit exactly at their
            // starting point.
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            Assert.True(Vector3.Distance(p.Velocity, new Vector3(2, 0, 0)) < 1e-3f, $"velocity {p.Velocity}");
        }
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        var settings = new ParticleSettings { RatePerSecond = 0, Bursts = [new ParticleBurst(0f, 1)], Shape = EmitterShape.Point, StartSpeed = FloatRange.Exactly(0f), Lifetime = FloatRange.Exactly(5f) };
        var world = Emitter(settings, at: new Vector3(1, 0, 0));
        var local = Emitter(new ParticleSettings { RatePerSecond = 0, Bursts = settings.Bursts, Shape = EmitterShape.Point, StartSpeed = FloatRange.Exactly(0f), Lifetime = FloatRange.Exactly(5f), Space = SimulationSpace.Local }, at: new Vector3(1, 0, 0));
        // The first frame emits one particle from each emitter at (1, 0, 0). Both emitters then
        // move, and the second frame rebuilds the meshes.
        Frame(0.02f);
        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        Frame(0.02f);

        Assert.Equal(new Vector3(1, 0, 0), Center(world));
        // The vertices are in world coordinates for both spaces, so a local particle shows up at
        // its emitter's new place, while a world particle stays at (1, 0, 0).
        Assert.Equal(new Vector3(5, 0, 0), Center(local));
    }

    [Fact]
    public void Quads_face_the_camera_and_take_their_colour_and_size_over_life()
    {
        var emitter = Emitter(new ParticleSettings
        {
            RatePerSecond = 0, Bursts = [new ParticleBurst(0f, 5)], Shape = EmitterShape.Point, StartSpeed = FloatRange.Exactly(0f),
            StartSize = FloatRange.Exactly(1f), Lifetime = FloatRange.Exactly(1f), StartColorA = Color.Red, StartColorB = Color.Red,
            ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f)), SizeOverLifetime = FloatCurve.Between(1f, 3f),
        });
        Camera.Transform.Position = new Vector3(4, 5, -6);
        Camera.Transform.LookAt(Vector3.Zero);
        // 25 frames of 0.02 s bring the particles to about half of their 1 s life, where the fade
        // and the growth are both clearly visible.
        for (var i = 0; i < 25; i++) Frame(0.02f);

        var data = emitter.Mesh!.Data;
        AssertFacing(data, Camera.Transform.Position);
        // The age is read from the particle rather than worked out from the frame count, so the
        // checks hold whether or not the emitting step itself adds age.
        var age = emitter.Particles[0].AgeFraction;
        Assert.Equal(1f - age, data.Colors[0].W, 3);
        // The start colour is multiplied by the colour over life: red times white leaves red, with
        // the alpha falling from 1 to 0.
        Assert.Equal(new Vector4(1, 0, 0, 1f - age), data.Colors[0], new ColorTolerance());
        // Vertices 0 and 1 span one side of the quad, whose length grows from 1 to 3, so it is 2
        // at half life.
        Assert.Equal(1f + 2f * age, Vector3.Distance(data.Positions[0], data.Positions[1]), 3);
        // Five particles use vertices 0 to 19. Vertex 20 is the first spare one, and it must be
        // fully transparent black so that unused room does not show.
        Assert.Equal(Vector4.Zero, data.Colors[5 * 4]);
    }

    /// <summary>
    /// Vertices 0 and 2 are opposite corners, so their midpoint is the centre of the first quad.
    /// Needs a frame to have built the mesh and a live particle in it.
    /// </summary>
    private static Vector3 Center(ParticleEmitter emitter)
    {
        var data = emitter.Mesh!.Data;
        return (data.Positions[0] + data.Positions[2]) / 2;
    }

    private sealed class ColorTolerance : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Colours that are merely close count as equal and must share a hash code, hence the
        /// constant.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
