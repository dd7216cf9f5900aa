using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The network side of a pad: registered by the pick-up authority, it lights and darkens its pad from the
/// authority's tables so every member shows the same pads.
/// </summary>
public abstract class PickupNetworkSide : Component
{
    public short activationTime;
    public bool init;

    protected abstract ObjectSpawnPoint? Pad { get; }

    protected bool IsMaster
    {
        get
        {
            var client = NetworkSystem.For(Engine).Client;
            return client.IsMasterClient || !client.InRoom;
        }
    }

    public bool isActive => Pad?.IsActive() ?? false;

    /// <summary>Weapon and grenade pads follow the tables both ways; power-up pads only light by themselves.</summary>
    protected virtual bool Darkens => true;

    public void Initialize()
    {
        if (Pad is { spawnAtStart: true }) Activate();
        init = true;
    }

    public virtual void Activate() => Pad?.Activate();

    /// <summary>Darkens the pad; on the master also sets when it comes back and tells the authority.</summary>
    public virtual void Deactivate()
    {
        Pad?.Deactivate();
        var authority = PickupMaster.instance;
        if (authority is null || !IsMaster) return;
        activationTime = unchecked((short)(authority.currentTime + (Pad?.timeout ?? 0)));
        Report(authority, activationTime);
    }

    protected abstract short LookUp(PickupMaster authority);

    protected abstract void Report(PickupMaster authority, short comeBack);

    protected override void OnUpdate()
    {
        var authority = PickupMaster.instance;
        if (!init || authority is null || !authority.ClockReady) return;
        activationTime = LookUp(authority);
        var clock = authority.currentTime;
        if (!isActive && activationTime < clock) Activate();
        else if (Darkens && isActive && activationTime > clock) Deactivate();
    }
}

public sealed class WeaponNetworkSpawnPoint : PickupNetworkSide
{
    public WeaponSpawnPoint? lSpawnPoint;

    protected override ObjectSpawnPoint? Pad => lSpawnPoint.Exists() ? lSpawnPoint : lSpawnPoint = GetComponent<WeaponSpawnPoint>();

    public WeaponsNames weaponName => Pad is WeaponSpawnPoint pad ? pad.weapon : WeaponsNames.NONE;

    protected override short LookUp(PickupMaster authority) => authority.GetActivationTime(weaponName);

    protected override void Report(PickupMaster authority, short comeBack) => authority.DeactivateWeaponPickup(weaponName, comeBack);
}

public sealed class GrenadeNetworkSpawnPoint : PickupNetworkSide
{
    public GrenadeSpawnPoint? lSpawnPoint;

    protected override ObjectSpawnPoint? Pad => lSpawnPoint.Exists() ? lSpawnPoint : lSpawnPoint = GetComponent<GrenadeSpawnPoint>();

    public GrenadesNames grenadeName => Pad is GrenadeSpawnPoint pad ? pad.grenade : default;

    protected override short LookUp(PickupMaster authority) => authority.GetActivationTime(grenadeName);

    protected override void Report(PickupMaster authority, short comeBack) => authority.DeactivateWeaponPickup(grenadeName, comeBack);
}

public sealed class PowerupNetwork : PickupNetworkSide
{
    public PowerupLocal? powerupLocal;

    /// <summary>How long the pad's power-up lasts on a player; the master grants this, never what a member asked.</summary>
    public short CastTime => Pad is PowerupLocal pad ? pad.castTime : (short)0;

    protected override ObjectSpawnPoint? Pad => powerupLocal.Exists() ? powerupLocal : powerupLocal = GetComponent<PowerupLocal>();

    public Powerups powerupName => Pad is PowerupLocal pad ? pad.powerupName : Powerups.NONE;

    // Members other than the master darken power-up pads when the authority's stream reports the kind taken.
    protected override bool Darkens => false;

    public void SetActivationTime(short time) => activationTime = time;

    public override void Activate()
    {
        base.Activate();
        if (IsMaster) PickupMaster.instance?.ActivatePowerup(powerupName);
    }

    protected override short LookUp(PickupMaster authority) => authority.GetActivationTime(powerupName);

    protected override void Report(PickupMaster authority, short comeBack) => authority.DeactivatePowerup(powerupName, comeBack);
}
