using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;

namespace TARVO.Content;

/// <summary>
/// The player and bot objects, registered by name for creation over the network; each wears the jointed rig of
/// <see cref="PlayerRig"/>.
/// </summary>
public static class PlayerTemplates
{
    public const string PlayerTag = "Player";

    public static void Register(Engine engine)
    {
        if (!engine.Templates.Contains(PlayerSpawner.PlayerTemplate))
            engine.Templates.Register(PlayerSpawner.PlayerTemplate, () => Build<PlayerHuman>(engine, PlayerSpawner.PlayerTemplate, level: 0));
        if (!engine.Templates.Contains(PlayerSpawner.DummyTemplate))
            engine.Templates.Register(PlayerSpawner.DummyTemplate, () => Build<PlayerDummy>(engine, PlayerSpawner.DummyTemplate, level: -1));
        if (!engine.Templates.Contains(PlayerSpawner.BotTemplate))
            engine.Templates.Register(PlayerSpawner.BotTemplate, () => Build<PlayerAI>(engine, PlayerSpawner.BotTemplate, level: -1));
    }

    /// <summary>A flat arrow at the local player's feet that points at a team's flag (capture the flag only).</summary>
    private static void AddFlagArrow(Engine engine, SceneObject root, GlobalData.Teams team)
    {
        var pivot = new SceneObject(engine, $"Flag arrow {team}", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        var tip = CombatLooks.Shape(engine, pivot, "Tip", CombatLooks.Box, CombatLooks.Glow("flag arrow", GlobalData.GetTeamColor(team)),
            new Vector3(0, 0, 1.3f), new Vector3(0.35f, 0.05f, 0.35f), new Vector3(0, 45, 0));
        var arrow = pivot.AddComponent<FlagArrow>();
        arrow.team = team;
        arrow.rend = tip;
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
        // Moved by its owner, so pads, flags, teleports and kill zones feel bots (which have no mover) too.
        collider.Motion = BodyMotion.Kinematic;

        var renderers = root.AddComponent<PlayerRenderers>();
        var rig = PlayerRig.Build(engine, root, renderers);
        PlayerPowerups.AddTo(root, rig.Transform);

        // The suit replaces the rig's body once it is dressed; a bot's suit is drawn by the master.
        // A training target keeps the plain rig: it has no suit record to wear.
        if (typeof(T) == typeof(PlayerAI)) root.AddComponent<CustomizeSystem.PlayerAIIngameSuit>();
        else if (typeof(T) != typeof(PlayerDummy)) root.AddComponent<CustomizeSystem.PlayerIngameSuit>();
        var data = root.AddComponent<PlayerData>();
        PlayerMovement movement;
        if (typeof(T) == typeof(PlayerHuman))
        {
            var mover = root.AddComponent<CharacterMover>();
            mover.Radius = collider.Radius;
            mover.Height = collider.Height;
            mover.Center = collider.Center;
            movement = root.AddComponent<PlayerHumanMovement>();
        }
        else
        {
            // Only the master's brain walks a bot, so its agent starts off; the other members follow the stream.
            var bot = BotSettings.Shared;
            var agent = root.AddComponent<NavAgent>();
            agent.Enabled = false;
            agent.Radius = bot.AgentRadius;
            agent.StoppingDistance = bot.StoppingDistance;
            agent.Height = collider.Height;
            var brain = root.AddComponent<PlayerAIMovement>();
            brain.Apply(bot);
            movement = brain;
        }
        var arsenal = PlayerWeapons.WeaponsTable;
        if (arsenal is not null)
        {
            var weaponParts = CombatContent.ArmPlayer(engine, root, rig.Transform, arsenal);
            renderers.allParts.AddRange(weaponParts);
            renderers.gunParts.AddRange(weaponParts);
        }
        PowerupLooks.AddTo(engine, rig, EffectLooksData.Shipped);
        PlayerLook.Build(engine, root, renderers);
        PlayerWeapons holder = typeof(T) == typeof(PlayerHuman) ? root.AddComponent<PlayerHumanWeapons>()
            : typeof(T) == typeof(PlayerDummy) ? root.AddComponent<PlayerDummyWeapons>() : root.AddComponent<PlayerAIWeapons>();
        holder.weapFirePoint = root.Transform.Find("Rig/Hand/Fire point");
        holder.grenFirePoint = root.Transform.Find("Grenade point");
        if (typeof(T) == typeof(PlayerHuman))
        {
            AddFlagArrow(engine, root, GlobalData.Teams.TEAM1);
            AddFlagArrow(engine, root, GlobalData.Teams.TEAM2);
            root.AddComponent<PlayerControls>();
            if (ControlsSettings.Shared.MouseAim) root.AddComponent<MouseAim>();
        }
        var player = root.AddComponent<T>();
        player.level = level;
        view.Observe(player);
        view.Observe(data);
        view.Observe(movement);
        view.Observe(root.AddComponent<NetworkAnimator>());
        return root;
    }
}
