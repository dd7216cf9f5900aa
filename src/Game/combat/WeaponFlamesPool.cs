using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// Muzzle flames: up to 30 camera-facing sprites, each shown for 0.25 s in the shot's flame colour. The colour
/// and the moment it was shown sit in the shared flame table, so one slot's tint never leaks into another.
/// </summary>
public sealed class WeaponFlamesPool : Pool
{
    public const int MaxFlames = 30;
    public const float ShowTime = 0.25f;
    public const float PhasePeriod = 10f;

    public int count = MaxFlames;
    public float size = 0.55f;

    private SceneObject[] _flames = [];
    private MeshRenderer[] _renderers = [];
    private readonly float[] _lastTime = new float[MaxFlames];
    public int firstFrame;

    /// <summary>The shared phase in [0, 1) that flame ages are read against; it wraps every 10 s.</summary>
    public float FlameTime { get; private set; }

    public int Count => _flames.Length;

    public SceneObject Flame(int index) => _flames[index];

    public override void Init()
    {
        // More than the tint table holds would write past it; fewer than one leaves nothing to show.
        var n = Math.Clamp(count, 0, MaxFlames);
        _flames = new SceneObject[n];
        _renderers = new MeshRenderer[n];
        var parent = (PoolMaster.instance ?? (Component)this).Transform;
        for (var i = 0; i < n; i++)
        {
            var flame = new SceneObject(Engine, "Muzzle flame " + i, parent);
            var renderer = flame.AddComponent<MeshRenderer>();
            renderer.Mesh = CombatLooks.Quad;
            renderer.SharedMaterial = CombatLooks.Additive("muzzle flame " + i, Color.White);
            flame.AddComponent<Billboard>();
            flame.Transform.LocalScale = new Vector3(size);
            flame.SetActive(false);
            _flames[i] = flame;
            _renderers[i] = renderer;
        }
        firstFrame = 0;
    }

    /// <summary>A flame's age in seconds from the wrapping phase: correct across the wrap at every 10 s.</summary>
    public static float FlameAge(float flameTime, float shownPhase)
    {
        var d = flameTime - shownPhase;
        return (d - MathF.Floor(d)) * PhasePeriod;
    }

    public static float Phase(float time)
    {
        var p = time / PhasePeriod;
        return p - MathF.Floor(p);
    }

    public override SceneObject? SpawnObjectWithColor(Vector3 position, Vector3 direction, Vector4 color)
    {
        if (_flames.Length == 0) return null;
        if (firstFrame >= _flames.Length) firstFrame = 0;
        var i = firstFrame;
        var now = Engine.Time.Time;
        GlobalData.flamesColor[i] = new Vector4(color.X, color.Y, color.Z, Phase(now));
        var flame = _flames[i];
        flame.SetActive(true);
        flame.Transform.Position = position;
        var billboard = flame.GetComponent<Billboard>()!;
        var angle = MathF.Atan2(direction.Z, direction.X) * 180f / MathF.PI;
        billboard.Roll = angle + 180f * Random.Shared.NextSingle() - 1f;
        _renderers[i].SharedMaterial!.Color = new Vector4(color.X, color.Y, color.Z, 1f);
        _lastTime[i] = now;
        firstFrame++;
        return flame;
    }

    protected override void OnLateUpdate()
    {
        var now = Engine.Time.Time;
        FlameTime = Phase(now);
        for (var i = 0; i < _flames.Length; i++)
        {
            var flame = _flames[i];
            if (!flame.ActiveSelf) continue;
            if (now - _lastTime[i] >= ShowTime)
            {
                flame.SetActive(false);
                continue;
            }
            var age = FlameAge(FlameTime, GlobalData.flamesColor[i].W);
            var fade = Math.Clamp(1f - age / ShowTime, 0f, 1f);
            var tint = GlobalData.flamesColor[i];
            _renderers[i].SharedMaterial!.Color = new Vector4(tint.X, tint.Y, tint.Z, fade);
            flame.Transform.LocalScale = new Vector3(size * (0.6f + 0.8f * (1f - fade)));
        }
    }
}
