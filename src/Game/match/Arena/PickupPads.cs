using Tarvo.Platform.Core;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Mathematics;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A weapon on a pad; bots below its rank come for it.</summary>
public sealed class WeaponSpawnPoint : ObjectSpawnPoint
{
    public WeaponsNames weapon;
    public Color color = new(1f, 0.8f, 0.3f);
    public int weaponRank;
    public bool firstAct = true;

    public override void CheckAIActivity()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        foreach (var player in mode.GetPlayers())
        {
            if (!player.Exists() || player is PlayerDummy || !IsNear(player)) continue;
            if (player.GetComponent<PlayerAIMovement>() is { } brain) brain.PickupWeapon(this);
        }
    }

    public override void Activate()
    {
        if (!IsActive() && !firstAct) AudioEvents.Post("weaponPickup", SceneObject);
        firstAct = false;
        base.Activate();
    }

    public override void Deactivate()
    {
        if (IsActive()) AudioEvents.Post("weaponAct", SceneObject);
        base.Deactivate();
    }

    // The weapon changes only through the master's decision: switching on every member at once let two players take
    // one pad. The flash is shown on each member by itself, so it is never multiplied by the member count.
    protected override void OnPlayerContact(Player toucher)
    {
        PickupEffects.Flash(this, color);
        if (toucher.PlayerData is { } data) data.playerLightColor = color;
        var authority = PickupMaster.instance;
        if (authority is not null) authority.PickupRaised(toucher, weapon);
        else toucher.PlayerWeapons?.ChangeWeapon(weapon);
        toucher.GetComponent<PlayerAIMovement>()?.ClearTargetPickup();
    }
}

/// <summary>A grenade kind on a pad.</summary>
public sealed class GrenadeSpawnPoint : ObjectSpawnPoint
{
    public GrenadesNames grenade;
    public Color color = new(0.4f, 0.9f, 1f);

    protected override void OnPlayerContact(Player toucher)
    {
        PickupEffects.Flash(this, color);
        var authority = PickupMaster.instance;
        if (authority is not null) authority.PickupRaised(toucher, grenade);
        else toucher.PlayerWeapons?.ChangeGrenade(grenade);
    }
}

/// <summary>A timed power-up on a pad: shown on the toucher at once, decided by the master.</summary>
public abstract class PowerupLocal : ObjectSpawnPoint, DataPoolSystem.IPoolableItem
{
    public Powerups powerupName;
    public short castTime = 15;
    public string sprite = string.Empty;

    public object PoolItem => powerupName;

    public object[] PoolItemData => [sprite];

    protected override void OnPlayerContact(Player toucher)
    {
        var authority = PickupMaster.instance;
        if (authority is null) return;
        PickupEffects.Flash(this, PickupLooks.ColorOf(powerupName));
        authority.PowerupRaised(toucher, powerupName, castTime);
        toucher.PlayerData?.ActivatePowerupLocal(powerupName, castTime);
        if (Network.Client.IsMasterClient || !Network.Client.InRoom) toucher.GetComponent<PlayerAIMovement>()?.ClearTargetPickup();
    }
}

public sealed class Invis : PowerupLocal
{
    public Invis() => powerupName = Powerups.INVISIBILITY;
}

public sealed class Shield : PowerupLocal
{
    public Shield() => powerupName = Powerups.SHIELD;
}

public sealed class Boost : PowerupLocal
{
    public Boost() => powerupName = Powerups.BOOST;
}

public sealed class Fastshot : PowerupLocal
{
    public Fastshot() => powerupName = Powerups.FASTSHOT;
}

public sealed class QuadDamage : PowerupLocal
{
    public QuadDamage() => powerupName = Powerups.QUADDAMAGE;
}
