/*
 * Creates the default demo scene from scene objects and their components, in one go, when Build is
 * called. Build fetches the lit shader and passes it to the room, marker and primitive steps, and
 * meshes go through Place, which pairs a mesh with a material on a new object. Nothing is kept in
 * fields: once Build returns, the scene lives in the objects and in components such as Spinner and
 * SpriteSheetPlayer. FullScreenDemo and ResizeDemo call the same Build and then add a component of
 * their own, so a change here shows in those scenes too.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// The rendering layer at work: a lit floor and walls, a hundred primitives, an animated explosion sheet, English
/// and Russian text, a full-screen pass, and sounds on keys (Space, Enter, M). A red box stands to the camera's
/// right (+X) and a blue one to its left, so a screenshot shows which way is right.
/// </summary>
public sealed class DefaultDemo : IDemoScene
{
    public const string EnglishLine = "Tarvo Arena: rendering demo";
    public const string RussianLine = "Привет, арена! Русский текст";
    public const string KeysLine = "Space: shot   Enter: pick-up   M: music   Close the window to quit";

    public string Name => "default";

    public void Build(Engine engine, DesktopOptions options)
    {
        var lit = ShaderLibrary.Lit;
        BuildCamera();
        BuildLight();
        BuildRoom(lit);
        BuildMarkers(lit);
        BuildPrimitives(lit);
        BuildExplosion();
        BuildText();
        new SceneObject("Sound keys").AddComponent<SoundKeys>();
    }

    private static void BuildCamera()
    {
        var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
        // LookAt works from the current position, so the position is set first. BuildExplosion
        // repeats the point (0, 7, -14) to turn its quad, so move both together.
        camera.Transform.Position = new Vector3(0, 7, -14);
        camera.Transform.LookAt(new Vector3(0, 1, 4));
        var view = camera.AddComponent<ViewCamera>();
        view.FieldOfView = 60;
        view.BackgroundColor = new Color(0.12f, 0.14f, 0.2f);
        // Comes after ViewCamera because the effect looks that component up on its own object when
        // enabled, and hooks nothing if it is missing.
        camera.AddComponent<ScreenPassEffect>();
    }

    private static void BuildLight()
    {
        var light = new SceneObject("Sun");
        light.Transform.EulerAngles = new Vector3(50, 30, 0);
        var sun = light.AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Ambient = new Color(0.28f, 0.3f, 0.36f);

        // A warm lamp among the far rows of primitives.
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(-8, 2.5f, 12);
        var bulb = lamp.AddComponent<PointLight>();
        bulb.Color = new Color(1f, 0.55f, 0.2f);
        bulb.Intensity = 2.5f;
        bulb.Range = 9;
    }

    private static void BuildRoom(Shader lit)
    {
        var floor = new Material(lit, "floor")
        {
            MainTexture = TextureFactory.Checker(new Vector4(0.35f, 0.62f, 0.35f, 1), new Vector4(0.27f, 0.5f, 0.27f, 1)),
            MainTextureScale = new Vector2(6, 6),
        };
        Place("Floor", MeshFactory.Plane(40, 20), floor, Vector3.Zero, Vector3.One);

        var wall = new Material(lit, "wall") { Color = new Color(0.8f, 0.72f, 0.58f).ToVector4() };
        // The walls are 4 high with centres at y = 2, so a box of side 1 scaled this way stands on
        // the floor. The side behind the camera stays open.
        Place("Back wall", MeshFactory.Box(), wall, new Vector3(0, 2, 20), new Vector3(40, 4, 1));
        Place("Left wall", MeshFactory.Box(), wall, new Vector3(-20, 2, 0), new Vector3(1, 4, 40));
        Place("Right wall", MeshFactory.Box(), wall, new Vector3(20, 2, 0), new Vector3(1, 4, 40));
    }

    private static void BuildMarkers(Shader lit)
    {
        var red = new Material(lit, "right marker") { Color = new Vector4(0.9f, 0.12f, 0.1f, 1) };
        var blue = new Material(lit, "left marker") { Color = new Vector4(0.12f, 0.25f, 0.95f, 1) };
        Place("Right marker (+X)", MeshFactory.Box(), red, new Vector3(5, 1.5f, -3), new Vector3(2.5f, 3, 2.5f));
        Place("Left marker (-X)", MeshFactory.Box(), blue, new Vector3(-5, 1.5f, -3), new Vector3(2.5f, 3, 2.5f));

        // A capsule in the invisibility look: only its rim shows.
        var ghost = new Material(ShaderLibrary.Find("invisible"), "invisible") { Blend = BlendMode.Alpha, Color = new Vector4(0.6f, 0.9f, 1f, 1f) };
        Place("Invisible capsule", MeshFactory.Capsule(), ghost, new Vector3(0, 1, -6), Vector3.One);
    }

    private static void BuildPrimitives(Shader lit)
    {
        var meshes = new[] { MeshFactory.Box(), MeshFactory.Sphere(), MeshFactory.Cylinder(), MeshFactory.Capsule() };
        var shared = new Material(lit, "primitives");
        // The fixed seed gives the same sequence of hues on each run.
        var random = new Random(7);
        var block = new PropertyBlock();
        for (var i = 0; i < 100; i++)
        {
            // Ten columns by ten rows: i = 37 gives column 7 and row 3, so x = 7.5 and z = 7.8,
            // and 37 % 4 = 1 picks the sphere. The last row lies at z = 17.4, in front of the back
            // wall at 20.
            var x = -13.5f + (i % 10) * 3f;
            var z = 3f + (i / 10) * 1.6f;
            var mesh = meshes[i % meshes.Length];
            // Half the mesh height times the 0.7 scale is 0.35 of the height, so a mesh centred on
            // its origin rests on the floor.
            var obj = Place($"Primitive {i}", mesh, shared, new Vector3(x, mesh.BoundsSize.Y * 0.35f, z), new Vector3(0.7f));

            // One shared material, a colour per renderer through its block.
            var color = Color.FromHsv((float)random.NextDouble(), 0.55f, 0.95f);
            block.SetColor(Material.ColorProperty, color.ToVector4());
            obj.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
            // Every third object turns, from 40 degrees per second at i = 0 up to 139 at i = 99.
            if (i % 3 == 0) obj.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 40 + i, 0);
        }
    }

    private static void BuildExplosion()
    {
        var sheet = SpriteSheetFactory.Explosion();
        var material = new Material(ShaderLibrary.Find("sprite_sheet"), "explosion") { Blend = BlendMode.Additive };
        sheet.ApplyTo(material);
        material.SetFloat("_OffsetStep", sheet.FrameWidth);
        var quad = Place("Explosion", MeshFactory.Quad(), material, new Vector3(0, 3.2f, -2), new Vector3(3.5f));
        // The target is the camera position mirrored through the quad: (0, 3.2, -2) minus (0, 3.8,
        // -12) gives (0, -0.6, 10), so the quad looks directly away from the camera. This is
        // worked out once and does not follow a camera that moves.
        quad.Transform.LookAt(quad.Transform.Position - (new Vector3(0, 7, -14) - quad.Transform.Position));
        var player = quad.AddComponent<SpriteSheetPlayer>();
        player.Material = material;
        player.Sheet = sheet;
    }

    private static void BuildText()
    {
        var hud = new SceneObject("Text");
        hud.AddComponent<Banner>();
        var english = hud.AddComponent<TextLabel>();
        english.Text = EnglishLine;
        english.Position = new Vector2(24, 18);
        english.Size = 32;
        english.Order = 1;
        var russian = hud.AddComponent<TextLabel>();
        russian.Text = RussianLine;
        russian.Position = new Vector2(24, 58);
        russian.Size = 26;
        russian.Color = new Color(1f, 0.85f, 0.3f);
        russian.Order = 1;

        // Escape belongs to the game, so a newcomer is told how to leave and which keys make sound.
        var keys = new SceneObject("Keys");
        // The label starts 12 right of and 6 below this strip's corner, so move the two together.
        keys.AddComponent<Banner>().Area = new ScreenRect(12, 100, 560, 30);
        var hint = keys.AddComponent<TextLabel>();
        hint.Text = KeysLine;
        hint.Position = new Vector2(24, 106);
        hint.Size = 18;
        hint.Color = new Color(0.8f, 0.85f, 0.9f);
        hint.Order = 1;
    }

    private static SceneObject Place(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }
}
