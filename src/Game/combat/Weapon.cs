using System.Collections;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Routines;
using TARVO.DataPoolSystem;
using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// One gun on a player. It keeps its own cool-down, turns a shot into projectiles spawned on every member through
/// the pools, kicks the local human's camera and shows muzzle flames on the member that fired.
/// </summary>
public class Weapon : Component, IPoolableItem
{
    public WeaponsNames weaponName;
    public string sprite = string.Empty;
    public Transform? firepoint;
    public string bulletName = string.Empty;
    public float bulletLifetime = 2f;
    public float damage = 0.1f;
    public float bulletSpeed = 10f;
    public float firerate = 300f;
    public float spread = 0.1f;
    public int rank;
    public PlayerData? pData;
    public NetworkView? parentView;
    public Vector3 forceback;
    public Vector3 forcebackRandomization;
    public Color flameColor = Color.White;
    public Vector3 flamePos;
    public Vector3 flameDir;

    private float _timeout;
    private float _shootingTime;

    public float timeout => _timeout;

    public float shootingTime => _shootingTime;

    public object PoolItem => weaponName;

    public object[] PoolItemData => [sprite, flameColor];

    protected static PoolMaster? Pools => PoolMaster.instance;

    protected static Random Rng => Random.Shared;

    /// <summary>Copies this weapon's row of the table; a weapon with no row keeps its own values.</summary>
    public void InitWeapon(WeaponsData? table)
    {
        _timeout = 0f;
        if (table is null) return;
        foreach (var entry in table.Weapons)
        {
            if (entry.Name != weaponName) continue;
            bulletName = entry.BulletName;
            bulletLifetime = entry.Lifetime;
            damage = entry.Damage;
            bulletSpeed = entry.Speed;
            // The table's reader refuses 0; a weapon given one by code still fires at the default rate.
            firerate = entry.Firerate > 0 ? entry.Firerate : 300f;
            spread = entry.Spread;
            rank = entry.Rank;
            forceback = entry.Forceback;
            forcebackRandomization = entry.ForcebackRandomization;
            flameColor = entry.FlameColor;
            ApplyOwnFields(entry);
        }
    }

    /// <summary>The fields a kind keeps on its own object (machinegun radius, salvo, railgun keys).</summary>
    protected virtual void ApplyOwnFields(WeaponEntry entry)
    {
    }

    protected override void OnCreated() => Bind();

    /// <summary>Finds the owner's power-up state, view and shared fire point; also on demand, for a copy never shown.</summary>
    public void Bind()
    {
        pData ??= GetComponentInParent<PlayerData>(includeInactive: true);
        if (pData is not null) parentView ??= pData.GetComponent<NetworkView>();
        var holder = GetComponentInParent<PlayerWeapons>(includeInactive: true);
        if (holder?.weapFirePoint is { } shared && !ReferenceEquals(firepoint, shared))
        {
            firepoint = shared;
            OnFirepointBound();
        }
    }

    protected virtual void OnFirepointBound()
    {
    }

    protected override void OnEnabled() => _shootingTime = 0f;

    protected override void OnDisabled()
    {
        if (_shootingTime > 0f && Bullet.LogsOn) _ = new LogEventShootingTime(weaponName, _shootingTime);
    }

    protected override void OnUpdate() => _timeout -= Time.DeltaTime;

    /// <summary>A frame in which the owner wants to fire: fires when the cool-down has run out.</summary>
    public void Shoot()
    {
        _shootingTime += Time.DeltaTime;
        if (_timeout > 0) return;
        if (pData is null || firepoint is null) Bind();
        if (pData is null) return;
        ShootActivity(pData, parentView);
        var player = pData.Player;
        if (player is not null && ReferenceEquals(player, Player.LocalPlayer)) EventManager.NotifyPlayerShot(player);
        // Assigned, not added: a held trigger fires at most once a frame.
        _timeout = 60f / (firerate * pData.firerate);
    }

    public virtual void ShootActivity(PlayerData data, NetworkView? view)
    {
        var pools = Pools;
        if (pools is null || firepoint is null) return;
        FireOne(pools, data, view, RandomSpread());
        ApplyForceBack();
        StartFlames();
    }

    protected float RandomSpread() => (float)(Rng.NextDouble() * 2 - 1) * spread;

    /// <summary>One projectile along the fire point, its yaw turned by <paramref name="yaw"/> and pitch by <paramref name="pitch"/> degrees.</summary>
    protected void FireOne(PoolMaster pools, PlayerData data, NetworkView? view, float yaw, float pitch = 0f)
    {
        var euler = firepoint!.EulerAngles;
        var rotation = Euler(euler.X + pitch, euler.Y + yaw, euler.Z);
        pools.SendSpawnBullet(bulletName, firepoint.Position, rotation, bulletLifetime, bulletSpeed, damage * data.damage, view?.ViewId ?? 0, true, (int)weaponName);
    }

    public static Quaternion Euler(float pitch, float yaw, float roll) => Tarvo.Platform.Mathematics.MathUtil.FromEuler(pitch, yaw, roll);

    protected void StartFlames()
    {
        flamePos = firepoint!.Position;
        flameDir = firepoint.Forward;
        GetFlame();
        Invoke(nameof(GetFlame), 0.05f);
        Invoke(nameof(GetFlame), 0.1f);
    }

    /// <summary>The local human's camera kick; a bot's or a copy's shot leaves the camera alone.</summary>
    public void ApplyForceBack()
    {
        var player = pData?.Player;
        if (player is not PlayerHuman || parentView is null || !parentView.IsMine) return;
        var t = player.Transform;
        var f = t.Forward;
        var u = t.Up;
        var r = t.Right;
        var a = (float)Rng.NextDouble();
        var b = (float)Rng.NextDouble();
        var c = (float)Rng.NextDouble();
        cameraShake = f * forceback.Z + u * forceback.Y - r * forceback.X
            + f * (a - 0.5f) * forcebackRandomization.Z + u * (b - 0.5f) * forcebackRandomization.Y - r * (c - 0.5f) * forcebackRandomization.X;
    }

    public virtual void GetFlame()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        Pools?.SendSpawnFXWithColor(PoolMaster.FlameKey, flamePos, flameDir, flameColor, false);
        flamePos += flameDir * 0.4f;
        flamePos += Jitter(0.2f);
    }

    protected static Vector3 Jitter(float size) =>
        new Vector3((float)Rng.NextDouble() * 2 - 1, (float)Rng.NextDouble() * 2 - 1, (float)Rng.NextDouble() * 2 - 1) * size;
}

public sealed class PlasmaGun : Weapon
{
}

/// <summary>Fires from the corners of a small hexagon around the muzzle in turn.</summary>
public sealed class PlasmaMachinegun : Weapon
{
    public static readonly Vector3[] Offsets =
    [
        new(-1, 0, 0), new(-0.5f, 0.87f, 0), new(0.5f, 0.87f, 0), new(1, 0, 0), new(0.5f, -0.87f, 0), new(-0.5f, -0.87f, 0),
    ];

    public float radius = 0.2f;
    public int lastFP;
    private Vector3 _firepointOrigPos;

    protected override void ApplyOwnFields(WeaponEntry entry) => radius = entry.Radius;

    protected override void OnFirepointBound() => _firepointOrigPos = firepoint!.LocalPosition;

    public override void ShootActivity(PlayerData data, NetworkView? view)
    {
        var pools = Pools;
        if (pools is null || firepoint is null) return;
        lastFP++;
        if (lastFP >= Offsets.Length) lastFP = 0;
        firepoint.LocalPosition = _firepointOrigPos + radius * Offsets[lastFP];
        base.ShootActivity(data, view);
        // Unlike the original muzzle rule, the shared fire point goes back: other weapons and bots' sight rays keep theirs.
        firepoint.LocalPosition = _firepointOrigPos;
    }
}

/// <summary>Seven pellets in a fixed fan of steps of <see cref="Weapon.spread"/> degrees.</summary>
public sealed class PlasmaShotgun : Weapon
{
    /// <summary>Pitch and yaw of each pellet, in steps of the spread.</summary>
    public static readonly (float Pitch, float Yaw)[] Fan =
    [
        (0, 0), (0, -1), (0, 2), (-1.5f, -1.5f), (2, 2), (-2.5f, 2.5f), (3, -3),
    ];

    public override void ShootActivity(PlayerData data, NetworkView? view)
    {
        var pools = Pools;
        if (pools is null || firepoint is null) return;
        foreach (var (pitch, yaw) in Fan) FireOne(pools, data, view, yaw * spread, pitch * spread);
        ApplyForceBack();
        flamePos = firepoint.Position;
        flameDir = firepoint.Forward;
        GetFlame();
        Invoke(nameof(GetFlame), 0.025f);
        Invoke(nameof(GetFlame), 0.05f);
        Invoke(nameof(GetFlame), 0.075f);
        Invoke(nameof(GetFlame), 0.1f);
    }

    public override void GetFlame()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        Pools?.SendSpawnFXWithColor(PoolMaster.FlameKey, flamePos + flameDir * 0.3333f + Jitter(0.4f), flameDir, flameColor, false);
    }
}

/// <summary>A timed salvo of rockets; each takes the aim of the moment it leaves.</summary>
public sealed class RocketLauncher : Weapon
{
    public int rocketsCount;
    public float delay = 0.2f;

    protected override void ApplyOwnFields(WeaponEntry entry)
    {
        rocketsCount = entry.RocketsCount;
        delay = entry.Delay;
    }

    public override void ShootActivity(PlayerData data, NetworkView? view)
    {
        if (Pools is null) return;
        StartRoutine(LaunchRockets(data, view));
    }

    private IEnumerator LaunchRockets(PlayerData data, NetworkView? view)
    {
        for (var i = 0; i < rocketsCount; i++)
        {
            var pools = Pools;
            if (pools is null || firepoint is null) yield break;
            FireOne(pools, data, view, RandomSpread());
            yield return new WaitSeconds(delay);
        }
    }
}
