/*
 * Runs the timed power-ups of a player from the flags and end times in PlayerData, measured
 * against the clock of PickupMaster. Each OnUpdate refreshes the end time, calls Activate if the
 * flag is set and time is left, runs UpdateActivity, and calls Deactivate once the flag is gone or
 * the time has passed. The subclasses name their power-up in the constructor and add sounds,
 * announcements or looks around the base calls. Consumers fetch the multiplier or the shield's
 * look through GetPowerupData.
 */
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// A timed map power-up on a player. Every copy follows the flags and the end time the master decided and switches
/// itself off on its own clock when the end time has passed; the master then also clears the flag.
/// </summary>
public abstract class PlayerPowerup : Component, IPlayerPowerup
{
    /// <summary>
    /// The key for every flag and end time lookup, so a subclass must set it before the first
    /// update.
    /// </summary>
    public Powerups powerupName;
    /// <summary>
    /// OnUpdate overwrites this from PlayerData, so a value given to SetDeactivationTime lasts only
    /// until the next update that finds both PickupMaster and PlayerData.
    /// </summary>
    public short deactivationTime;
    public bool isActive;

    private PlayerData? pData;

    protected PlayerData? PData => pData.Exists() ? pData : pData = GetComponentInParent<PlayerData>();

    public Powerups GetPowerupName() => powerupName;

    public bool HasDeactivationTime() => true;

    public short GetDeactivationTime() => deactivationTime;

    public void SetDeactivationTime(short time) => deactivationTime = time;

    public abstract object? GetPowerupData();

    public virtual void SetPowerupData(object data)
    {
    }

    public virtual void Activate() => isActive = true;

    public virtual void Deactivate()
    {
        // Cleared before the null check, so the copy goes off even when no PlayerData is found.
        isActive = false;
        var data = PData;
        if (data is null) return;
        var client = Tarvo.Platform.Networking.NetworkSystem.For(Engine).Client;
        // Other copies in a room only switch themselves off and leave the shared flag to the
        // master.
        if (client.IsMasterClient || !client.InRoom) data.DeactivatePowerup(powerupName);
    }

    protected virtual void UpdateActivity()
    {
    }

    protected override void OnUpdate()
    {
        var authority = PickupMaster.instance;
        var data = PData;
        if (authority is null || data is null) return;
        deactivationTime = data.GetDeactivationTime(powerupName);
        var clock = authority.currentTime;
        // The clock test keeps a copy from starting again after expiry while the flag is still
        // set. With an end time of 120 it can start at 119 but not at 120.
        if (!isActive && data.HasPowerup(powerupName) && clock < deactivationTime) Activate();
        // Runs while the power-up is off as well, so an override must test isActive itself.
        UpdateActivity();
        // At exactly the end time a running power-up goes on: with 120 it stops at 121. A flag
        // dropped earlier stops it at once.
        if (isActive && (!data.HasPowerup(powerupName) || clock > deactivationTime)) Deactivate();
    }

    /// <summary>A multiplier counts only in a map with a pick-up authority.</summary>
    protected static float WithAuthority(float value) => PickupMaster.instance is null ? 1f : value;

    protected void Post(string eventName) => AudioEvents.Post(eventName, Name);

    protected static void Announce(string key) => AnnounceMaster.instance?.AddAnnounce(key);
}

public sealed class PlayerPowerupBoost : PlayerPowerup
{
    public float boostMult = 2f;

    public PlayerPowerupBoost() => powerupName = Powerups.BOOST;

    /// <summary>
    /// Gives 2 with a pick-up authority and 1 without. It does not look at isActive, so the caller
    /// has to test the flag.
    /// </summary>
    public override object? GetPowerupData() => WithAuthority(boostMult);

    public override void Activate()
    {
        base.Activate();
        Announce("boostAnn");
        Post("boostActiv");
    }

    public override void Deactivate()
    {
        // Tested before the base call, which clears isActive; afterwards the sound would never
        // play. A repeated Deactivate stays silent.
        if (isActive) Post("boostDeact");
        base.Deactivate();
    }
}

public sealed class PlayerPowerupQuaddamage : PlayerPowerup
{
    public float damageMult = 4f;

    public PlayerPowerupQuaddamage() => powerupName = Powerups.QUADDAMAGE;

    /// <summary>
    /// Gives 4 or 1 by the same rule as the boost, whether or not the power-up is running.
    /// </summary>
    public override object? GetPowerupData() => WithAuthority(damageMult);

    public override void Activate()
    {
        base.Activate();
        Announce("quadDamageAnn");
        Post("quadDamActiv");
    }

    public override void Deactivate()
    {
        if (isActive) Post("quadDamDeact");
        base.Deactivate();
    }
}

public sealed class PlayerPowerupFastshot : PlayerPowerup
{
    public float fastshotMult = 2f;

    private FastShotFX? _fx;

    public PlayerPowerupFastshot() => powerupName = Powerups.FASTSHOT;

    public override object? GetPowerupData() => WithAuthority(fastshotMult);

    /// <summary>
    /// Deactivate switches the effect's object off, so the search must include inactive objects to
    /// find it again.
    /// </summary>
    private FastShotFX? FX => _fx.Exists() ? _fx : _fx = SceneObject.GetComponentInChildren<FastShotFX>(includeInactive: true);

    public override void Activate()
    {
        base.Activate();
        if (FX is not { } fx) return;
        fx.SceneObject.SetActive(true);
        fx.active = true;
    }

    public override void Deactivate()
    {
        // There is no isActive test here, so the look is put out even if the power-up was not
        // running.
        if (FX is { } fx)
        {
            fx.SceneObject.SetActive(false);
            fx.active = false;
        }
        base.Deactivate();
    }
}

/// <summary>The shield; its look pulses at each hit it takes.</summary>
public sealed class PlayerPowerupShield : PlayerPowerup
{
    /// <summary>
    /// Filled by the first GetPowerupData that finds a ShieldFX and searched for again once that
    /// one is gone. Callers must check the type they get, since it may be this component.
    /// </summary>
    private ShieldFX? _fx;

    public PlayerPowerupShield() => powerupName = Powerups.SHIELD;

    /// <summary>The shield's look among the player's parts; the component itself where the player has none.</summary>
    public override object? GetPowerupData() =>
        (_fx.Exists() ? _fx : _fx = SceneObject.GetComponentInChildren<ShieldFX>(includeInactive: true)) as object ?? this;

    public override void Activate()
    {
        base.Activate();
        Announce("shieldAnn");
        Post("shieldActiv");
    }

    public override void Deactivate()
    {
        if (isActive) Post("shieldDeact");
        base.Deactivate();
    }
}

public sealed class PlayerPowerupInvis : PlayerPowerup
{
    public PlayerPowerupInvis() => powerupName = Powerups.INVISIBILITY;

    public override object? GetPowerupData() => null;

    public override void Activate()
    {
        Announce("invisAnn");
        Post("invisActiv");
        PData?.PlayerRenderers?.SwitchInvis(true);
        base.Activate();
    }

    public override void Deactivate()
    {
        // Colour and sound belong to the end of a running power-up only, so this must come before
        // the base call clears isActive.
        if (isActive)
        {
            PData?.ChangePlayerColor(new Tarvo.Platform.Mathematics.Color(0.29f, 1f, 0.65f, 0f));
            Post("invisDeact");
        }
        // Done on every call, so the renderers leave the invisible state even when isActive was
        // already false.
        PData?.PlayerRenderers?.SwitchInvis(false);
        base.Deactivate();
    }
}
