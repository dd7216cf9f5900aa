/*
 * Turns a map's marker list into working match objects and supplies the robot that patrols it.
 * Build walks the markers once, and its switch hands each object to a builder that adds
 * components, colliders and simple shapes; teleport exits are linked afterwards and material
 * effects come last. One ViewIds counter is shared by the builders that need network ids, so
 * marker order and the order of Assign calls decide which object gets which id. RobotTemplate
 * stands apart: it registers a factory, and the robot is assembled when that factory is called.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using TARVO.Maps;
using static TARVO.GlobalData;

namespace TARVO.Content;

/// <summary>
/// Puts the game's components on a map's markers as a designer would place them: pads with their network sides,
/// flag bases and flags, teleport pairs, kill zones, hatches, rising cells, the robot's spawner and route, and the
/// map's animated materials. Networked objects get scene view ids in marker order, the same on every member.
/// </summary>
public static class ArenaObjectsBuilder
{
    /// <summary>The first view id given to a map object; the scene's managers use the ids below it.</summary>
    public const int FirstViewId = 20;

    private static Mesh? _disc;
    /// <summary>
    /// Made on first use, then shared by pads, flag bases and teleports, which stretch it with
    /// their own scales.
    /// </summary>
    private static Mesh Disc => _disc ??= MeshFactory.Cylinder(0.5f, 1f, 32);

    /// <summary>
    /// Ids are counted as objects are made. For a pad, a flag base and a teleport in that order,
    /// the pad takes none, the base gets 20, its flag 21 and the teleport 22. Inserting or moving a
    /// networked marker shifts the ids after it.
    /// </summary>
    public static void Build(Engine engine, MapInstance instance, MapDefinition map)
    {
        var ids = new ViewIds(FirstViewId);
        // The static instance may still be null, so the scene is searched too, inactive objects
        // included. If neither gives a master, pads are still built but join no pickup list.
        var pickups = PickupMaster.instance ?? engine.FindFirst<PickupMaster>(includeInactive: true);
        var teleports = new Dictionary<string, Teleport>(StringComparer.Ordinal);
        foreach (var marker in map.Markers)
        {
            var obj = instance.MarkerObject(marker.Name);
            // A marker without an object is passed over before it reaches a builder, so it uses up
            // no view id.
            if (obj is null) continue;
            switch (marker.Kind)
            {
                case MarkerKinds.Pad:
                    BuildPad(engine, obj, marker, pickups, map);
                    break;
                case MarkerKinds.FlagBase:
                    BuildFlag(engine, obj, marker, ids);
                    break;
                case MarkerKinds.Teleport:
                    teleports[marker.Name] = BuildTeleport(engine, obj, marker, ids);
                    break;
                case MarkerKinds.KillVolume:
                    if (obj.Tag == DestroyTrigger.TagName) obj.AddComponent<DestroyTrigger>();
                    break;
                case MarkerKinds.Hatch:
                    BuildHatch(engine, obj, marker, ids);
                    break;
                case MarkerKinds.Cells:
                    BuildCells(engine, obj, marker, instance, ids);
                    break;
                case MarkerKinds.RobotSpawner:
                    BuildSpawner(obj, marker, map, instance, ids);
                    break;
            }
        }
        // A teleport may name an exit that stands later in the list, so links wait for this second
        // pass. A name that matches no built teleport leaves exitTeleport null. Links run one way:
        // the exit needs a link of its own to lead back.
        foreach (var marker in map.Markers.Where(m => m.Kind == MarkerKinds.Teleport))
            teleports[marker.Name].exitTeleport = teleports.GetValueOrDefault(marker.GetString(MarkerKinds.LinkToProperty));
        BuildMaterialEffects(engine, instance, map);
    }

    private sealed class ViewIds(int first)
    {
        private int next = first;

        /// <summary>
        /// Reuses a view the object already has, then gives it the current number and steps on.
        /// Numbers are not handed back, so an extra call for one object moves the ids of the
        /// objects after it.
        /// </summary>
        public NetworkView Assign(SceneObject obj)
        {
            var view = obj.GetComponent<NetworkView>() ?? obj.AddComponent<NetworkView>();
            view.AssignSceneId(next++);
            return view;
        }
    }

    // ----- Pads -----

    private static void BuildPad(Engine engine, SceneObject obj, MapMarker marker, PickupMaster? pickups, MapDefinition map)
    {
        // The item name decides the kind of pad. It is tried as a weapon, then a grenade, then a
        // power-up, and the first match wins, so a name found in two of those enums takes the
        // earlier branch.
        var item = marker.GetString("item");
        var color = PickupLooks.ColorOf(item);
        // Clamped before the cast, which could otherwise wrap: 70000 becomes 65535 rather than
        // 4464, and -5 becomes 0.
        var timeout = (ushort)Math.Clamp(marker.GetInt("timeout", 20), 0, ushort.MaxValue);
        var trigger = obj.AddComponent<BoxShapeCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.4f, 2f, 1.4f);
        trigger.Center = new Vector3(0, 1f, 0);
        var model = new SceneObject(engine, "Item", obj.Transform);
        model.Transform.LocalPosition = new Vector3(0, 1.1f, 0);

        ObjectSpawnPoint pad;
        PickupNetworkSide side;
        if (Enum.TryParse<WeaponsNames>(item, out var weapon) && weapon != WeaponsNames.NONE)
        {
            var weaponPad = obj.AddComponent<WeaponSpawnPoint>();
            weaponPad.weapon = weapon;
            weaponPad.color = color;
            // The weapon data may be absent or lack this weapon. The rank then falls to 0 and the
            // pad shows a plain glowing box, as it also does for an entry with an empty model.
            var entry = WeaponsData.ShippedOrNull?.Weapons.FirstOrDefault(w => w.Name == weapon);
            weaponPad.weaponRank = entry?.Rank ?? 0;
            var holder = new SceneObject(engine, "Gun", model.Transform);
            holder.Transform.LocalScale = new Vector3(1.6f);
            if (entry is { Model.Count: > 0 }) CombatLooks.BuildModel(engine, holder, entry.Model, weapon.ToString());
            else CombatLooks.Shape(engine, holder, "Gun", CombatLooks.Box, CombatLooks.Glow("gun", color), Vector3.Zero, new Vector3(0.2f, 0.2f, 0.8f));
            pad = weaponPad;
            side = obj.AddComponent<WeaponNetworkSpawnPoint>();
            pickups?.weapons.Add((WeaponNetworkSpawnPoint)side);
        }
        else if (Enum.TryParse<GrenadesNames>(item, out var grenade))
        {
            var grenadePad = obj.AddComponent<GrenadeSpawnPoint>();
            grenadePad.grenade = grenade;
            grenadePad.color = color;
            CombatLooks.Shape(engine, model, "Grenade", CombatLooks.Sphere, CombatLooks.Solid("grenade", color), Vector3.Zero, new Vector3(0.45f));
            CombatLooks.Shape(engine, model, "Band", CombatLooks.Cylinder, CombatLooks.Glow("grenade band", color), Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f));
            pad = grenadePad;
            side = obj.AddComponent<GrenadeNetworkSpawnPoint>();
            pickups?.grenades.Add((GrenadeNetworkSpawnPoint)side);
        }
        else if (Enum.TryParse<Powerups>(item, out var kind) && PickupMaster.AllMapPowerups.HasFlag(kind) && kind != Powerups.NONE)
        {
            // A kind that passes the test above but has no arm here becomes a Shield, so a
            // power-up added to AllMapPowerups needs its own arm.
            PowerupLocal powerup = kind switch
            {
                Powerups.BOOST => obj.AddComponent<Boost>(),
                Powerups.QUADDAMAGE => obj.AddComponent<QuadDamage>(),
                Powerups.FASTSHOT => obj.AddComponent<Fastshot>(),
                Powerups.INVISIBILITY => obj.AddComponent<Invis>(),
                _ => obj.AddComponent<Shield>(),
            };
            // Kept within 1 to 32767, so the cast to short cannot wrap and a value of 0 or less
            // becomes 1.
            powerup.castTime = (short)Math.Clamp(marker.GetInt("castTime", 15), 1, short.MaxValue);
            powerup.sprite = kind.ToString();
            var glow = kind == Powerups.INVISIBILITY ? CombatLooks.Additive("power-up", color) : CombatLooks.Glow("power-up", color);
            CombatLooks.Shape(engine, model, "Core", CombatLooks.Box, glow, Vector3.Zero, new Vector3(0.55f), new Vector3(45, 0, 45));
            CombatLooks.Shape(engine, model, "Halo", CombatLooks.Sphere, CombatLooks.Additive("power-up halo", color with { A = 0.35f }), Vector3.Zero, new Vector3(1.2f));
            pad = powerup;
            side = obj.AddComponent<PowerupNetwork>();
            pickups?.powerups.Add((PowerupNetwork)side);
        }
        else
        {
            Log.Error($"{map.File}: pad '{marker.Name}' offers '{item}', which is no weapon, grenade or map power-up; it is left out.");
            // Stops before the pad gets a spawn point, network side or ring. The object keeps its
            // trigger and an empty, hidden Item, and the rest of the map goes on building.
            model.SetActive(false);
            return;
        }
        pad.timeout = timeout;
        pad.spawnAtStart = marker.GetBool("spawnAtStart", true);
        pad.obj = model;
        pad.col = trigger;
        // Hidden until the authority lights it, so a pad never shows before every member agrees it is there.
        model.SetActive(false);

        // Ring and plate hang on the pad object, not on the Item, so hiding the item leaves them
        // in view. The plate is narrower, 1.2 against 1.8, and sits 0.04 higher, which leaves the
        // ring showing as a rim.
        var ring = CombatLooks.Shape(engine, obj, "Ring", Disc, CombatLooks.Glow("pad ring", color), new Vector3(0, 0.06f, 0), new Vector3(1.8f, 0.12f, 1.8f));
        CombatLooks.Shape(engine, obj, "Plate", Disc, CombatLooks.Solid("pad plate", new Color(0.2f, 0.21f, 0.25f)), new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.12f, 1.2f));
        var look = obj.AddComponent<PadLook>();
        look.pad = pad;
        look.side = side;
        look.item = model.Transform;
        look.ring = ring;
        look.color = color;
        look.label = PickupLooks.LabelOf(item);
    }

    // ----- Flags -----

    private static void BuildFlag(Engine engine, SceneObject obj, MapMarker marker, ViewIds ids)
    {
        // Enum.Parse throws on a name outside Teams, so a wrong team ends the whole build, whereas
        // a wrong pad item is logged and skipped.
        var team = Enum.Parse<Teams>(marker.GetString("team"));
        // The match's team colours are set when its settings wake; the flag and its ring repaint themselves then.
        var color = GetTeamColor(team);
        var baseView = ids.Assign(obj);
        var fsp = obj.AddComponent<FlagSpawnPoint>();
        fsp.team = team;
        baseView.Observe(fsp);
        fsp.ring = CombatLooks.Shape(engine, obj, "Base ring", Disc, CombatLooks.Glow("flag base", color), new Vector3(0, 0.06f, 0), new Vector3(3.2f, 0.12f, 3.2f));
        CombatLooks.Shape(engine, obj, "Base", Disc, CombatLooks.Solid("flag stand", new Color(0.22f, 0.22f, 0.26f)), new Vector3(0, 0.1f, 0), new Vector3(2.4f, 0.14f, 2.4f));

        // Created without a parent and placed at the base's position, so the flag can travel while
        // its base stays. It takes its id after the base; swapping the two Assign calls would swap
        // their ids.
        var flagObj = new SceneObject(engine, $"{marker.Name} flag");
        flagObj.Transform.Position = obj.Transform.Position;
        var flagView = ids.Assign(flagObj);
        var box = flagObj.AddComponent<BoxShapeCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 2.4f, 1.6f);
        box.Center = new Vector3(0, 1.2f, 0);
        var cloth = new SceneObject(engine, "Cloth", flagObj.Transform);
        // The first renderer among the flag's children takes the team colour.
        CombatLooks.Shape(engine, cloth, "Banner", CombatLooks.Box, CombatLooks.Glow("flag", color), new Vector3(0.75f, 2.55f, 0), new Vector3(1.5f, 0.95f, 0.08f));
        CombatLooks.Shape(engine, cloth, "Pole", CombatLooks.Cylinder, CombatLooks.Solid("flag pole", new Color(0.9f, 0.9f, 0.95f)), new Vector3(0, 1.5f, 0), new Vector3(0.12f, 3f, 0.12f));
        var flag = flagObj.AddComponent<Flag>();
        flag.team = team;
        flagView.Observe(flag);
        flagObj.AddComponent<FlagOrientation>();
        fsp.flag = flag;
    }

    // ----- Teleports -----

    private static Teleport BuildTeleport(Engine engine, SceneObject obj, MapMarker marker, ViewIds ids)
    {
        var view = ids.Assign(obj);
        // A marker object may already have a box collider, whose size and trigger setting are then
        // left alone. The default box is 2 high and centred at 1, so it stands on the floor.
        if (obj.GetComponent<BoxShapeCollider>() is null)
        {
            var trigger = obj.AddComponent<BoxShapeCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.2f, 2f, 1.2f);
            trigger.Center = new Vector3(0, 1f, 0);
        }
        var teleport = obj.AddComponent<Teleport>();
        teleport.timeOut = marker.GetFloat("timeOut", 2f);
        var cyan = new Color(0.3f, 0.9f, 1f);
        teleport.teleportBase = CombatLooks.Shape(engine, obj, "Ring", Disc, CombatLooks.Glow("teleport ring", cyan), new Vector3(0, 0.04f, 0), new Vector3(2f, 0.06f, 2f));
        CombatLooks.Shape(engine, obj, "Plate", Disc, CombatLooks.Solid("teleport plate", new Color(0.1f, 0.14f, 0.2f)), new Vector3(0, 0.07f, 0), new Vector3(1.5f, 0.06f, 1.5f));
        teleport.teleportFX = CombatLooks.Shape(engine, obj, "Beam", CombatLooks.Cylinder, CombatLooks.Additive("teleport beam", cyan with { A = 0.35f }), new Vector3(0, 1.2f, 0), new Vector3(1.3f, 2.4f, 1.3f));
        var lit = new SceneObject(engine, "Lit", obj.Transform);
        lit.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        CombatLooks.Shape(engine, lit, "Glow", CombatLooks.Sphere, CombatLooks.Additive("teleport glow", cyan with { A = 0.6f }), Vector3.Zero, new Vector3(0.7f));
        teleport.lit = lit.Transform;
        teleport.flashLight = CombatLooks.Shape(engine, obj, "Flash", CombatLooks.Sphere, CombatLooks.Additive("teleport flash", new Color(0.8f, 1f, 1f)), new Vector3(0, 1f, 0), Vector3.One);
        return teleport;
    }

    // ----- Hatch -----

    private static void BuildHatch(Engine engine, SceneObject obj, MapMarker marker, ViewIds ids)
    {
        ids.Assign(obj);
        var width = marker.GetFloat("width", 1f);
        var leafMaterial = CombatLooks.Solid("hatch leaf", new Color(0.35f, 0.38f, 0.42f));
        var hatch = obj.AddComponent<Hatch>();
        hatch.hatchWidth = width;
        hatch.rockParties = Math.Max(1, marker.GetInt("rockParties", 3));
        hatch.rocksSpeed = marker.GetFloat("rocksSpeed", 1.5f);
        CombatLooks.Shape(engine, obj, "Frame", CombatLooks.Box, CombatLooks.Glow("hatch frame", new Color(1f, 0.65f, 0.15f)), new Vector3(0, 0.02f, 0), new Vector3(2.2f * width + 0.3f, 0.05f, 2.3f));
        // Each leaf is as wide as the hatch width and centred half that distance from the middle,
        // so the two meet at x = 0: with width 1 they cover -1 to 0 and 0 to 1. The frame is then
        // 2.5 wide and shows 0.25 beyond each side.
        hatch.sash1 = CombatLooks.Shape(engine, obj, "Leaf 1", CombatLooks.Box, leafMaterial, new Vector3(-0.5f * width, 0.08f, 0), new Vector3(width, 0.12f, 2f)).Transform;
        hatch.sash2 = CombatLooks.Shape(engine, obj, "Leaf 2", CombatLooks.Box, leafMaterial, new Vector3(0.5f * width, 0.1f, 0), new Vector3(width, 0.12f, 2f)).Transform;
        var column = new SceneObject(engine, "Light", obj.Transform);
        column.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        CombatLooks.Shape(engine, column, "Beam", CombatLooks.Cylinder, CombatLooks.Additive("hatch light", new Color(1f, 0.75f, 0.3f, 0.45f)), Vector3.Zero, new Vector3(1.6f, 5f, 1.6f));
        // Sized to the beam: radius 0.8 for its width of 1.6, and the same height of 5. A change
        // to one needs the same change to the other.
        var capsule = column.AddComponent<CapsuleShapeCollider>();
        capsule.Radius = 0.8f;
        capsule.Height = 5f;
        hatch.hatchLight = column.Transform;
        hatch.lightCollider = capsule;
        var rocks = new SceneObject(engine, "Rocks", obj.Transform);
        var rockMaterial = CombatLooks.Solid("rock", new Color(0.45f, 0.36f, 0.3f));
        for (var i = 0; i < 5; i++)
        {
            // Each rock turns 1.3 radians further and sits 0.6 higher than the last, winding them
            // into a loose spiral. Rock 0 is at (0.45, 0, 0) with size 0.25; rock 4 is at height
            // 2.4 with size 0.45.
            var angle = i * 1.3f;
            CombatLooks.Shape(engine, rocks, $"Rock {i}", CombatLooks.Box, rockMaterial,
                new Vector3(0.45f * MathF.Cos(angle), 0.6f * i, 0.45f * MathF.Sin(angle)), new Vector3(0.25f + 0.05f * i), new Vector3(20 * i, 35 * i, 10 * i));
        }
        hatch.flyingRocks = rocks.Transform;
    }

    // ----- Cells -----

    private static void BuildCells(Engine engine, SceneObject obj, MapMarker marker, MapInstance instance, ViewIds ids)
    {
        var view = ids.Assign(obj);
        var cells = new List<SceneObject>();
        foreach (var name in marker.GetStrings("cells"))
        {
            // A name without a block is passed over, so the mover's array can be shorter than the
            // marker's list, with later cells moved up a place.
            if (instance.Block(name) is not { } block) continue;
            // The mover works in local height: a holder at the cell's own height keeps it where the map put it.
            var holder = new SceneObject(engine, $"{name} holder", obj.Transform);
            // The holder must be in place before the block goes under it. The block's local
            // position then becomes zero while its world position stays; a holder placed
            // afterwards would drag the block along.
            holder.Transform.Position = block.Transform.Position;
            block.Transform.SetParent(holder.Transform, keepWorld: true);
            cells.Add(block);
        }
        var mover = obj.AddComponent<CellsMover>();
        mover.cells = cells.ToArray();
        view.Observe(obj.AddComponent<NavMeshMaster>());
    }

    // ----- Robot -----

    private static void BuildSpawner(SceneObject obj, MapMarker marker, MapDefinition map, MapInstance instance, ViewIds ids)
    {
        ids.Assign(obj);
        obj.AddComponent<Spawner>();
        // Waypoints have no case in Build's switch because the spawner named by their route claims
        // them here. Scanning the whole list lets a waypoint stand before or after its spawner.
        foreach (var wp in map.Markers.Where(m => m.Kind == MarkerKinds.Waypoint && m.GetString("route") == marker.Name))
        {
            if (instance.MarkerObject(wp.Name) is not { } point) continue;
            point.Transform.SetParent(obj.Transform, keepWorld: true);
            var waypoint = point.AddComponent<Waypoint>();
            waypoint.waypointID = wp.GetInt("id");
            waypoint.waitTime = wp.GetFloat("waitTime");
        }
    }

    // ----- Materials -----

    private static void BuildMaterialEffects(Engine engine, MapInstance instance, MapDefinition map)
    {
        if (map.Materials.Values.Any(m => m.Effect == "bridge")) instance.SceneObject.AddComponent<Level_6_BridgesTest>();
        // Stops at the first renderer whose shared material counts as gears, so this loop sets up
        // at most one scroller. One already on that renderer's object is reused; otherwise a new
        // one goes on the map's root.
        foreach (var renderer in instance.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.SharedMaterial is not { } material || !MapViews.IsGears(material)) continue;
            var scroller = renderer.SceneObject.GetComponent<GearsScroller>() ?? instance.SceneObject.AddComponent<GearsScroller>();
            scroller.material = material;
            break;
        }
    }
}

/// <summary>The patrolling robot, registered by name so the master can create it as a room object.</summary>
public static class RobotTemplate
{
    /// <summary>
    /// Can be called again without effect once the name is taken. It stores a factory rather than a
    /// finished robot, so each call of the factory builds a new one.
    /// </summary>
    public static void Register(Engine engine)
    {
        if (engine.Templates.Contains(Spawner.RobotTemplateName)) return;
        engine.Templates.Register(Spawner.RobotTemplateName, () => Build(engine));
    }

    /// <summary>
    /// Assembles the robot from plain shapes around a root at floor level. Its view gets no scene
    /// id here, unlike those of the map's objects, because the robot is created as a room object.
    /// </summary>
    private static SceneObject Build(Engine engine)
    {
        var root = new SceneObject(engine, Spawner.RobotTemplateName);
        var view = root.AddComponent<NetworkView>();
        var body = root.AddComponent<CapsuleShapeCollider>();
        // Height 2.2 centred at 1.1 makes the capsule rise from the root's own level. Its radius
        // equals the agent's, so path finding and collision allow for the same width.
        body.Radius = 0.7f;
        body.Height = 2.2f;
        body.Center = new Vector3(0, 1.1f, 0);
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 2.6f;
        agent.Radius = 0.7f;
        agent.StoppingDistance = 0.2f;
        // The agent starts switched off, so the robot does not navigate until other code enables
        // it.
        agent.Enabled = false;
        var hull = CombatLooks.Solid("robot hull", new Color(0.78f, 0.74f, 0.62f));
        var dark = CombatLooks.Solid("robot joints", new Color(0.18f, 0.19f, 0.22f));
        var eye = CombatLooks.Glow("robot eye", new Color(1f, 0.25f, 0.15f));
        CombatLooks.Shape(engine, root, "Body", CombatLooks.Box, hull, new Vector3(0, 1.35f, 0), new Vector3(1.2f, 0.8f, 1.0f));
        CombatLooks.Shape(engine, root, "Head", CombatLooks.Sphere, hull, new Vector3(0, 1.95f, 0.05f), new Vector3(0.7f));
        CombatLooks.Shape(engine, root, "Eye", CombatLooks.Box, eye, new Vector3(0, 2.0f, 0.38f), new Vector3(0.45f, 0.12f, 0.08f));
        CombatLooks.Shape(engine, root, "Lamp", CombatLooks.Sphere, eye, new Vector3(0, 2.35f, 0), new Vector3(0.14f));
        // Runs with side -1 and then 1, and multiplies x by it to mirror the limbs: legs at -0.35
        // and 0.35, arms at -0.72 and 0.72.
        for (var side = -1; side <= 1; side += 2)
        {
            CombatLooks.Shape(engine, root, $"Leg {side}", CombatLooks.Box, dark, new Vector3(0.35f * side, 0.5f, 0), new Vector3(0.25f, 1.0f, 0.3f));
            CombatLooks.Shape(engine, root, $"Foot {side}", CombatLooks.Box, hull, new Vector3(0.35f * side, 0.08f, 0.12f), new Vector3(0.35f, 0.16f, 0.6f));
            CombatLooks.Shape(engine, root, $"Arm {side}", CombatLooks.Box, dark, new Vector3(0.72f * side, 1.25f, 0.1f), new Vector3(0.2f, 0.7f, 0.2f));
        }
        root.AddComponent<RobotGait>();
        view.Observe(root.AddComponent<Robot>());
        return root;
    }
}
