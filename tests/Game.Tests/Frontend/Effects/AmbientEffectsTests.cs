/*
 * Tests the ambient effects: the stepped texture offset, the letters that glide into place, and
 * the steam and spark emitters. The tests put the components on plain scene objects and step
 * frames of chosen length, because the results depend on elapsed time. The emitters spawn through
 * pools held by a PoolMaster, so the test adds a RecordingPool for each, which notes the positions
 * and creates nothing.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using TARVO;

namespace Tarvo.Game.Tests.Frontend.Effects;

public sealed class AmbientEffectsTests : EngineFixture
{
    [Fact]
    public void The_material_scroller_steps_by_an_eighth_uses_one_exactly_and_publishes_the_explosion_tints()
    {
        var offsets = new List<float>();
        var offset = 0f;
        // Ten steps pass the wrap: 1 is used as a value of its own, and only the step after it
        // returns to 0. Eighths are exact in binary, so the floats can be compared without a
        // tolerance.
        for (var i = 0; i < 10; i++) offsets.Add(offset = MaterialScroller.Step(offset));
        Assert.Equal([0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f, 0f, 0.125f], offsets);

        GlobalData.explosionsColor[3] = new Vector4(1, 0.5f, 0, 1);
        var material = new Material(ShaderLibrary.Lit);
        var scroller = new SceneObject("Scroller").AddComponent<MaterialScroller>();
        scroller.materials = [material];
        Frame(0.03f);
        Assert.Equal(new Vector2(0.125f, 0), material.MainTextureOffset);
        Assert.Equal(GlobalData.explosionsColor[3], GlobalShaderValues.GetVectorArray("_inColor")[3]);
    }

    [Fact]
    public void A_letter_called_back_glides_in_at_three_a_second_and_settles_exactly_also_while_paused()
    {
        var letter = new SceneObject("Letter").AddComponent<RandomMovRot>();
        // Run before offset is changed, this frame puts the letter at its far position, so there
        // is a glide to measure.
        Frame();
        Assert.True(letter.Transform.Position.Z > 100, "sent away, the letter stands far along its forward axis");
        letter.offset = 0f;
        Engine.Time.TimeScale = 0f;
        // Thirty frames of 1/60 s at 3 a second cover 1.5, and about 0.5 is left of a start near
        // 2. The next twenty could cover 1, so the last step must stop exactly at 0. With
        // TimeScale at 0, only real time can drive this.
        for (var i = 0; i < 30; i++) Frame(1f / 60f);
        Assert.InRange(letter.trueOffset, 0.45f, 0.55f);
        for (var i = 0; i < 20; i++) Frame(1f / 60f);
        Assert.Equal(0f, letter.trueOffset);
        Assert.True(letter.Transform.Position.Length() < 0.001f, $"in place, got {letter.Transform.Position}");
    }

    [Fact]
    public void A_long_real_frame_glides_by_the_previous_step_instead_of_the_gap()
    {
        var letter = new SceneObject("Letter").AddComponent<RandomMovRot>();
        letter.offset = 0f;
        Frame(0.05f);
        Frame(0.05f);
        var before = letter.trueOffset;
        // At full length this frame would move the letter by 3 * 0.3 = 0.9; the expected move is 3
        // * 0.05 = 0.15, from the step before.
        Frame(0.3f);
        Assert.Equal(before - 3 * 0.05f, letter.trueOffset, 4);
    }

    [Fact]
    public void Steam_spawns_on_its_circle_sparks_on_the_upper_half_sphere_and_a_zero_frequency_emits_once()
    {
        var pools = new SceneObject("PoolMaster").AddComponent<PoolMaster>();
        var steam = pools.AddPool<RecordingPool>("Steam");
        var sparks = pools.AddPool<RecordingPool>("BlueSpark");
        var point = new SceneObject("Point").Transform;
        point.Position = new Vector3(3, 1, -2);
        var steamer = new SceneObject("Steamer").AddComponent<SteamEmitter>();
        steamer.positions = [point];
        steamer.scatter = 0.5f;
        steamer.frequency = 30f;
        var sparker = new SceneObject("Sparker").AddComponent<BlueSparkEmitter>();
        sparker.positions = [point];
        sparker.scatter = 0.5f;
        // A frequency of 0 means a single emission without repeats, hence one spark after two
        // seconds of frames.
        sparker.frequency = 0f;
        for (var i = 0; i < 60; i++) Frame(1f / 30f);

        Assert.True(steam.Spawns.Count > 40, $"about one steam puff a frame, got {steam.Spawns.Count}");
        Assert.All(steam.Spawns, p =>
        {
            Assert.Equal(point.Position.Y, p.Y, 4);
            // Equal height and a distance of exactly the scatter together put each puff on the rim
            // of a level circle, not inside it.
            Assert.Equal(0.5f, Vector3.Distance(p, point.Position), 3);
        });
        Assert.Single(sparks.Spawns);
        Assert.True(sparks.Spawns[0].Y >= point.Position.Y, "a spark never spawns below its point");
    }

    private sealed class RecordingPool : Pool
    {
        public List<Vector3> Spawns { get; } = [];

        public override void Init()
        {
        }

        /// <summary>
        /// Returns null because nothing is created, so the emitters have to accept a spawn without
        /// an object.
        /// </summary>
        public override SceneObject? SpawnObject(Vector3 position, Vector3 direction)
        {
            Spawns.Add(position);
            return null;
        }
    }
}
