using System.Diagnostics;
using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using TARVO;
using TARVO.Content;

namespace Tarvo.Benchmarks.Game;

/// <summary>
/// The players' animation in a full room: 16 player rigs as the match builds them, with their aiming lasers, rings,
/// shadows, lights and labels, walking in changing directions as copies see them, throwing and falling now and then. Goal: under 0.2 ms per frame and 0 bytes per frame.
/// </summary>
public sealed class PlayerRigsHarness : IHarness
{
    private const int Rigs = 16;
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 3_000;

    public string Name => "player-rigs";

    public string Description => "16 animated player rigs: ms and bytes per frame (goal: under 0.2 ms, 0 bytes)";

    public void Run(TextWriter output)
    {
        Tarvo.Benchmarks.Effects.EffectsHarness.LoadController();
        using var engine = new Engine();
        if (PlayerRig.Controller is null) throw new InvalidOperationException("content/animation/player.json did not load");
        for (var i = 0; i < Rigs; i++)
        {
            var root = new SceneObject(engine, "Player " + i);
            root.Transform.Position = new Vector3(i % 4 * 3f, 0, i / 4 * 3f);
            var renderers = root.AddComponent<PlayerRenderers>();
            var rig = PlayerRig.Build(engine, root, renderers);
            // The hand and muzzle the weapons hang from, so each rig also casts its aiming laser every frame.
            var hand = new SceneObject(engine, "Hand", rig.Transform);
            hand.Transform.LocalPosition = CombatContent.HandAt;
            new SceneObject(engine, "Fire point", hand.Transform).Transform.LocalPosition = CombatContent.MuzzleAt;
            PlayerLook.Build(engine, root, renderers);
            root.AddComponent<Driver>().Phase = i * 0.41f;
        }
        engine.RunFrames(WarmFrames, 1f / 60f);

        var best = double.MaxValue;
        var bytes = 0.0;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            engine.RunFrames(MeasuredFrames, 1f / 60f);
            watch.Stop();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / MeasuredFrames);
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        }
        var states = string.Join(", ", engine.FindAll<Animator>().GroupBy(a => a.CurrentStateName).Select(g => $"{g.Key} {g.Count()}"));
        output.WriteLine(FormattableString.Invariant(
            $"{Rigs} player rigs: {best:0.000} ms/frame, {bytes:0.0} bytes/frame (goal: < 0.2 ms, 0 bytes; {(best < 0.2 && bytes < 1 ? "met" : "NOT met")}); states at the end: {states}"));
    }

    /// <summary>Walks as a copy sees it (speeds in units per second), throws every 3 s, falls for a second every 7 s.</summary>
    private sealed class Driver : Component
    {
        private Animator? _animator;
        private float _t;
        private int _throws;

        public float Phase { get; set; }

        protected override void OnStarted() => _animator = GetComponentInChildren<Animator>();

        protected override void OnUpdate()
        {
            if (_animator is null) return;
            _t += Engine.Time.DeltaTime;
            var t = _t + Phase;
            _animator.SetFloat(PlayerMovement.HorizSpeed, MathF.Sin(t * 0.7f) * 10f);
            _animator.SetFloat(PlayerMovement.VertSpeed, MathF.Cos(t * 0.5f) * 10f);
            if ((int)(t / 3f) > _throws)
            {
                _throws = (int)(t / 3f);
                _animator.SetTrigger("ThrowGrenade");
            }
            _animator.SetBool("Dead", t % 7f > 6f);
        }
    }
}
