/*
 * Makes the meshes, textures and materials of combat objects and assembles them into weapon
 * models, projectile bodies and burst effects. Meshes and textures are made on first use and kept
 * in static fields, while each call to Glow, Additive or Solid makes a new material. Shape is the
 * common step that turns mesh and material into a child object. BuildEffect ends in a
 * PooledEffect, which runs the burst: Show restarts and displays it, OnUpdate ages it, and Apply
 * sets size and fade until it switches itself off.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// The shapes and materials of shots, blasts and weapons, built from primitives. Meshes are shared; each pooled
/// copy that fades owns its material, made once when the pool fills.
/// </summary>
public static class CombatLooks
{
    /// <summary>
    /// Null until the matching property is first read. Later readers get the same instance, so a
    /// change to one of these meshes or textures shows on all objects that use it.
    /// </summary>
    private static Mesh? _sphere;
    private static Mesh? _box;
    private static Mesh? _cylinder;
    private static Mesh? _quad;
    private static Texture? _soft;
    private static Texture? _white;

    /// <summary>
    /// Radius 0.5 makes the ball one unit across, so a scale given to Shape is its diameter. The
    /// cylinder follows the same rule, with its height of 1 along Y.
    /// </summary>
    public static Mesh Sphere => _sphere ??= MeshFactory.Sphere(0.5f, 12, 8);
    public static Mesh Box => _box ??= MeshFactory.Box();
    public static Mesh Cylinder => _cylinder ??= MeshFactory.Cylinder(0.5f, 1f, 12);
    public static Mesh Quad => _quad ??= MeshFactory.Quad();
    /// <summary>
    /// Stays white from centre to rim and loses only its alpha, so the colour comes from the
    /// material.
    /// </summary>
    public static Texture Soft => _soft ??= TextureFactory.RadialGradient(Vector4.One, new Vector4(1, 1, 1, 0), 64, "soft dot");
    public static Texture White => _white ??= TextureFactory.Solid(Vector4.One);

    public static Material Glow(string name, Color color) =>
        new(ShaderLibrary.Find("unlit"), name) { Color = color.ToVector4(), MainTexture = White };

    /// <summary>
    /// Adds its colour to what lies behind, so black adds nothing. Without a texture it uses the
    /// soft dot; callers pass White where the surface should be evenly filled, as on trails.
    /// </summary>
    public static Material Additive(string name, Color color, Texture? texture = null) =>
        new(ShaderLibrary.Find("particle"), name) { Blend = BlendMode.Additive, Color = color.ToVector4(), MainTexture = texture ?? Soft };

    public static Material Solid(string name, Color color) => new(ShaderLibrary.Lit, name) { Color = color.ToVector4() };

    /// <summary>A switched-off object under <paramref name="parent"/>: components added to it wake on first use.</summary>
    public static SceneObject Inactive(Engine engine, string name, Transform parent)
    {
        var obj = new SceneObject(engine, name, parent);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Position, scale and turn are local, so they multiply with the parent's; PooledEffect grows
    /// its ball by scaling only the root. The material is assigned as it is, not per renderer, so
    /// the caller decides who shares it.
    /// </summary>
    public static MeshRenderer Shape(Engine engine, SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale, Vector3? turn = null)
    {
        var obj = new SceneObject(engine, name, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        if (turn is { } euler) obj.Transform.LocalEulerAngles = euler;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A weapon model from its parts; glowing parts ignore the light so the barrel reads at a distance.</summary>
    public static List<MeshRenderer> BuildModel(Engine engine, SceneObject parent, IReadOnlyList<ModelPart> parts, string name)
    {
        var renderers = new List<MeshRenderer>(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // An unknown shape name becomes a box, without an error.
            var mesh = part.Shape switch { "sphere" => Sphere, "cylinder" => Cylinder, _ => Box };
            var material = part.Glow ? Glow(name + " glow", part.Color) : Solid(name + " part", part.Color);
            renderers.Add(Shape(engine, parent, name + " " + i, mesh, material, part.At, part.Size, part.Turn));
        }
        return renderers;
    }

    /// <summary>A switched-off burst copy: a ball that grows and fades, with a spray of sparks.</summary>
    public static SceneObject BuildEffect(Engine engine, EffectEntry entry, Transform parent, ParticleEmitter? sparks)
    {
        var obj = Inactive(engine, entry.Key, parent);
        var material = Additive(entry.Key, entry.Color);
        // Size is the radius of the burst, hence the doubling: 1.5 gives a ball 3 across before
        // any growth.
        var ball = Shape(engine, obj, "Ball", Sphere, material, Vector3.Zero, new Vector3(entry.Size * 2f));
        var effect = obj.AddComponent<PooledEffect>();
        effect.lifetime = entry.Lifetime;
        effect.growth = entry.Growth;
        effect.body = ball;
        effect.baseColor = entry.Color;
        // The emitter is passed in, not built per copy, and may be null when the entry has no
        // sparks.
        effect.sparks = sparks;
        effect.sparkCount = entry.Sparks;
        return obj;
    }

    /// <summary>One emitter per effect pool, in world space, so a burst's sparks stay where it went off.</summary>
    public static ParticleEmitter? BuildSparks(Engine engine, EffectEntry entry, Transform parent)
    {
        if (entry.Sparks <= 0) return null;
        var obj = new SceneObject(engine, entry.Key + " sparks", parent);
        var emitter = obj.AddComponent<ParticleEmitter>();
        // Lifts each channel by 0.4 and stops at 1: 0.3 becomes 0.7, 0.8 becomes 1. Sparks start
        // between this and the entry's own colour.
        var bright = new Color(Math.Min(1f, entry.Color.R + 0.4f), Math.Min(1f, entry.Color.G + 0.4f), Math.Min(1f, entry.Color.B + 0.4f));
        // With no rate, no looping and no play on enable, sparks come only from the Emit call in
        // PooledEffect.Show. There is room for all copies to burst together, up to 600: 20 sparks
        // times 10 copies gives 200, 50 times 20 is cut to 600.
        emitter.Settings = new ParticleSettings
        {
            MaxParticles = Math.Min(600, entry.Sparks * entry.Count),
            Looping = false,
            RatePerSecond = 0,
            PlayOnEnable = false,
            Shape = EmitterShape.Sphere,
            Radius = entry.Size * 0.3f,
            StartSpeed = new FloatRange(3f, 7f),
            Drag = 3f,
            Gravity = new Vector3(0, -6f, 0),
            Lifetime = new FloatRange(0.25f, 0.55f),
            StartSize = new FloatRange(0.06f, 0.14f),
            StartColorA = bright,
            StartColorB = entry.Color,
            ColorOverLifetime = ColorGradient.Between(Color.White, entry.Color with { A = 0f }),
            Space = SimulationSpace.World,
        };
        emitter.Material = Additive(entry.Key + " sparks", Color.White);
        // Derived from the key's length, so it is the same on each run; a key of 5 letters gives
        // 36, and keys of equal length share a seed.
        emitter.Seed = entry.Key.Length * 7 + 1;
        return emitter;
    }

    /// <summary>The glowing body and trail every projectile copy carries, sized and tinted from its pool entry.</summary>
    public static void AddProjectileBody(Engine engine, SceneObject obj, ProjectileEntry entry)
    {
        var color = entry.Color;
        // Cases that return get no trail; those that break go on to the trail code below.
        switch (entry.Kind)
        {
            case "Rail":
                return;
            case "Rocket":
            case "HomingRocket":
                // The cylinder stands along Y, so it is turned 90 degrees about X to lie along the
                // flight axis Z. With Size 0.2 it is 0.6 long, and the tip sits at 0.3, its front
                // end.
                Shape(engine, obj, "Body", Cylinder, Solid(entry.Key, new Color(0.75f, 0.75f, 0.72f)), Vector3.Zero,
                    new Vector3(entry.Size, entry.Size * 3f, entry.Size), new Vector3(90, 0, 0));
                Shape(engine, obj, "Tip", Sphere, Glow(entry.Key + " tip", color), new Vector3(0, 0, entry.Size * 1.5f), new Vector3(entry.Size * 1.1f));
                break;
            case "BlowGunBullet":
            case "Spike":
                Shape(engine, obj, "Body", Box, Glow(entry.Key, color), Vector3.Zero, new Vector3(entry.Size * 0.6f, entry.Size * 0.6f, entry.Size * 4f));
                break;
            case "FlamethrowerBullet":
                Shape(engine, obj, "Body", Sphere, Additive(entry.Key, color), Vector3.Zero, new Vector3(entry.Size * 2f));
                return;
            default:
                Shape(engine, obj, "Core", Sphere, Glow(entry.Key, Lighten(color)), Vector3.Zero, new Vector3(entry.Size));
                Shape(engine, obj, "Halo", Sphere, Additive(entry.Key + " halo", color), Vector3.Zero, new Vector3(entry.Size * 2.2f));
                break;
        }
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Lifetime = entry.Kind is "Rocket" or "HomingRocket" ? 0.45f : 0.18f;
        trail.MinVertexDistance = 0.15f;
        trail.MaxPoints = 24;
        trail.Width = FloatCurve.Between(entry.Size * 1.2f, 0.01f);
        // The tint is carried by this gradient, so the trail material stays white; tinting both
        // would multiply the colour twice.
        trail.Color = ColorGradient.Between(color, color with { A = 0f });
        trail.Material = Additive(entry.Key + " trail", Color.White, White);
    }

    /// <summary>
    /// Moves each channel halfway to white and keeps the alpha: 0.2 becomes 0.6, 1 stays 1.
    /// </summary>
    public static Color Lighten(Color c) => new(0.5f + c.R * 0.5f, 0.5f + c.G * 0.5f, 0.5f + c.B * 0.5f, c.A);
}

/// <summary>One copy of a pooled burst: it grows and fades while shown and hides itself after its lifetime.</summary>
public sealed class PooledEffect : Component
{
    public float lifetime = 0.4f;
    /// <summary>
    /// Extra size gained by the end of the lifetime, as a share of the shown scale: 1 ends at
    /// double size, 0 keeps it constant.
    /// </summary>
    public float growth = 1f;
    public MeshRenderer? body;
    public Color baseColor = Color.White;
    public ParticleEmitter? sparks;
    public int sparkCount;

    private float _age;
    private float _scale = 1f;
    private Color _color;

    /// <summary>
    /// Takes effect at the next Show, which copies baseColor, so call it first. The colour stays on
    /// this copy for later shows until it is set again.
    /// </summary>
    public void SetColor(Color color) => baseColor = color;

    /// <summary>
    /// Place the object before calling this, since the sparks are emitted at its current position.
    /// Calling it on a copy still showing restarts the burst from age zero.
    /// </summary>
    public void Show(float scale)
    {
        _age = 0f;
        _scale = scale;
        _color = baseColor;
        Transform.LocalScale = new Vector3(scale);
        SceneObject.SetActive(true);
        if (sparks is not null && sparkCount > 0)
        {
            sparks.Transform.Position = Transform.Position;
            sparks.Emit(sparkCount);
        }
        // Clears the faded colour left by the previous use at once, without waiting for the first
        // update.
        Apply();
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= lifetime)
        {
            SceneObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        // A lifetime of zero counts as finished, which avoids dividing by zero.
        var t = lifetime > 0 ? Math.Clamp(_age / lifetime, 0f, 1f) : 1f;
        Transform.LocalScale = new Vector3(_scale * (1f + growth * t));
        // The fade is slow at first and quick at the end: halfway through, 0.75 of the alpha is
        // left, and at the end none. It writes to the shared material, so two copies with one
        // material would fade each other.
        if (body?.SharedMaterial is { } material) material.Color = (_color with { A = _color.A * (1f - t * t) }).ToVector4();
    }
}
