/*
 * Builds a stage where animation, trail, billboard, particle and line components run side by side.
 * Build calls one step per exhibit; each step creates its objects, gives them materials and
 * attaches the components that move them afterwards, such as FigureDriver and Orbiter. Place makes
 * the visible meshes, Joint the empty pivots of the figure, and AddEmitter the three particle
 * sources, whose settings come from Effect. The figure's controller and the particle settings are
 * read from data files, and the data errors caught here are logged so that the rest of the scene
 * is still built.
 */
using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// The animation and effects layers at work: a figure of rigid parts played by the data-authored controller
/// content/animation/demo_figure.json (idle, walk blend, throw, fall) on the left, a glowing ball trailing a ribbon
/// in the middle with a burst of blue sparks, a looping explosion billboard and a fountain of sparks on the right,
/// smoke rising at the back and a bouncing beam across the floor.
/// </summary>
public sealed class EffectsDemo : IDemoScene
{
    public const string Title = "Effects demo: animator, trail, billboard, particles";

    /// <summary>Where the figure stands and its suit colour, for the window test.</summary>
    public static readonly Vector3 FigureAt = new(-3.2f, 0, 0);

    public static readonly Color SuitColor = new(0.85f, 0.15f, 0.1f);

    public static readonly Vector3 FountainAt = new(3.2f, 0.1f, 0);

    /// <summary>
    /// The foot of the torch: BuildTorch centres the post 0.8 above this point and the flame 2
    /// above it.
    /// </summary>
    public static readonly Vector3 TorchAt = new(-6.2f, 0, 2.5f);

    /// <summary>
    /// DemoCatalog.Find compares names with ==, so case matters.
    /// </summary>
    public string Name => "effects";

    public void Build(Engine engine, DesktopOptions options)
    {
        BuildCamera();
        BuildStage();
        BuildFigure();
        BuildTrail();
        BuildBillboard();
        BuildTorch();
        BuildFountain();
        BuildSmoke();
        BuildBeam();
        BuildText();
    }

    /// <summary>
    /// Unlike the default scene, this camera gets no ScreenPassEffect, so nothing here redirects
    /// its output to an off-screen target.
    /// </summary>
    private static void BuildCamera()
    {
        var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 3.1f, -7.2f);
        camera.Transform.LookAt(new Vector3(0, 1.4f, 1.5f));
        var view = camera.AddComponent<ViewCamera>();
        view.BackgroundColor = new Color(0.05f, 0.06f, 0.1f);
    }

    private static void BuildStage()
    {
        var light = new SceneObject("Sun");
        light.Transform.EulerAngles = new Vector3(45, 35, 0);
        var sun = light.AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.95f, 0.9f);
        sun.Ambient = new Color(0.3f, 0.32f, 0.4f);
        var floor = new Material(ShaderLibrary.Lit, "stage floor")
        {
            MainTexture = TextureFactory.Checker(new Vector4(0.2f, 0.22f, 0.27f, 1), new Vector4(0.15f, 0.16f, 0.2f, 1)),
            MainTextureScale = new Vector2(8, 8),
        };
        Place("Floor", null, MeshFactory.Plane(30, 15), floor, new Vector3(0, 0, 8), Vector3.One);
        var wall = new Material(ShaderLibrary.Lit, "stage wall") { Color = new Vector4(0.22f, 0.24f, 0.32f, 1) };
        Place("Back wall", null, MeshFactory.Box(), wall, new Vector3(0, 3, 14), new Vector3(30, 6, 0.5f));
    }

    /// <summary>
    /// Builds a tree of joints: Figure, then Hips, with Torso and both legs under Hips, and Head
    /// and both arms under Torso. Turning a joint carries all that hangs below it, so turning the
    /// torso moves the head and arms but leaves the legs alone.
    /// </summary>
    private static void BuildFigure()
    {
        var lit = ShaderLibrary.Lit;
        var suit = new Material(lit, "suit") { Color = SuitColor.ToVector4() };
        var trousers = new Material(lit, "trousers") { Color = new Vector4(0.15f, 0.2f, 0.45f, 1) };
        var skin = new Material(lit, "skin") { Color = new Vector4(0.95f, 0.8f, 0.65f, 1) };
        var visor = new Material(lit, "visor") { Color = new Vector4(0.05f, 0.05f, 0.08f, 1) };

        var root = new SceneObject("Figure");
        root.Transform.Position = FigureAt;
        // The visor sits on the head's +Z side, so 180 degrees would turn the face straight back
        // towards the camera's side; the other 35 show the figure at an angle.
        root.Transform.EulerAngles = new Vector3(0, 215, 0);
        var hips = Joint("Hips", root, new Vector3(0, 1, 0));
        var torso = Joint("Torso", hips, Vector3.Zero);
        // Each shape is a child beside the joints rather than the joint itself, so its uneven
        // scale does not stretch the head and arms. This one is 0.7 high with its centre at 0.35,
        // so a box of side 1 starts at the hip joint and rises from it.
        Place("Torso shape", torso, MeshFactory.Box(), suit, new Vector3(0, 0.35f, 0), new Vector3(0.55f, 0.7f, 0.32f));
        var head = Joint("Head", torso, new Vector3(0, 0.92f, 0));
        Place("Head shape", head, MeshFactory.Sphere(), skin, Vector3.Zero, new Vector3(0.4f));
        Place("Visor", head, MeshFactory.Box(), visor, new Vector3(0, 0.03f, 0.16f), new Vector3(0.3f, 0.1f, 0.12f));
        foreach (var (name, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            // The side of -1 or 1 mirrors the offset, giving x = -0.36 for ArmL and 0.36 for ArmR.
            var arm = Joint(name, torso, new Vector3(0.36f * side, 0.66f, 0));
            // The centre hangs 0.3 below the joint, close to half the length of 0.62, so the arm
            // swings from its top end and not about its middle.
            Place(name + " shape", arm, MeshFactory.Box(), suit, new Vector3(0, -0.3f, 0), new Vector3(0.16f, 0.62f, 0.16f));
        }
        foreach (var (name, side) in new[] { ("LegL", -1f), ("LegR", 1f) })
        {
            var leg = Joint(name, hips, new Vector3(0.14f * side, 0, 0));
            // A leg 0.94 long centred 0.47 below the hips at height 1 ends 0.06 above the floor.
            Place(name + " shape", leg, MeshFactory.Box(), trousers, new Vector3(0, -0.47f, 0), new Vector3(0.2f, 0.94f, 0.2f));
        }

        var animator = root.AddComponent<Animator>();
        // A data error leaves the controller unassigned and the scene goes on building. Only
        // AnimationDataException is caught; any other exception leaves Build.
        try
        {
            animator.Controller = AnimatorControllerReader.Load(Path.Combine(AnimatorControllerReader.DefaultFolder, "demo_figure.json"));
        }
        catch (AnimationDataException ex)
        {
            Log.Error(ex.Message);
        }
        // FigureDriver returns early from each update while its Animator is null, so it must be
        // handed over here. It then sets the parameters VertSpeed, HorizSpeed, ThrowGrenade and
        // Dead on a 9 second loop, and the controller data has to use the same names.
        root.AddComponent<FigureDriver>().Animator = animator;
    }

    private static void BuildTrail()
    {
        var glow = new Material(ShaderLibrary.Find("unlit"), "glow") { Color = new Vector4(0.95f, 1f, 1f, 1), MainTexture = TextureFactory.Solid(Vector4.One) };
        var center = new Vector3(0, 1.7f, 1.5f);
        var ball = Place("Trail ball", null, MeshFactory.Sphere(), glow, center, new Vector3(0.42f));
        // Orbiter overwrites the position on each update, so the ball sits at the centre only
        // until the first one. With the default radius of 1.5 it then swings 1.5 sideways, 0.675
        // up and down and 0.9 in depth.
        ball.AddComponent<Orbiter>().Center = center;
        var trail = ball.AddComponent<TrailRenderer>();
        // At Orbiter's default 160 degrees per second a turn takes 2.25 s, so 0.7 s of trail
        // covers about 112 degrees of the circle. Change speed and lifetime together to keep that
        // share.
        trail.Lifetime = 0.7f;
        trail.MinVertexDistance = 0.05f;
        trail.Width = FloatCurve.Between(0.28f, 0.02f);
        // Alpha goes from 1 through 0.7 to 0 while the width shrinks to 0.02, so the ribbon fades
        // out instead of ending in a hard edge.
        trail.Color = new ColorGradient((0f, new Color(0.5f, 1f, 1f)), (0.5f, new Color(0.1f, 0.6f, 1f, 0.7f)), (1f, new Color(0.1f, 0.2f, 1f, 0f)));
        trail.Material = Additive("trail", TextureFactory.Solid(Vector4.One));

        var burst = new SceneObject("Spark burst");
        burst.Transform.Position = center;
        var emitter = AddEmitter(burst, Effect("blueBurst"), Additive("blue sparks", Soft()));
        emitter.Seed = 11;
    }

    private static void BuildBillboard()
    {
        var sheet = SpriteSheetFactory.Explosion();
        var material = new Material(ShaderLibrary.Find("unlit"), "explosion billboard") { Blend = BlendMode.Additive, MainTexture = sheet.Texture };
        var quad = Place("Explosion billboard", null, MeshFactory.Quad(), material, new Vector3(3.4f, 2.9f, 1.8f), new Vector3(2.2f));
        // Billboard is given the sheet and the frame rate, so this quad needs neither the
        // SpriteSheetPlayer nor the one-time LookAt that DefaultDemo uses for its explosion.
        var billboard = quad.AddComponent<Billboard>();
        billboard.Sheet = sheet;
        billboard.FramesPerSecond = 14f;
    }

    /// <summary>A post with a flame that stays upright however the camera looks: a billboard locked to the up axis.</summary>
    private static void BuildTorch()
    {
        var wood = new Material(ShaderLibrary.Lit, "torch post") { Color = new Vector4(0.45f, 0.3f, 0.18f, 1) };
        Place("Torch post", null, MeshFactory.Cylinder(), wood, TorchAt + new Vector3(0, 0.8f, 0), new Vector3(0.16f, 0.8f, 0.16f));
        var fire = TextureFactory.RadialGradient(new Vector4(1f, 0.75f, 0.3f, 1), new Vector4(1f, 0.2f, 0f, 0), 64, "flame");
        var material = new Material(ShaderLibrary.Find("unlit"), "torch flame") { Blend = BlendMode.Additive, MainTexture = fire };
        var flame = Place("Torch flame", null, MeshFactory.Quad(), material, TorchAt + new Vector3(0, 2f, 0), new Vector3(0.9f, 1.3f, 1f));
        flame.AddComponent<Billboard>().LockedAxis = Vector3.UnitY;
    }

    private static void BuildFountain()
    {
        var fountain = new SceneObject("Spark fountain");
        fountain.Transform.Position = FountainAt;
        var emitter = AddEmitter(fountain, Effect("sparks"), Additive("sparks", Soft()));
        emitter.Seed = 7;
    }

    private static void BuildSmoke()
    {
        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = new Vector3(-1.2f, 0, 7);
        // Uses alpha blending instead of the Additive helper, because adding light can only
        // brighten what lies behind, while smoke must also be able to cover it.
        var material = new Material(ShaderLibrary.Find("particle"), "smoke") { Blend = BlendMode.Alpha, MainTexture = Soft() };
        var emitter = AddEmitter(smoke, Effect("smoke"), material);
        emitter.Seed = 3;
    }

    private static void BuildBeam()
    {
        var beam = new SceneObject("Beam");
        var line = beam.AddComponent<LineRenderer>();
        // Four points make three straight stretches, all at height 0.5, that zigzag in depth
        // between z = 3.2 and z = 7. The beam object itself is not moved, so the points read as
        // scene positions.
        line.SetPositions([new Vector3(-6, 0.5f, 6.5f), new Vector3(-2.2f, 0.5f, 3.2f), new Vector3(1.6f, 0.5f, 7f), new Vector3(6, 0.5f, 3.5f)]);
        line.StartColor = new Color(0.85f, 1f, 1f);
        line.EndColor = new Color(0.6f, 0.3f, 1f, 0.6f);
        line.Material = Additive("beam", TextureFactory.Solid(Vector4.One));
        beam.AddComponent<BeamFlicker>().Line = line;
    }

    private static void BuildText()
    {
        var hud = new SceneObject("Text");
        hud.AddComponent<Banner>();
        var title = hud.AddComponent<TextLabel>();
        title.Text = Title;
        title.Position = new Vector2(24, 18);
        title.Size = 26;
        title.Order = 1;
        var detail = hud.AddComponent<TextLabel>();
        detail.Text = "idle, walk, throw, fall: states from content/animation";
        detail.Position = new Vector2(24, 56);
        detail.Size = 20;
        detail.Color = new Color(1f, 0.85f, 0.3f);
        detail.Order = 1;
    }

    /// <summary>An emitter's settings from content/effects/demo.json; a fault there is logged and the defaults show.</summary>
    private static ParticleSettings Effect(string name)
    {
        try
        {
            // The file is loaded again on each call, so the three emitters read it three times and
            // a broken file is logged three times. A missing name is logged too, and both failures
            // fall through to the default settings below.
            var effects = ParticleEffectsReader.Load(Path.Combine(ParticleEffectsReader.DefaultFolder, "demo.json"));
            if (effects.TryGetValue(name, out var settings)) return settings;
            Log.Error($"demo.json: no effect '{name}'");
        }
        catch (EffectDataException ex)
        {
            Log.Error(ex.Message);
        }
        return new ParticleSettings();
    }

    /// <summary>
    /// Hands the emitter back so that the caller can set its seed.
    /// </summary>
    private static ParticleEmitter AddEmitter(SceneObject obj, ParticleSettings settings, Material material)
    {
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Settings = settings;
        emitter.Material = material;
        return emitter;
    }

    private static Material Additive(string name, Texture texture) =>
        new(ShaderLibrary.Find("particle"), name) { Blend = BlendMode.Additive, MainTexture = texture };

    /// <summary>
    /// Both colours are white and only alpha falls, from 1 to 0, so the dot brings no tint of its
    /// own.
    /// </summary>
    private static Texture Soft() => TextureFactory.RadialGradient(Vector4.One, new Vector4(1, 1, 1, 0), 64, "soft dot");

    private static SceneObject Joint(string name, SceneObject parent, Vector3 at)
    {
        var joint = new SceneObject(name);
        // The offset is measured from the parent: Torso sits at the hips, 1 above the figure's
        // root, so an arm at 0.66 ends up 1.66 above it.
        joint.Transform.SetParent(parent.Transform, keepWorld: false);
        joint.Transform.LocalPosition = at;
        return joint;
    }

    private static SceneObject Place(string name, SceneObject? parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        // Without a parent the object stays at the top level, where local position and scale are
        // also the scene values, so one helper serves both stage and figure.
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }
}
