/*
 * Registers one factory per kind of player, and each factory assembles a complete object through
 * Build. The type argument decides the movement, weapons, suit and input components, while the
 * rig, looks and collider are common to all. The order in Build matters: the rig comes first,
 * weapons are hung on it next, and only then do the effects and the laser look up the hand and
 * muzzle by path. The network view is given its components at the end, when they exist.
 */
using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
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
        // The check lets Register run again without registering a name twice. The lambda only
        // captures the engine; nothing is built until the template is used.
        if (!engine.Templates.Contains(PlayerSpawner.PlayerTemplate))
            engine.Templates.Register(PlayerSpawner.PlayerTemplate, () => Build<PlayerHuman>(engine, PlayerSpawner.PlayerTemplate, level: 0));
        if (!engine.Templates.Contains(PlayerSpawner.DummyTemplate))
            engine.Templates.Register(PlayerSpawner.DummyTemplate, () => Build<PlayerDummy>(engine, PlayerSpawner.DummyTemplate, level: -1));
        if (!engine.Templates.Contains(PlayerSpawner.BotTemplate))
            engine.Templates.Register(PlayerSpawner.BotTemplate, () => Build<PlayerAI>(engine, PlayerSpawner.BotTemplate, level: -1));
    }

    /// <summary>
    /// The level is written to the player component as it is: 0 for the human, -1 for the dummy and
    /// the bot.
    /// </summary>
    private static SceneObject Build<T>(Engine engine, string name, int level)
        where T : Player, new()
    {
        var root = new SceneObject(engine, name) { Tag = PlayerTag };
        var view = root.AddComponent<NetworkView>();
        var collider = root.AddComponent<CapsuleShapeCollider>();
        collider.Radius = 0.45f;
        collider.Height = 1.9f;
        // The centre is half the height, 0.95 of 1.9, so the capsule stands on the root's origin,
        // which is at the feet.
        collider.Center = new Vector3(0, 0.95f, 0);
        collider.IsTrigger = true;

        var renderers = root.AddComponent<PlayerRenderers>();
        var rig = PlayerRig.Build(engine, root, renderers);
        PlayerPowerups.AddTo(root, rig.Transform);

        // The suit replaces the rig's body once it is dressed; a bot's suit is drawn by the master.
        // A training target keeps the plain rig: it has no suit record to wear.
        if (typeof(T) == typeof(PlayerAI)) root.AddComponent<CustomizeSystem.PlayerAIIngameSuit>();
        else if (typeof(T) != typeof(PlayerDummy)) root.AddComponent<CustomizeSystem.PlayerIngameSuit>();
        var data = root.AddComponent<PlayerData>();
        PlayerMovement movement;
        // Only the human gets a CharacterMover, with its sizes copied from the collider so the two
        // shapes agree. The other kinds get the base PlayerMovement.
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
            movement = root.AddComponent<PlayerMovement>();
        }
        var arsenal = PlayerWeapons.WeaponsTable;
        // With no weapons table the player is built unarmed. Otherwise the weapon renderers join
        // both lists: allParts with the body, and gunParts on their own.
        if (arsenal is not null)
        {
            var weaponParts = CombatContent.ArmPlayer(engine, root, rig.Transform, arsenal);
            renderers.allParts.AddRange(weaponParts);
            renderers.gunParts.AddRange(weaponParts);
        }
        // Runs after ArmPlayer because the fast-shot effect looks for the rig's hand and falls
        // back to the rig itself if there is none.
        PowerupLooks.AddTo(engine, rig, EffectLooksData.Shipped);
        PlayerLook.Build(engine, root, renderers);
        PlayerWeapons holder = typeof(T) == typeof(PlayerHuman) ? root.AddComponent<PlayerHumanWeapons>()
            : typeof(T) == typeof(PlayerDummy) ? root.AddComponent<PlayerDummyWeapons>() : root.AddComponent<PlayerAIWeapons>();
        holder.weapFirePoint = root.Transform.Find("Rig/Hand/Fire point");
        holder.grenFirePoint = root.Transform.Find("Grenade point");
        if (typeof(T) == typeof(PlayerHuman))
        {
            root.AddComponent<PlayerControls>();
            // The setting is read while the object is built, so this code does not add or remove
            // MouseAim on a player that already exists.
            if (ControlsSettings.Shared.MouseAim) root.AddComponent<MouseAim>();
        }
        var player = root.AddComponent<T>();
        player.level = level;
        // Each kind of player observes the same four things in the same order: player, data,
        // movement, animator. Keep that order equal for all kinds when adding another.
        view.Observe(player);
        view.Observe(data);
        view.Observe(movement);
        view.Observe(root.AddComponent<NetworkAnimator>());
        return root;
    }
}
