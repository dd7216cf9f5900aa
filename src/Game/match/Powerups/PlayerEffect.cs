/*
 * Holds a player's effects, each a level that starts and ends through SetPowerupData, Activate and
 * Deactivate. A float handed to SetPowerupData sets the level and may call Activate, which sets
 * isActive and raises the flag in PlayerData. Blind, hurt and scale then lose level by frame time
 * in OnUpdate and call Deactivate at the bottom, while freeze has no update and waits for a new
 * level or a direct call. Blind, freeze and hurt take levels only on the owner's copy; scale takes
 * them on every copy and leaves the flag to the master client.
 */
using Tarvo.Platform.Core;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// An effect put on a player by weapons, grenades and hits: a level of its own that the owner's copy sets and
/// fades, raising and dropping its flag through the player's power-up state.
/// </summary>
public abstract class PlayerEffect : Component, IPlayerPowerup
{
    public bool isActive;

    private PlayerData? pData;

    /// <summary>
    /// The parent is searched again whenever the cached PlayerData is missing or gone, so the
    /// result can still be null.
    /// </summary>
    protected PlayerData? PData => pData.Exists() ? pData : pData = GetComponentInParent<PlayerData>();

    protected bool IsOwnerCopy => PData?.IsMine ?? false;

    public abstract Powerups GetPowerupName();

    public bool HasDeactivationTime() => false;

    public short GetDeactivationTime() => 0;

    public void SetDeactivationTime(short time)
    {
    }

    public abstract object? GetPowerupData();

    public abstract void SetPowerupData(object data);

    public virtual void Activate()
    {
        isActive = true;
        // Zero goes with HasDeactivationTime being false: an effect ends by its level and not by
        // the clock.
        PData?.ActivatePowerup(GetPowerupName(), 0);
    }

    public virtual void Deactivate()
    {
        isActive = false;
        PData?.DeactivatePowerup(GetPowerupName());
    }
}

/// <summary>Blindness fades on the owner at 0.15 a second.</summary>
public sealed class PlayerPowerupBlind : PlayerEffect
{
    public const float FadePerSecond = 0.15f;

    public float blind;

    public override Powerups GetPowerupName() => Powerups.BLIND;

    public override object? GetPowerupData() => blind;

    public override void SetPowerupData(object data)
    {
        // Only a boxed float passes; a boxed int or double is ignored without an error.
        if (data is not float level || !IsOwnerCopy) return;
        blind = level;
        // A running effect just takes the new level, so its flag is not raised twice. A level of 0
        // is left for OnUpdate to end.
        if (level > 0 && !isActive) Activate();
    }

    public override void Deactivate()
    {
        blind = 0;
        base.Deactivate();
    }

    protected override void OnUpdate()
    {
        if (!isActive || !IsOwnerCopy) return;
        // A level of 0.6 lasts about 4 seconds. The last step may land just below zero; the next
        // update then calls Deactivate, which sets it to exactly 0.
        if (blind > 0) blind -= FadePerSecond * Time.DeltaTime;
        else Deactivate();
    }
}

/// <summary>Freezing holds until it is released (a level of 1 or more).</summary>
public sealed class PlayerPowerupFreeze : PlayerEffect
{
    public float freeze = 1f;

    public override Powerups GetPowerupName() => Powerups.FREEZE;

    public override object? GetPowerupData() => freeze;

    public override void SetPowerupData(object data)
    {
        if (data is not float level || !IsOwnerCopy) return;
        freeze = level;
        // The scale runs downwards: 0.4 freezes, 1 releases, and a repeated level on the same side
        // changes no flag.
        if (level < 1 && !isActive) Activate();
        else if (level >= 1 && isActive) Deactivate();
    }

    public override void Deactivate()
    {
        freeze = 1f;
        base.Deactivate();
    }
}

/// <summary>The hurt flash: a hit raises it by the share of health lost; it fades at 4 a second on the owner.</summary>
public sealed class PlayerPowerupHurt : PlayerEffect
{
    public const float FadePerSecond = 4f;

    public float hurt;

    public override Powerups GetPowerupName() => Powerups.HURT;

    public override object? GetPowerupData() => hurt;

    public override void SetPowerupData(object data)
    {
        if (data is not float level || !IsOwnerCopy) return;
        hurt = level;
        if (level > 0 && !isActive) Activate();
    }

    public override void Deactivate()
    {
        hurt = 0;
        base.Deactivate();
    }

    protected override void OnUpdate()
    {
        if (!isActive || !IsOwnerCopy) return;
        // The clamp also cuts a level above 1 at the first update, so a flash fades within about a
        // quarter of a second, whatever was set.
        if (hurt > 0) hurt = Math.Clamp(hurt - FadePerSecond * Time.DeltaTime, 0f, 1f);
        else Deactivate();
    }
}

/// <summary>A grown body shrinks back at 0.1 a second, never beyond 4.1; shown by scaling the player's rig.</summary>
public sealed class PlayerPowerupScale : PlayerEffect
{
    public const float ShrinkPerSecond = 0.1f;
    public const float MaxScale = 4.1f;

    public Transform? sTransform;

    public float Scale
    {
        // Without a transform the scale reads as 1 and writes are dropped.
        get => sTransform?.LocalScale.X ?? 1f;
        set
        {
            if (sTransform is not null) sTransform.LocalScale = new System.Numerics.Vector3(value);
        }
    }

    public override Powerups GetPowerupName() => Powerups.SCALED;

    public override object? GetPowerupData() => Scale;

    public override void SetPowerupData(object data)
    {
        if (data is not float level || !float.IsFinite(level)) return;
        Scale = level;
        // Scale is read back instead of using level, so an effect with no transform is not
        // started.
        if (Scale > 1) Activate();
    }

    public override void Activate()
    {
        isActive = true;
        var data = PData;
        // The flag test keeps a repeated level from raising the flag again while the body is still
        // grown.
        if (data is not null && IsMaster && !data.HasPowerup(Powerups.SCALED)) data.ActivatePowerup(Powerups.SCALED, 0);
    }

    public override void Deactivate()
    {
        Scale = 1f;
        isActive = false;
        var data = PData;
        if (data is not null && IsMaster && data.HasPowerup(Powerups.SCALED)) data.DeactivatePowerup(Powerups.SCALED);
    }

    protected override void OnUpdate()
    {
        if (!isActive) return;
        var data = PData;
        // A flag dropped elsewhere ends the effect on this copy too. In training the flag is not
        // consulted and the level alone decides.
        if (data is not null && !data.HasPowerup(Powerups.SCALED) && GamemodeManager.CurrentGamemode?.GetGamemodeType() != Gamemode.TRAINING)
        {
            Deactivate();
            return;
        }
        // A scale of 1.5 takes about 5 seconds to reach 1, and the update after that deactivates.
        // A scale of 6 is cut to 4.1 at the first step.
        if (Scale > 1) Scale = Math.Clamp(Scale - ShrinkPerSecond * Time.DeltaTime, 1f, MaxScale);
        else Deactivate();
    }

    private bool IsMaster
    {
        get
        {
            // Outside a room there is no master to wait for, so the local copy decides.
            var client = Tarvo.Platform.Networking.NetworkSystem.For(Engine).Client;
            return client.IsMasterClient || !client.InRoom;
        }
    }
}
