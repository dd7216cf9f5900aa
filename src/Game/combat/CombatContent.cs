/*
 * Turns the weapons table into scene objects, along two separate paths. BuildPools registers the
 * pools and gives those for shots, grenades, the freeze field and the flash a template: a lambda
 * that builds one switched-off copy under the parent it is handed. The other Build methods do that
 * work, making the object, adding its behaviour component, filling its fields and taking its looks
 * from CombatLooks. ArmPlayer uses no pool and hangs weapons and grenade components straight on
 * one player's own objects.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Builds what the arsenal's data describes: the map's pools under its <see cref="PoolMaster"/>, and the weapons
/// and grenades every player object carries.
/// </summary>
public static class CombatContent
{
    /// <summary>Where the hand holds a weapon, in the player's frame: right side, at hip height, ahead.</summary>
    public static readonly Vector3 HandAt = new(0.42f, 0.95f, 0.4f);

    /// <summary>The shared muzzle, in the hand's frame: past the longest barrel, clear of the player's own body.</summary>
    public static readonly Vector3 MuzzleAt = new(0f, 0.03f, 0.75f);

    /// <summary>
    /// Measured from the player's root, not from the hand: 0.2 to the right, 1.6 up and 0.5 ahead.
    /// ArmPlayer hangs the point on the root, so moving the hand leaves it in place.
    /// </summary>
    public static readonly Vector3 GrenadeLaunchAt = new(0.2f, 1.6f, 0.5f);

    /// <summary>
    /// The freeze field and the flash have no row in the projectile table, so their keys are fixed
    /// here. Each key names both the pool and the copies in it.
    /// </summary>
    public const string FreezeFieldKey = "FreezeField";
    public const string FlashBurstKey = "FlashBurst";

    /// <summary>
    /// The templates hold on to the engine and their table entry, and a template's body runs only
    /// when it is called, so the entries must still be right at that time.
    /// </summary>
    public static void BuildPools(PoolMaster pools, WeaponsData data)
    {
        var engine = pools.Engine;
        foreach (var effect in data.Effects) pools.AddEffectPool(effect);
        foreach (var projectile in data.Projectiles)
        {
            var pool = pools.AddPool<BulletsPool>(projectile.Key);
            pool.count = projectile.Count;
            var entry = projectile;
            pool.template = parent => BuildProjectile(engine, entry, parent);
        }
        foreach (var grenade in data.Grenades)
        {
            var pool = pools.AddPool<BulletsPool>(grenade.Name.ToString());
            // Each grenade kind gets 6 copies whatever the table says, while projectiles take the
            // count from their own row.
            pool.count = 6;
            var entry = grenade;
            pool.template = parent => BuildGrenade(engine, entry, parent);
        }
        // The field takes its size, time and colour from the FREEZE grenade's entry.
        // BuildFreezeField also accepts null and then uses its own numbers.
        var freeze = data.Grenade(GrenadesNames.FREEZE);
        var field = pools.AddPool<BulletsPool>(FreezeFieldKey);
        field.count = 4;
        field.template = parent => BuildFreezeField(engine, freeze, parent);
        var flash = pools.AddPool<BulletsPool>(FlashBurstKey);
        flash.count = 4;
        flash.template = parent => BuildFlash(engine, parent);
        // Only the count is set for this pool; it gets no template here, and its key belongs to
        // PoolMaster.
        var flames = pools.AddPool<WeaponFlamesPool>(PoolMaster.FlameKey);
        flames.count = data.MuzzleFlames;
    }

    /// <summary>
    /// Kind picks the component here and the look in AddProjectileBody, by the same strings, so a
    /// new kind must be considered in both places. The object stays switched off throughout, so its
    /// fields are filled before it is first shown.
    /// </summary>
    public static SceneObject BuildProjectile(Engine engine, ProjectileEntry entry, Transform parent)
    {
        var obj = CombatLooks.Inactive(engine, entry.Key, parent);
        // An unknown or misspelt Kind raises no error: it becomes a PlasmaBullet, and
        // AddProjectileBody gives it the default core and halo.
        Bullet bullet = entry.Kind switch
        {
            "BuckShot" => obj.AddComponent<BuckShot>(),
            "BlowGunBullet" => obj.AddComponent<BlowGunBullet>(),
            "Rail" => obj.AddComponent<Rail>(),
            "Rocket" => obj.AddComponent<Rocket>(),
            "HomingRocket" => obj.AddComponent<HomingRocket>(),
            "FlamethrowerBullet" => obj.AddComponent<FlamethrowerBullet>(),
            "Spike" => obj.AddComponent<Spike>(),
            _ => obj.AddComponent<PlasmaBullet>(),
        };
        bullet.explosionName = entry.ExplosionName;
        // Without a colour in the entry, both fields keep the component's own defaults.
        if (entry.ExplosionColor is { } tint)
        {
            bullet.coloredExplosion = true;
            bullet.explosionColor = tint;
        }
        // Copies only the numbers the chosen component has a use for. PlasmaBullet has no case, so
        // a value such as ExpRadius in a plasma row has no effect here.
        switch (bullet)
        {
            case BuckShot pellet:
                pellet.maxRicochets = entry.MaxRicochets;
                pellet.punchThrough = entry.PunchThrough;
                pellet.maxPunches = entry.MaxPunches;
                break;
            case BlowGunBullet dart:
                dart.scaleValue = entry.ScaleValue;
                break;
            case Rocket rocket:
                rocket.expRadius = entry.ExpRadius;
                rocket.speedMult = entry.SpeedMult;
                break;
            case HomingRocket homing:
                homing.expRadius = entry.ExpRadius;
                homing.searchRadius = entry.SearchRadius;
                break;
            case FlamethrowerBullet flame:
                flame.vertSpeed = entry.VertSpeed;
                break;
            case Spike spike:
                spike.startVelocity = entry.StartVelocity;
                spike.accel = entry.Accel;
                spike.explDelay = entry.ExplDelay;
                spike.lifetime = entry.Lifetime;
                spike.weapon = entry.Weapon;
                break;
            case Rail rail:
                // A rail is drawn as a line of two points instead of a body, which is why
                // AddProjectileBody returns at once for this kind. Size serves as the line's
                // width.
                var line = obj.AddComponent<LineRenderer>();
                line.Capacity = 2;
                line.Material = CombatLooks.Additive(entry.Key + " beam", Color.White, CombatLooks.White);
                rail.line = line;
                rail.color = entry.Color;
                rail.width = entry.Size;
                break;
        }
        CombatLooks.AddProjectileBody(engine, obj, entry);
        return obj;
    }

    /// <summary>
    /// Builds the copy that is thrown. SpikeGrenade is itself a Grenade, so the steps after the
    /// choice serve both. Apply receives the whole entry, which ArmPlayer does not pass to the
    /// components it makes.
    /// </summary>
    public static SceneObject BuildGrenade(Engine engine, GrenadeEntry entry, Transform parent)
    {
        var obj = CombatLooks.Inactive(engine, entry.Name.ToString(), parent);
        var grenade = entry.Name == GrenadesNames.SPIKES ? obj.AddComponent<SpikeGrenade>() : obj.AddComponent<Grenade>();
        grenade.grenadeName = entry.Name;
        grenade.Apply(entry);
        // Shell and band hang on a child object that is kept in go, while the trail sits on the
        // root, so hiding or turning the body leaves the trail alone.
        var body = new SceneObject(engine, "Body", obj.Transform);
        CombatLooks.Shape(engine, body, "Shell", CombatLooks.Sphere, CombatLooks.Solid(entry.Name + " shell", new Color(0.2f, 0.22f, 0.25f)), Vector3.Zero, new Vector3(0.3f));
        CombatLooks.Shape(engine, body, "Band", CombatLooks.Cylinder, CombatLooks.Glow(entry.Name + " band", entry.Color), Vector3.Zero, new Vector3(0.32f, 0.08f, 0.32f));
        grenade.go = body;
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.5f;
        trail.MinVertexDistance = 0.1f;
        trail.MaxPoints = 32;
        trail.Width = FloatCurve.Between(0.18f, 0.01f);
        // The gradient is white and only fades the alpha; the grenade's tint comes from the trail
        // material.
        trail.Color = ColorGradient.Between(Color.White, Color.White with { A = 0f });
        trail.Material = CombatLooks.Additive(entry.Name + " trail", entry.Color, CombatLooks.White);
        grenade.trail = trail;
        return obj;
    }

    public static SceneObject BuildFreezeField(Engine engine, GrenadeEntry? entry, Transform parent)
    {
        var obj = CombatLooks.Inactive(engine, FreezeFieldKey, parent);
        var field = obj.AddComponent<FreezeTrigger>();
        field.radius = entry?.ExpRadius ?? 3f;
        // The field lasts half a second less than the grenade's Lifetime, but at least 0.5: an
        // entry with 4 gives 3.5, one with 0.8 gives 0.5, and no entry gives 3.
        field.lifetime = entry is null ? 3f : Math.Max(0.5f, entry.Lifetime - 0.5f);
        var anchor = new SceneObject(engine, "Anchor", obj.Transform);
        var color = entry?.Color ?? new Color(0.4f, 0.8f, 1f);
        field.color = color with { A = 0.45f };
        // The cylinder mesh has radius 0.5, so a scale of twice the radius makes the dome reach
        // exactly field.radius: 3 gives a scale of 6. It is raised by 0.6, half its height of 1.2.
        field.body = CombatLooks.Shape(engine, anchor, "Dome", CombatLooks.Cylinder, CombatLooks.Additive("freeze field", field.color, CombatLooks.White),
            new Vector3(0, 0.6f, 0), new Vector3(field.radius * 2f, 1.2f, field.radius * 2f));
        CombatLooks.Shape(engine, anchor, "Core", CombatLooks.Sphere, CombatLooks.Glow("freeze core", CombatLooks.Lighten(color)), new Vector3(0, 0.3f, 0), new Vector3(0.4f));
        field.anchor = anchor.Transform;
        return obj;
    }

    public static SceneObject BuildFlash(Engine engine, Transform parent)
    {
        var obj = CombatLooks.Inactive(engine, FlashBurstKey, parent);
        var flash = obj.AddComponent<FlashGrenadeExplosion>();
        flash.lights = CombatLooks.Shape(engine, obj, "Light", CombatLooks.Sphere, CombatLooks.Additive("flash light", Color.White), Vector3.Zero, new Vector3(1.6f));
        return obj;
    }

    /// <summary>
    /// Puts every weapon of the table in the player's hand (only one is shown at a time), the shared muzzle, the
    /// grenade launch point and one grenade component per kind. Returns the weapons' renderers.
    /// </summary>
    public static List<MeshRenderer> ArmPlayer(Engine engine, SceneObject root, Transform rig, WeaponsData data)
    {
        // Muzzle and weapons are children of the hand, so one fire point serves whichever weapon
        // is shown, and MuzzleAt is measured from the hand, not from the player.
        var hand = new SceneObject(engine, "Hand", rig);
        hand.Transform.LocalPosition = HandAt;
        var muzzle = new SceneObject(engine, "Fire point", hand.Transform);
        muzzle.Transform.LocalPosition = MuzzleAt;
        var launch = new SceneObject(engine, "Grenade point", root.Transform);
        launch.Transform.LocalPosition = GrenadeLaunchAt;
        launch.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        var renderers = new List<MeshRenderer>();
        foreach (var entry in data.Weapons)
        {
            var obj = new SceneObject(engine, entry.Name.ToString(), hand.Transform);
            // Switched off before the model and the component are added, so the weapon does not
            // wake half built. This method switches none of them on.
            obj.SetActive(false);
            renderers.AddRange(CombatLooks.BuildModel(engine, obj, entry.Model, entry.Name.ToString()));
            Weapon weapon = entry.Kind switch
            {
                "PlasmaGun" => obj.AddComponent<PlasmaGun>(),
                "PlasmaMachinegun" => obj.AddComponent<PlasmaMachinegun>(),
                "PlasmaShotgun" => obj.AddComponent<PlasmaShotgun>(),
                "RocketLauncher" => obj.AddComponent<RocketLauncher>(),
                "Railgun" => obj.AddComponent<Railgun>(),
                _ => obj.AddComponent<Weapon>(),
            };
            weapon.weaponName = entry.Name;
            weapon.sprite = entry.Name.ToString();
        }
        // Switching off this parent keeps the grenade components below it inactive, though their
        // own objects are not switched off. They get only a name here, with no body or trail.
        var grenades = new SceneObject(engine, "Grenades", root.Transform);
        grenades.SetActive(false);
        foreach (var entry in data.Grenades)
        {
            var obj = new SceneObject(engine, entry.Name.ToString(), grenades.Transform);
            var grenade = entry.Name == GrenadesNames.SPIKES ? obj.AddComponent<SpikeGrenade>() : obj.AddComponent<Grenade>();
            grenade.grenadeName = entry.Name;
        }
        // Covers the switched-off weapons too, in the order of the table.
        return renderers;
    }
}
