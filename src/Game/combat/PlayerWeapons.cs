using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The player's holder of weapons and grenades: exactly one weapon shown as the current one, fire and throw passed
/// on, switching by pick-up, keyboard step and stream, and the railgun's remote segments.
/// </summary>
public abstract class PlayerWeapons : PlayerBase
{
    public const float HumanThrowHold = 0.2f;
    public const float BotThrowHold = 0.1f;

    public Weapon? curWeapon;
    public Grenade? curGrenade;
    public Transform? weapFirePoint;
    public Transform? grenFirePoint;
    public readonly Dictionary<WeaponsNames, Weapon> weaponsDict = new();
    public readonly Dictionary<GrenadesNames, Grenade> grenadesDict = new();

    /// <summary>Network time of the last throw (or of set-up on the owner's copy); double, like the clock it is read against.</summary>
    public double lastGrenadeTime;

    private Railgun? _railgun;
    private bool _setUp;

    /// <summary>The weapon in hand, by name; NONE before set-up.</summary>
    public WeaponsNames currentWeapon => curWeapon?.weaponName ?? WeaponsNames.NONE;

    protected NetworkSystem Net => NetworkSystem.For(Engine);

    protected double NetworkTime => Net.Client.NetworkTime;

    protected virtual WeaponsNames FirstWeapon => WeaponsNames.PLASMAGUN;

    protected override void OnCreated() => SetUp();

    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        var table = WeaponsTable;
        foreach (var weapon in SceneObject.GetComponentsInChildren<Weapon>(includeInactive: true))
        {
            if (!weaponsDict.TryAdd(weapon.weaponName, weapon)) continue;
            weapon.SceneObject.SetActive(weapon.weaponName == WeaponsNames.PLASMAGUN);
            weapon.InitWeapon(table);
        }
        weaponsDict.TryGetValue(WeaponsNames.PLASMAGUN, out curWeapon);
        ChangeWeapon(FirstWeapon);
        foreach (var grenade in SceneObject.GetComponentsInChildren<Grenade>(includeInactive: true))
        {
            if (!grenadesDict.TryAdd(grenade.grenadeName, grenade)) continue;
            grenade.InitGrenade(table);
        }
        if (grenadesDict.Count > 0) ChangeGrenade((GrenadesNames)Random.Shared.Next(grenadesDict.Count));
    }

    public override void OnNetworkInstantiate(CallInfo info)
    {
        if (IsMine) lastGrenadeTime = NetworkTime;
    }

    /// <summary>The scene's weapon table, or the shipped one when the scene has none.</summary>
    public static WeaponsData? WeaponsTable => GameSettings.instance?.weaponsSettings ?? WeaponsData.ShippedOrNull;

    // ----- Switching -----

    /// <summary>By name (pick-ups, respawn, stream). A name this player does not hold, or out of range, is ignored.</summary>
    public void ChangeWeapon(WeaponsNames weaponName)
    {
        if (!weaponsDict.TryGetValue(weaponName, out var next)) return;
        if (curWeapon is not null) curWeapon.SceneObject.SetActive(false);
        curWeapon = next;
        curWeapon.SceneObject.SetActive(true);
        if (GamemodeManager.CurrentGamemode is { } mode && mode.GetGamemodeType() == Gamemode.TRAINING && !TrainingAllowsShooting)
            curWeapon.SceneObject.SetActive(false);
    }

    /// <summary>Whether training lets the player shoot now; the training step sets it.</summary>
    public static bool TrainingAllowsShooting
    {
        get => TrainingMaster.canShoot;
        set => TrainingMaster.canShoot = value;
    }

    /// <summary>One keyboard step through the held weapons; it wraps at both ends and stays put when nothing else is held.</summary>
    public void ChangeWeapon(int dir)
    {
        if (curWeapon is null) return;
        var current = (int)curWeapon.weaponName;
        Weapon? next = null;
        if (dir >= 1)
        {
            next = current + 1 >= (int)WeaponsNames.NONE ? LowestAbove(0) : LowestAbove(current) ?? LowestAbove(0);
        }
        else
        {
            next = current <= 0 ? HighestBelow((int)WeaponsNames.NONE) : HighestBelow(current);
        }
        if (next is null) return;
        curWeapon.SceneObject.SetActive(false);
        curWeapon = next;
        curWeapon.SceneObject.SetActive(true);
    }

    private Weapon? LowestAbove(int name)
    {
        for (var i = name + 1; i < (int)WeaponsNames.NONE; i++)
            if (weaponsDict.TryGetValue((WeaponsNames)i, out var w)) return w;
        return null;
    }

    private Weapon? HighestBelow(int name)
    {
        for (var i = name - 1; i >= 0; i--)
            if (weaponsDict.TryGetValue((WeaponsNames)i, out var w)) return w;
        return null;
    }

    /// <summary>By name; a kind this player does not carry is ignored.</summary>
    public void ChangeGrenade(GrenadesNames grenadeName)
    {
        if (curGrenade is not null && curGrenade.grenadeName == grenadeName) return;
        if (grenadesDict.TryGetValue(grenadeName, out var grenade)) curGrenade = grenade;
    }

    public void ChangeGrenade(int dir)
    {
        const int max = (int)GrenadesNames.FLASH;
        var current = curGrenade is null ? 0 : (int)curGrenade.grenadeName;
        var key = curGrenade is null ? 0 : Wrap(current + dir, max);
        var tries = 0;
        while (!grenadesDict.ContainsKey((GrenadesNames)key) && tries < 10)
        {
            dir = dir <= 0 ? dir - 1 : dir + 1;
            key = Wrap(current + dir, max);
            tries++;
        }
        if (grenadesDict.TryGetValue((GrenadesNames)key, out var grenade)) curGrenade = grenade;
    }

    private static int Wrap(int key, int max) => key > max ? 0 : key < 0 ? max : key;

    /// <summary>How ready the grenade is, 0 to 1; 1 means ready.</summary>
    public float GetGrenadeTime()
    {
        if (curGrenade is null || !(curGrenade.cooldown > 0)) return curGrenade is null ? 0f : 1f;
        return (float)Math.Clamp((NetworkTime - lastGrenadeTime) / curGrenade.cooldown, 0.0, 1.0);
    }

    public bool GrenadeReady => curGrenade is not null && NetworkTime - lastGrenadeTime >= curGrenade.cooldown;

    // ----- Fire and throw -----

    public abstract void Shoot();

    public abstract void ThrowGrenade();

    public virtual void OnRespawn() => ChangeWeapon(WeaponsNames.PLASMAGUN);

    protected void Throw(float hold)
    {
        GetComponent<Tarvo.Platform.Animation.Animator>()?.SetTrigger("ThrowGrenade");
        lastGrenadeTime = NetworkTime;
        if (PlayerMovement is { } movement) movement.HoldRotation(hold);
        var pools = PoolMaster.instance;
        if (pools is null || curGrenade is null) return;
        var point = grenFirePoint ?? Transform;
        pools.SendSpawnGrenade(curGrenade.grenadeName.ToString(), point.Position, point.Rotation, Player?.ViewID ?? 0, true);
    }

    // ----- Remote calls and stream -----

    [RemoteCallable]
    public void OnWeaponChanged(int weaponName)
    {
        if (weaponName < 0 || weaponName >= (int)WeaponsNames.NONE)
        {
            RemoteArguments.Reject(nameof(OnWeaponChanged), $"weapon {weaponName}");
            return;
        }
        ChangeWeapon((WeaponsNames)weaponName);
    }

    [RemoteCallable]
    public void OnGrenadeChanged(int grenadeName)
    {
        if (grenadeName < 0 || grenadeName > (int)GrenadesNames.FLASH)
        {
            RemoteArguments.Reject(nameof(OnGrenadeChanged), $"grenade {grenadeName}");
            return;
        }
        ChangeGrenade((GrenadesNames)grenadeName);
    }

    [RemoteCallable]
    public void ShootRailRaycast(Vector3 orig, Vector3 dir, bool last)
    {
        if (!RemoteArguments.IsFinite(orig) || !RemoteArguments.IsFinite(dir) || dir.LengthSquared() < 1e-8f
            || orig.LengthSquared() > PoolMaster.MaxRemoteCoordinate * PoolMaster.MaxRemoteCoordinate)
        {
            RemoteArguments.Reject(nameof(ShootRailRaycast), "origin or direction");
            return;
        }
        _railgun ??= SceneObject.GetComponentInChildren<Railgun>(includeInactive: true);
        _railgun?.ShootRaycast(orig, dir, last);
    }

    /// <summary>The weapon in hand, last in the player's stream. Written and read unconditionally, so both sides agree.</summary>
    public void StreamState(StateStream stream)
    {
        if (stream.IsWriting)
        {
            stream.Write((byte)currentWeapon);
            return;
        }
        var weapon = stream.Read<byte>();
        if (weapon < (byte)WeaponsNames.NONE && (WeaponsNames)weapon != currentWeapon) ChangeWeapon((WeaponsNames)weapon);
    }
}

/// <summary>A human's holder: the owner's copy reads the fire and grenade inputs each frame of play.</summary>
public sealed class PlayerHumanWeapons : PlayerWeapons
{
    private PlayerControls? _controls;

    protected override void OnUpdate()
    {
        if (!IsMine || Player is not { isVisible: true }) return;
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is not null && mode.state != GameStates.PLAY) return;
        _controls ??= GetComponent<PlayerControls>();
        if (_controls is null) return;
        if (GrenadeReady && _controls.GrenadeInput) ThrowGrenade();
        if (_controls.WeaponShoot) Shoot();
    }

    public override void Shoot()
    {
        if (GamemodeManager.CurrentGamemode is { } mode && mode.GetGamemodeType() == Gamemode.TRAINING && !TrainingAllowsShooting) return;
        curWeapon?.Shoot();
    }

    public override void ThrowGrenade() => Throw(HumanThrowHold);
}

/// <summary>A bot's holder: the bot brain on the master decides when it fires and throws.</summary>
public class PlayerAIWeapons : PlayerWeapons
{
    public override void Shoot()
    {
        if (Player is { isVisible: true }) curWeapon?.Shoot();
    }

    public override void ThrowGrenade() => Throw(BotThrowHold);
}

/// <summary>A training dummy's holder: it fires only while allowed, and never throws.</summary>
public sealed class PlayerDummyWeapons : PlayerAIWeapons
{
    public WeaponsNames startWeapon = WeaponsNames.PLASMAGUN;

    protected override WeaponsNames FirstWeapon => startWeapon;

    public override void Shoot()
    {
        if (Player is PlayerDummy { isVisible: true, canShoot: true }) curWeapon?.Shoot();
    }

    public override void ThrowGrenade()
    {
    }
}
