/*
 * Builds the extra child objects of one player under its root and hands their renderers to
 * PlayerRenderers. Build finds the muzzle by its path under "Rig", so it has to run once the rig
 * and the hand's fire point exist; PlayerTemplates calls it after arming the player. Flat makes
 * the two ground pieces, and BuildRing supplies the band mesh that players share through Ring. The
 * last step applies the team colour again, now that the new renderers are registered.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO.Content;

/// <summary>
/// What a player carries besides its body: the aiming laser from the muzzle, the team ring and blob shadow at its
/// feet, and the lamp of the light a pick-up leaves on it.
/// </summary>
public static class PlayerLook
{
    public const float LaserLength = 7f;
    public const float LaserWidth = 0.035f;
    public const float RingInner = 0.55f;
    public const float RingOuter = 0.72f;
    public const float ShadowSize = 1.5f;
    public const float LabelHeight = 2.3f;

    private static Mesh? _ring;

    /// <summary>
    /// Built on first use and then kept, so every ring uses the same mesh object; a change made to
    /// it would show on all players.
    /// </summary>
    public static Mesh Ring => _ring ??= BuildRing(RingInner, RingOuter, 40);

    public static void Build(Engine engine, SceneObject root, PlayerRenderers renderers)
    {
        // The shadow lies at height 0.02 and the ring at 0.04. Equal heights would put two
        // see-through planes at the same depth, where they can flicker.
        var shadow = Flat(engine, root, "Shadow", CombatLooks.Quad, 0.02f, new Vector3(ShadowSize, ShadowSize, 1f));
        shadow.SharedMaterial = new Material(ShaderLibrary.Find("unlit"), "blob shadow")
        {
            Blend = BlendMode.Alpha,
            Color = new Vector4(0f, 0f, 0f, 0.55f),
            MainTexture = CombatLooks.Soft,
        };
        renderers.shadow = shadow;

        var ring = Flat(engine, root, "Team ring", Ring, 0.04f, Vector3.One);
        ring.SharedMaterial = new Material(ShaderLibrary.Find("unlit"), "team ring") { Blend = BlendMode.Alpha, MainTexture = CombatLooks.White };
        ring.SceneObject.AddComponent<TeamRing>();
        renderers.teamRing = ring;

        // Without a fire point the player simply gets no laser, and renderers.laser is not set
        // here.
        if (root.Transform.Find("Rig/Hand/Fire point") is { } muzzle)
        {
            var beam = new SceneObject(engine, "Laser", muzzle);
            // Moving the beam by half its length, 3.5 of 7, makes a box centred on its own origin
            // start at the muzzle and reach 7 units along local z.
            beam.Transform.LocalPosition = new Vector3(0, 0, LaserLength * 0.5f);
            beam.Transform.LocalScale = new Vector3(LaserWidth, LaserWidth, LaserLength);
            var reach = beam.AddComponent<PlayerLaser>();
            reach.length = LaserLength;
            reach.width = LaserWidth;
            var laser = beam.AddComponent<MeshRenderer>();
            laser.Mesh = CombatLooks.Box;
            laser.SharedMaterial = new Material(ShaderLibrary.Find("unlit"), "laser") { Blend = BlendMode.Alpha, MainTexture = CombatLooks.White };
            renderers.laser = laser;
        }

        var lampObject = new SceneObject(engine, "Player light", root.Transform);
        lampObject.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        var lamp = lampObject.AddComponent<PointLight>();
        lamp.Range = 4f;
        // The lamp starts dark; PlayerLight receives it below as the light to work with.
        lamp.Intensity = 0f;
        var light = root.AddComponent<PlayerLight>();
        light.lamp = lamp;

        var label = new SceneObject(engine, "Name label", root.Transform);
        label.Transform.LocalPosition = new Vector3(0, LabelHeight, 0);
        label.AddComponent<PlayerNameCanvas>();

        // PlayerRig.Build set the colour before the ring and the laser were there, so the current
        // one is applied once more.
        renderers.SetTeamColor(renderers.TeamColor);
    }

    /// <summary>A flat piece lying on the ground under the player, facing up.</summary>
    private static MeshRenderer Flat(Engine engine, SceneObject root, string name, Mesh mesh, float height, Vector3 scale)
    {
        var obj = new SceneObject(engine, name, root.Transform);
        obj.Transform.LocalPosition = new Vector3(0, height, 0);
        // A quarter turn about x lays the mesh's xy plane on the ground. The scale's x and y are
        // therefore the extents on the ground, and z has no visible effect on a flat mesh.
        obj.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        return renderer;
    }

    /// <summary>A flat band between two radii in the quad's plane (facing -z, as the quad does).</summary>
    private static Mesh BuildRing(float inner, float outer, int segments)
    {
        var data = new MeshData();
        // The loop runs one step past the last segment: 40 segments give 41 pairs, 82 vertices.
        // The last pair lies where the first does but carries u = 1 instead of 0, so the texture
        // does not run backwards across the seam.
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / segments);
            var u = (float)i / segments;
            data.AddVertex(new Vector3(cos * inner, sin * inner, 0), -Vector3.UnitZ, new Vector2(u, 0));
            data.AddVertex(new Vector3(cos * outer, sin * outer, 0), -Vector3.UnitZ, new Vector2(u, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            // Each pair is inner then outer, so a and a + 1 are this step's edge and a + 2 and a +
            // 3 the next one's. The last segment, i = 39, uses 78 to 81, the final vertices.
            var a = i * 2;
            // Both windings: the band is seen from above whichever way the plane was turned to lie flat.
            data.AddTriangle(a, a + 1, a + 3);
            data.AddTriangle(a, a + 3, a + 2);
            data.AddTriangle(a, a + 3, a + 1);
            data.AddTriangle(a, a + 2, a + 3);
        }
        return new Mesh("Team ring", data);
    }
}
