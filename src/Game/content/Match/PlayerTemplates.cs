using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;

namespace TARVO.Content;

/// <summary>
/// The player and bot objects, registered by name for creation over the network. A player is drawn as a rig of
/// rigid parts, body, arms and legs in the team colour, a pale head and a dark gun, so it reads from the follow
/// camera's height.
/// </summary>
public static class PlayerTemplates
{
    public const string PlayerTag = "Player";

    private static readonly Color HeadColor = new(0.93f, 0.8f, 0.66f);

    public static void Register(Engine engine)
    {
        if (!engine.Templates.Contains(PlayerSpawner.PlayerTemplate))
            engine.Templates.Register(PlayerSpawner.PlayerTemplate, () => Build<PlayerHuman>(engine, PlayerSpawner.PlayerTemplate, level: 0));
        if (!engine.Templates.Contains(PlayerSpawner.BotTemplate))
            engine.Templates.Register(PlayerSpawner.BotTemplate, () => Build<PlayerAI>(engine, PlayerSpawner.BotTemplate, level: -1));
    }

    private static SceneObject Build<T>(Engine engine, string name, int level)
        where T : Player, new()
    {
        var root = new SceneObject(engine, name) { Tag = PlayerTag };
        var view = root.AddComponent<NetworkView>();
        var collider = root.AddComponent<CapsuleShapeCollider>();
        collider.Radius = 0.45f;
        collider.Height = 1.9f;
        collider.Center = new Vector3(0, 0.95f, 0);
        collider.IsTrigger = true;

        var renderers = root.AddComponent<PlayerRenderers>();
        var rig = BuildRig(engine, root, renderers);
        PlayerPowerups.AddTo(root, rig.Transform);

        // The suit replaces the rig's body once it is dressed; a bot's suit is drawn by the master.
        if (typeof(T) == typeof(PlayerAI)) root.AddComponent<CustomizeSystem.PlayerAIIngameSuit>();
        else root.AddComponent<CustomizeSystem.PlayerIngameSuit>();
        var data = root.AddComponent<PlayerData>();
        root.AddComponent<PlayerMovement>();
        var arsenal = PlayerWeapons.WeaponsTable;
        if (arsenal is not null)
        {
            var weaponParts = CombatContent.ArmPlayer(engine, root, rig.Transform, arsenal);
            renderers.allParts.AddRange(weaponParts);
            renderers.gunParts.AddRange(weaponParts);
        }
        PlayerWeapons holder = typeof(T) == typeof(PlayerHuman) ? root.AddComponent<PlayerHumanWeapons>() : root.AddComponent<PlayerAIWeapons>();
        holder.weapFirePoint = root.Transform.Find("Rig/Hand/Fire point");
        holder.grenFirePoint = root.Transform.Find("Grenade point");
        if (typeof(T) == typeof(PlayerHuman)) root.AddComponent<PlayerControls>();
        var player = root.AddComponent<T>();
        player.level = level;
        view.Observe(player);
        view.Observe(data);
        return root;
    }

    private static SceneObject BuildRig(Engine engine, SceneObject root, PlayerRenderers renderers)
    {
        var rig = new SceneObject(engine, "Rig", root.Transform);
        Part(engine, rig, renderers, "Body", MeshFactory.Box(new Vector3(0.6f, 0.75f, 0.35f)), new Vector3(0, 1.15f, 0), team: true);
        Part(engine, rig, renderers, "Head", MeshFactory.Sphere(0.22f, 16, 12), new Vector3(0, 1.78f, 0), team: false, HeadColor);
        Part(engine, rig, renderers, "ArmLeft", MeshFactory.Box(new Vector3(0.18f, 0.7f, 0.18f)), new Vector3(-0.42f, 1.15f, 0), team: true);
        Part(engine, rig, renderers, "ArmRight", MeshFactory.Box(new Vector3(0.18f, 0.7f, 0.18f)), new Vector3(0.42f, 1.15f, 0.05f), team: true);
        Part(engine, rig, renderers, "LegLeft", MeshFactory.Box(new Vector3(0.22f, 0.78f, 0.24f)), new Vector3(-0.16f, 0.39f, 0), team: true);
        Part(engine, rig, renderers, "LegRight", MeshFactory.Box(new Vector3(0.22f, 0.78f, 0.24f)), new Vector3(0.16f, 0.39f, 0), team: true);
        renderers.SetTeamColor(new Color(1f, 0f, 0f));
        return rig;
    }

    private static MeshRenderer Part(Engine engine, SceneObject rig, PlayerRenderers renderers, string name, Mesh mesh, Vector3 position,
        bool team, Color? color = null)
    {
        var obj = new SceneObject(engine, name, rig.Transform);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderLibrary.Lit, name) { Color = (color ?? Color.White).ToVector4() };
        renderers.allParts.Add(renderer);
        if (team) renderers.teamParts.Add(renderer);
        return renderer;
    }
}
