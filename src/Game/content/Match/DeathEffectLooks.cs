/*
 * Equips the death pool with a factory for bursting bodies. Install finds the pool, builds a spray
 * emitter beneath it and sets a template that holds on to that emitter. When the template is
 * called, Build makes one body from the fixed Pieces table, with its own material, and hands it
 * the shared spray.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO.Content;

/// <summary>
/// The copies of the "BodyExplosion" pool: a body of rig-sized pieces that bursts apart and burns away, with one
/// blood spray per pool, in world space, so each burst's drops stay where it went off.
/// </summary>
public static class DeathEffectLooks
{
    // Rig-like proportions: torso, head, two arms, two legs, then smaller shards.
    private static readonly (Vector3 At, Vector3 Size)[] Pieces =
    [
        (new Vector3(0, 1.15f, 0), new Vector3(0.55f, 0.7f, 0.32f)),
        (new Vector3(0, 1.75f, 0), new Vector3(0.36f, 0.36f, 0.36f)),
        (new Vector3(-0.42f, 1.2f, 0), new Vector3(0.18f, 0.62f, 0.18f)),
        (new Vector3(0.42f, 1.2f, 0), new Vector3(0.18f, 0.62f, 0.18f)),
        (new Vector3(-0.16f, 0.4f, 0), new Vector3(0.22f, 0.74f, 0.24f)),
        (new Vector3(0.16f, 0.4f, 0), new Vector3(0.22f, 0.74f, 0.24f)),
        (new Vector3(0.2f, 0.9f, 0.2f), new Vector3(0.16f, 0.16f, 0.16f)),
        (new Vector3(-0.2f, 0.95f, -0.2f), new Vector3(0.14f, 0.14f, 0.14f)),
        (new Vector3(0.1f, 1.4f, -0.15f), new Vector3(0.12f, 0.12f, 0.12f)),
        (new Vector3(-0.1f, 0.7f, 0.18f), new Vector3(0.13f, 0.13f, 0.13f)),
    ];

    /// <summary>Gives the scene's death pool its burst copies; a scene without that pool is left as it is.</summary>
    public static void Install(PoolMaster pools, EffectLooksData looks)
    {
        // The dictionary may not hold the pool, so the children are searched by name too, inactive
        // ones included.
        if (!pools.poolDict.TryGetValue(PoolMaster.DeathKey, out var found))
            found = pools.SceneObject.GetComponentsInChildren<Pool>(includeInactive: true).FirstOrDefault(p => p.bulletName == PoolMaster.DeathKey);
        // Covers both a missing pool and one of another type; no spray is made for either.
        if (found is not BulletsPool pool) return;
        var engine = pools.Engine;
        // Made outside the template, so the copies share one emitter instead of each adding its
        // own.
        var spray = Spray(engine, pool.Transform, looks);
        pool.template = parent => Build(engine, parent, looks, spray);
    }

    public static SceneObject Build(Engine engine, Transform parent, EffectLooksData looks, ParticleEmitter? spray)
    {
        var root = CombatLooks.Inactive(engine, PoolMaster.DeathKey, parent);
        var body = new SceneObject(engine, "Body", root.Transform);
        var chunks = body.AddComponent<BodyChunks>();
        // One material per copy, shared by its pieces: a change made through chunks.Material
        // reaches the whole body but no other copy.
        var material = new Material(ShaderLibrary.Find("dissolve"), "body explosion") { Color = looks.DeathColor.ToVector4() };
        chunks.Material = material;
        // Pieces are taken from the front of the table, so its order matters: 6 gives torso, head
        // and limbs without shards, and 25 is cut to the 10 entries there are.
        var count = Math.Min(looks.DeathPieces, Pieces.Length);
        var transforms = new Transform[count];
        var rest = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var piece = CombatLooks.Shape(engine, body, "Piece " + i, CombatLooks.Box, material, Pieces[i].At, Pieces[i].Size);
            transforms[i] = piece.Transform;
            // Index i means the same piece in both arrays, so they must keep the same length and
            // order.
            rest[i] = Pieces[i].At;
        }
        chunks.pieces = transforms;
        chunks.restPositions = rest;
        chunks.spray = spray;
        root.AddComponent<BodyExplosion>().disableTime = looks.DeathTime;
        return root;
    }

    /// <summary>
    /// The emitter stays silent by itself: its rate is 0, it does not loop and it does not play
    /// when enabled, so other code must ask for each burst. Overlapping bursts share the limit of
    /// 400 particles.
    /// </summary>
    private static ParticleEmitter Spray(Engine engine, Transform parent, EffectLooksData looks)
    {
        var obj = new SceneObject(engine, "Blood spray", parent);
        var emitter = obj.AddComponent<ParticleEmitter>();
        var blood = looks.BloodColor;
        emitter.Settings = new ParticleSettings
        {
            MaxParticles = 400,
            Looping = false,
            RatePerSecond = 0,
            PlayOnEnable = false,
            Shape = EmitterShape.Sphere,
            Radius = 0.3f,
            StartSpeed = new FloatRange(2f, 6f),
            Drag = 1.5f,
            Gravity = new Vector3(0, -12f, 0),
            Lifetime = new FloatRange(0.5f, 1.1f),
            StartSize = new FloatRange(0.08f, 0.2f),
            StartColorA = blood,
            StartColorB = new Color(blood.R * 0.6f, blood.G * 0.6f, blood.B * 0.6f),
            ColorOverLifetime = ColorGradient.Between(Color.White, Color.White with { A = 0f }),
            Space = SimulationSpace.World,
        };
        // White leaves the drops' own colours untinted, and alpha blending lets the settings'
        // gradient fade them out.
        emitter.Material = new Material(ShaderLibrary.Find("particle"), "blood spray") { Blend = BlendMode.Alpha, Color = Vector4.One, MainTexture = CombatLooks.Soft };
        emitter.Seed = 91;
        return emitter;
    }
}
