/*
 * Builds the four power-up effects as child objects of a player's rig and wires their parts into
 * the components that run them. AddTo is the entry point and calls one method per effect, with
 * colours and counts taken from EffectLooksData. Effects begin hidden where this code switches
 * their objects off; the components receive references to what they are to show. Textures, the
 * two-sided quad and two of the materials are made once and kept in static fields, while the other
 * materials are made per player so they can change separately.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO.Content;

/// <summary>
/// The power-up looks every player and bot carries, hung under its rig so they grow with the scale power-up: the
/// shield bubble, the fast-shot sparks at the gun, the boost's bolts, blob and ball, and the quad-damage rings.
/// </summary>
public static class PowerupLooks
{
    private static Texture? _bolt;
    private static Texture? _ring;
    /// <summary>
    /// This material and the quad rings' one take their colour from the looks passed on the first
    /// call. Later calls reuse them, so a different colour in a later EffectLooksData has no effect
    /// on them.
    /// </summary>
    private static Material? _fastShot;
    private static Material? _quadRings;
    private static Mesh? _twoSided;

    /// <summary>A unit quad seen from both sides: bolts and rings turn every way.</summary>
    public static Mesh TwoSidedQuad => _twoSided ??= BuildTwoSidedQuad();

    private static Mesh BuildTwoSidedQuad()
    {
        var data = new MeshData();
        // A vertex holds one normal, so each side needs its own four corners: 8 vertices and 4
        // triangles in all. Both passes list the corners in the same order and hand AddFacing the
        // triangles to add.
        foreach (var normal in new[] { -Vector3.UnitZ, Vector3.UnitZ })
        {
            var a = data.AddVertex(new Vector3(-0.5f, -0.5f, 0), normal, new Vector2(0, 1));
            var b = data.AddVertex(new Vector3(0.5f, -0.5f, 0), normal, new Vector2(1, 1));
            var c = data.AddVertex(new Vector3(0.5f, 0.5f, 0), normal, new Vector2(1, 0));
            var d = data.AddVertex(new Vector3(-0.5f, 0.5f, 0), normal, new Vector2(0, 0));
            MeshFactory.AddFacing(data, a, b, c);
            MeshFactory.AddFacing(data, a, c, d);
        }
        return new Mesh("Two-sided quad", data);
    }

    public static void AddTo(Engine engine, SceneObject rig, EffectLooksData looks)
    {
        // Placed on the rig itself and not on a holder, since the effects below are the rig's
        // children and inherit its scale.
        rig.AddComponent<ScaleTransform>();
        AddShield(engine, rig, looks);
        AddFastShot(engine, rig, looks);
        AddBoost(engine, rig, looks);
        AddQuadDamage(engine, rig, looks);
    }

    private static void AddShield(Engine engine, SceneObject rig, EffectLooksData looks)
    {
        var holder = new SceneObject(engine, "ShieldFX", rig.Transform);
        var fx = holder.AddComponent<ShieldFX>();
        var material = new Material(ShaderLibrary.Find("shield"), "shield") { Blend = BlendMode.Additive, Color = looks.ShieldColor.ToVector4() };
        var bubble = CombatLooks.Shape(engine, holder, "Shield", CombatLooks.Sphere, material, new Vector3(0, 0.95f, 0), new Vector3(looks.ShieldSize));
        // Only the bubble is switched off. The holder stays active, so ShieldFX is on a live
        // object and has the bubble's reference to switch.
        bubble.SceneObject.SetActive(false);
        fx.shield = bubble.SceneObject;
    }

    private static void AddFastShot(Engine engine, SceneObject rig, EffectLooksData looks)
    {
        // The hand is optional: without it the sparks hang from the rig's own origin.
        var hand = rig.Transform.Find("Hand") ?? rig.Transform;
        var holder = new SceneObject(engine, "FastShotFX", hand);
        var fx = holder.AddComponent<FastShotFX>();
        // One material for every player's sparks, as the power-up's glow is one authored asset.
        fx.material = _fastShot ??= new Material(ShaderLibrary.Find("fx_intensity"), "fast shot")
        {
            Blend = BlendMode.Additive, Color = looks.FastShotColor.ToVector4(), MainTexture = CombatLooks.Soft,
        };
        var sparks = new SceneObject(engine, "Sparks", holder.Transform);
        sparks.AddComponent<EditorConstRot>().speed = new Vector3(0, 0, 540);
        for (var i = 0; i < 6; i++)
        {
            // Six sparks stand 60 degrees apart on a circle of radius 0.22, 0.35 ahead of the
            // hand: i = 0 is at (0.22, 0) and i = 1 at about (0.11, 0.19). The circle lies around
            // z, the axis their parent spins about.
            var angle = i * MathF.PI / 3f;
            CombatLooks.Shape(engine, sparks, "Spark " + i, CombatLooks.Sphere, fx.material,
                new Vector3(MathF.Cos(angle) * 0.22f, MathF.Sin(angle) * 0.22f, 0.35f), new Vector3(0.14f));
        }
        CombatLooks.Shape(engine, holder, "Halo", CombatLooks.Sphere, fx.material, new Vector3(0, 0, 0.35f), new Vector3(0.5f));
        // The halo is not in this list; it hangs on the holder beside the sparks. The holder
        // itself is then switched off, which hides both.
        fx.objects = [sparks];
        holder.SetActive(false);
    }

    private static void AddBoost(Engine engine, SceneObject rig, EffectLooksData looks)
    {
        var holder = new SceneObject(engine, "BoostFX", rig.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        var bolts = holder.AddComponent<FlashFX>();
        bolts.distance = 0.6f;
        bolts.scatter = 1.4f;
        _bolt ??= BoltTexture();
        var list = new List<Transform>();
        for (var i = 0; i < looks.Bolts; i++)
        {
            // Each bolt has its own material, so one can be changed without the others; only the
            // texture is shared between bolts and players.
            var material = new Material(ShaderLibrary.Find("particle"), "bolt " + i)
            {
                Blend = BlendMode.Additive, Color = looks.BoltColor.ToVector4(), MainTexture = _bolt,
            };
            var bolt = CombatLooks.Shape(engine, holder, "Bolt " + i, TwoSidedQuad, material, Vector3.Zero, Vector3.One);
            bolt.SceneObject.SetActive(false);
            list.Add(bolt.Transform);
        }
        // The array is filled after the loop and has one entry per bolt; a count of zero leaves it
        // empty.
        bolts.flash = [.. list];

        var face = new SceneObject(engine, "Face", holder.Transform);
        var ball = CombatLooks.Shape(engine, face, "Ball", CombatLooks.Box,
            CombatLooks.Additive("boost ball", looks.BoltColor, CombatLooks.White), new Vector3(0, 0.4f, 0), new Vector3(0.34f));
        ball.SceneObject.AddComponent<FlashBallRotate>();
        // The ball sits under a separate object so that FlashFX can show or hide it through face,
        // apart from the bolts.
        face.SetActive(false);
        bolts.face = face;

        var blobMaterial = new Material(ShaderLibrary.Find("fx_mod"), "boost blob")
        {
            Blend = BlendMode.Additive, Color = looks.BoostBlobColor.ToVector4(), MainTexture = CombatLooks.Soft,
        };
        var blob = CombatLooks.Shape(engine, holder, "Blob", CombatLooks.Sphere, blobMaterial, Vector3.Zero, new Vector3(1.6f));
        blob.SceneObject.AddComponent<FlashFXDropLight>().fxSpeed = 4f;
    }

    private static void AddQuadDamage(Engine engine, SceneObject rig, EffectLooksData looks)
    {
        var holder = new SceneObject(engine, "QuadDamageFX", rig.Transform);
        var fx = holder.AddComponent<QuadDamageFX>();
        fx.activateSpeed = 3f;
        fx.deactivateSpeed = 2f;
        _ring ??= RingTexture();
        _quadRings ??= new Material(ShaderLibrary.Find("fx_mod"), "quad rings")
        {
            Blend = BlendMode.Additive, Color = looks.QuadColor.ToVector4(), MainTexture = _ring,
        };
        // Higher rings are smaller and get a larger speed: ring 0 is at height 0.5 with speed 0.6
        // and size 2.6, ring 1 at 1.3 with 0.85 and 2.2. The size stays above zero for up to seven
        // rings, the seventh being 0.2. The turn of 90 about x lays the rim flat.
        for (var i = 0; i < looks.QuadRings; i++)
        {
            var ring = new SceneObject(engine, "Ring " + i, holder.Transform);
            ring.Transform.LocalPosition = new Vector3(0, 0.5f + i * 0.8f, 0);
            var mover = ring.AddComponent<QuadDamageRingsYMover>();
            mover.speed = 0.6f + i * 0.25f;
            CombatLooks.Shape(engine, ring, "Rim", TwoSidedQuad, _quadRings, Vector3.Zero, new Vector3(2.6f - i * 0.4f), new Vector3(90, 0, 0));
        }
        for (var i = 0; i < looks.QuadEmitRings; i++)
        {
            var ring = new SceneObject(engine, "Wave " + i, holder.Transform);
            var wave = ring.AddComponent<QuadeDamageEmmitRing>();
            wave.moveSpeed = 0.6f;
            wave.rotationSpeed = 90f;
            wave.fxSpeed = 1.2f;
            // The waves each get a material made from the shared one, so what is done to a wave's
            // material is not done to the rings above, which all use _quadRings directly.
            var material = new Material(_quadRings);
            CombatLooks.Shape(engine, ring, "Rim", TwoSidedQuad, material, new Vector3(0, 0.1f, 0), new Vector3(3.4f), new Vector3(90, 0, 0));
        }
    }

    /// <summary>A jagged bright streak across a strip, soft at its edges, for the boost's bolts.</summary>
    private static Texture BoltTexture()
    {
        const int width = 64, height = 16;
        var pixels = new byte[width * height * 4];
        // The fixed seed gives the same random steps each time, so the streak keeps its shape from
        // run to run.
        var random = new Random(7);
        var y = height / 2f;
        for (var x = 0; x < width; x++)
        {
            // The streak's middle wanders by at most 2 pixels per column. Its glow reaches 2.5
            // pixels to either side, so holding it between 3 and 12 keeps the first and last rows
            // clear and the streak is not cut off at the edge.
            y = Math.Clamp(y + (float)(random.NextDouble() * 4 - 2), 3, height - 4);
            for (var row = 0; row < height; row++)
            {
                var d = MathF.Abs(row + 0.5f - y);
                // Alpha falls evenly from the middle: with y at 8, row 7 has its centre 0.5 away,
                // which gives 0.8 and a byte of about 204. From 2.5 pixels on it is zero.
                var a = Math.Clamp(1f - d / 2.5f, 0f, 1f);
                var i = (row * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255 * a);
            }
        }
        return new Texture("bolt", width, height, pixels);
    }

    /// <summary>A thin bright ring on a clear square, for the quad-damage rings.</summary>
    private static Texture RingTexture()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centres are mapped to the range -1 to 1, so column 0 becomes about -0.98
                // and column 63 about 0.98, and the ring is centred exactly.
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Alpha is 1 at radius 0.8 and reaches zero at 0.64 and 0.96, just inside the
                // border, so the square's edge stays clear. Squaring it below narrows the glow: at
                // radius 0.72 it is 0.5, which becomes 0.25 and a byte of 63.
                var a = Math.Clamp(1f - MathF.Abs(r - 0.8f) / 0.16f, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255 * a * a);
            }
        }
        return new Texture("ring", size, size, pixels) { Repeat = false };
    }
}
