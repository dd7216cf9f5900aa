using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO.Content;

/// <summary>
/// A player's rig of rigid parts, jointed where a body bends: legs swing from the hips, arms from the shoulders,
/// the torso turns on the hips. Body, arms and legs take the team colour, the head stays pale (the weapons' models go in the hand), so
/// a player reads as a person from the follow camera's height. Its animator plays content/animation/player.json.
/// </summary>
public static class PlayerRig
{
    public const string ControllerFile = "player.json";

    private static readonly Color HeadColor = new(0.93f, 0.8f, 0.66f);
    private static AnimatorController? _controller;
    private static bool _controllerFailed;

    /// <summary>The shipped controller, read once per run; none (a still rig) when its file is faulty.</summary>
    public static AnimatorController? Controller
    {
        get
        {
            if (_controller is not null || _controllerFailed) return _controller;
            try
            {
                _controller = AnimatorControllerReader.Load(Path.Combine(AnimatorControllerReader.DefaultFolder, ControllerFile));
            }
            catch (Exception e) when (e is AnimationDataException or IOException)
            {
                _controllerFailed = true;
                Log.Error($"Player animations not loaded, players stand still: {e.Message}");
            }
            return _controller;
        }
    }

    public static SceneObject Build(Engine engine, SceneObject root, PlayerRenderers renderers)
    {
        var rig = new SceneObject(engine, "Rig", root.Transform);
        var hips = Joint(engine, rig, "Hips", new Vector3(0, 0.78f, 0));
        var torso = Joint(engine, hips, "Torso", Vector3.Zero);
        Part(engine, torso, renderers, "Body", MeshFactory.Box(new Vector3(0.6f, 0.75f, 0.35f)), new Vector3(0, 0.37f, 0), team: true);
        Part(engine, torso, renderers, "Head", MeshFactory.Sphere(0.22f, 16, 12), new Vector3(0, 1.0f, 0), team: false, HeadColor);
        var armLeft = Joint(engine, torso, "ArmL", new Vector3(-0.42f, 0.7f, 0));
        Part(engine, armLeft, renderers, "ArmLeft", MeshFactory.Box(new Vector3(0.18f, 0.7f, 0.18f)), new Vector3(0, -0.33f, 0), team: true);
        var armRight = Joint(engine, torso, "ArmR", new Vector3(0.42f, 0.7f, 0));
        Part(engine, armRight, renderers, "ArmRight", MeshFactory.Box(new Vector3(0.18f, 0.7f, 0.18f)), new Vector3(0, -0.33f, 0.05f), team: true);
        var legLeft = Joint(engine, hips, "LegL", new Vector3(-0.16f, 0, 0));
        Part(engine, legLeft, renderers, "LegLeft", MeshFactory.Box(new Vector3(0.22f, 0.78f, 0.24f)), new Vector3(0, -0.39f, 0), team: true);
        var legRight = Joint(engine, hips, "LegR", new Vector3(0.16f, 0, 0));
        Part(engine, legRight, renderers, "LegRight", MeshFactory.Box(new Vector3(0.22f, 0.78f, 0.24f)), new Vector3(0, -0.39f, 0), team: true);
        renderers.SetTeamColor(new Color(1f, 0f, 0f));
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Controller;
        return rig;
    }

    private static SceneObject Joint(Engine engine, SceneObject parent, string name, Vector3 position)
    {
        var joint = new SceneObject(engine, name, parent.Transform);
        joint.Transform.LocalPosition = position;
        return joint;
    }

    private static MeshRenderer Part(Engine engine, SceneObject parent, PlayerRenderers renderers, string name, Mesh mesh, Vector3 position,
        bool team, Color? color = null)
    {
        var obj = new SceneObject(engine, name, parent.Transform);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderLibrary.Lit, name) { Color = (color ?? Color.White).ToVector4() };
        renderers.allParts.Add(renderer);
        if (team) renderers.teamParts.Add(renderer);
        return renderer;
    }
}
