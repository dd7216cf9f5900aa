/*
 * Builds the content that both effects harnesses measure, in whatever engine they pass in.
 * BuildParticles and BuildRigs do not depend on each other, so a harness can run either alone or
 * both together; the camera comes with the particles. The harnesses load the animator controller
 * first, which also sets the shader folder that the particle material is looked up in. After that,
 * Mover and RigDriver keep the scene changing from the engine's delta time, so equal frame lengths
 * give equal input on each run.
 */
using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Benchmarks.Effects;

/// <summary>
/// The measured scene: four emitters holding 500 particles each, a trail, a line, and 20 rigs of seven parts
/// playing the demo figure's controller with their walk speeds, throws and deaths changing all the time.
/// </summary>
internal static class EffectsScene
{
    public const int Emitters = 4;
    /// <summary>
    /// Serves as both the cap and the base of the emission rate: 500 / 1.5 is about 333 a second,
    /// and with lifetimes averaging 1.5 s that keeps about 500 alive.
    /// </summary>
    public const int ParticlesEach = 500;
    public const int Rigs = 20;

    public static void BuildParticles(Engine engine)
    {
        var camera = new SceneObject(engine, "Camera") { Tag = ViewCamera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 4, -12);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<ViewCamera>();
        // One material is shared by the emitters, the trail and the line.
        var material = new Material(ShaderLibrary.Find("particle"), "particles") { Blend = BlendMode.Additive };
        for (var i = 0; i < Emitters; i++)
        {
            var obj = new SceneObject(engine, "Emitter " + i);
            // Places the four emitters at x = -6, -2, 2 and 6.
            obj.Transform.Position = new Vector3(-6 + i * 4, 0, 0);
            var emitter = obj.AddComponent<ParticleEmitter>();
            // Emitted as fast as they die, so the budget stays full and every particle is simulated and drawn.
            emitter.Settings = new ParticleSettings
            {
                MaxParticles = ParticlesEach, RatePerSecond = ParticlesEach / 1.5f, Lifetime = new FloatRange(1.4f, 1.6f),
                StartSpeed = new FloatRange(3, 6), Gravity = new Vector3(0, -9.8f, 0), Drag = 0.2f,
                StartSize = new FloatRange(0.1f, 0.2f), AngularVelocity = new FloatRange(-90, 90),
                ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0)), SizeOverLifetime = FloatCurve.Between(1, 0.3f),
            };
            // A different fixed seed for each emitter, so they do not mirror one another yet
            // repeat from run to run.
            emitter.Seed = i;
            emitter.Material = material;
        }
        var ball = new SceneObject(engine, "Trail");
        ball.AddComponent<TrailRenderer>().Material = material;
        // Moves the object each frame, since a trail behind a still object would have no length to
        // rebuild.
        ball.AddComponent<Mover>();
        var line = new SceneObject(engine, "Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-5, 1, 2), new Vector3(0, 1, 5), new Vector3(5, 1, 2)]);
        line.Material = material;
    }

    public static void BuildRigs(Engine engine, AnimatorController controller)
    {
        for (var i = 0; i < Rigs; i++)
        {
            var root = new SceneObject(engine, "Rig " + i);
            // Five rigs to a row, 2 units apart: rig 7 stands at x = 4, z = 2.
            root.Transform.Position = new Vector3(i % 5 * 2f, 0, i / 5 * 2f);
            var hips = Part(root, "Hips", new Vector3(0, 1, 0));
            var torso = Part(hips, "Torso", Vector3.Zero);
            Part(torso, "Head", new Vector3(0, 0.9f, 0));
            Part(torso, "ArmL", new Vector3(-0.36f, 0.66f, 0));
            Part(torso, "ArmR", new Vector3(0.36f, 0.66f, 0));
            Part(hips, "LegL", new Vector3(-0.14f, 0, 0));
            Part(hips, "LegR", new Vector3(0.14f, 0, 0));
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Shifts each rig's clock by 0.37 s from the one before, so throws and deaths are
            // spread over frames and do not all fall on the same one.
            root.AddComponent<RigDriver>().Phase = i * 0.37f;
        }
    }

    /// <summary>
    /// The offset is relative to the parent, so positions add up down the chain: the head sits at 1
    /// + 0 + 0.9 = 1.9 above the root.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 at)
    {
        var part = new SceneObject(parent.Engine, name);
        part.Transform.SetParent(parent.Transform, keepWorld: false);
        part.Transform.LocalPosition = at;
        return part;
    }

    private sealed class Mover : Component
    {
        private float _t;

        protected override void OnUpdate()
        {
            _t += Engine.Time.DeltaTime;
            // A circle of radius 4 at height 2, turning 3 radians a second, so one lap takes about
            // 2.1 s.
            Transform.Position = new Vector3(MathF.Cos(_t * 3) * 4, 2, MathF.Sin(_t * 3) * 4);
        }
    }

    /// <summary>Walks in changing directions, throws every 2 s and dies for a second every 5 s.</summary>
    private sealed class RigDriver : Component
    {
        private Animator? _animator;
        private float _t;
        private int _throws;

        public float Phase { get; set; }

        /// <summary>
        /// BuildRigs adds the Animator before this component, so the lookup finds it; without one,
        /// updates return early.
        /// </summary>
        protected override void OnStarted() => _animator = GetComponent<Animator>();

        protected override void OnUpdate()
        {
            if (_animator is null) return;
            _t += Engine.Time.DeltaTime;
            var t = _t + Phase;
            _animator.SetFloat("HorizSpeed", MathF.Sin(t * 0.7f));
            _animator.SetFloat("VertSpeed", MathF.Cos(t * 0.5f));
            // Compares the number of the current 2 s slot with the last one used, so the trigger
            // is set once per slot however many frames fall in it. Rig 19 starts near t = 7.03,
            // slot 3, so it throws on its first update and next at t = 8.
            if ((int)(t / 2f) > _throws)
            {
                _throws = (int)(t / 2f);
                _animator.SetTrigger("ThrowGrenade");
            }
            // True for the last second of each 5 s cycle: t = 4.5 gives true, and t = 5 wraps to 0
            // and gives false, which ends the death.
            _animator.SetBool("Dead", t % 5f > 4f);
        }
    }
}
