/*
 * Keeps a player's power-ups as three pieces of state: a bit set of active kinds, one component
 * per kind holding its value, and a table of end times. Game code reads multipliers such as speed
 * and damage, which fall back to a neutral value when a kind is inactive. Changes go through
 * ActivatePowerup and DeactivatePowerup: the master applies them and sends the result to the
 * owner, while other clients ask the master. OnStreamState then carries table and flags to the
 * remaining copies. OnCreated must run first, since it fills both dictionaries from the child
 * components.
 */
using Tarvo.Platform.Core;
using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Which power-ups and effects a player holds and until when. The master decides; the owner learns it through the
/// correcting calls and streams it to everyone else.
/// </summary>
public sealed class PlayerData : PlayerBase, IScalable, IStateStreamed
{
    public Color playerLightColor;
    public Vector3 lastFramePos;
    public Vector3 thisFramePos;
    public Powerups powerupsFlags = Powerups.NONE;
    public readonly Dictionary<Powerups, IPlayerPowerup> powerupsDict = new();
    /// <summary>
    /// Keyed by the kind cut to a byte. OnCreated fixes the set of keys, and later code only
    /// overwrites their values.
    /// </summary>
    public Dictionary<byte, short> powerupsDeactivateTimeDict = new();

    /// <summary>
    /// Each whole step of scale above 1 costs 0.15: at scale 2 without boost or freeze the result
    /// is 0.85. Freeze multiplies the whole sum, so a freeze of 0 stops the player.
    /// </summary>
    public float speed => freeze * (GetPowerupData(Powerups.BOOST, 1f) + (scale - 1f) * -0.5f * 0.3f);

    /// <summary>
    /// Distance moved between the last two updates, not per second, so it varies with the frame
    /// rate.
    /// </summary>
    public float currentSpeed => (thisFramePos - lastFramePos).Length();

    public float damage => GetPowerupData(Powerups.QUADDAMAGE, 1f);

    public float firerate => GetPowerupData(Powerups.FASTSHOT, 1f) * freeze;

    public float freeze
    {
        get => GetPowerupData(Powerups.FREEZE, 1f);
        // The value goes to the component only. While a PickupMaster exists, the getter keeps
        // giving 1 until the FREEZE flag is up; scale and blind work alike.
        set => SetPowerupData(Powerups.FREEZE, value);
    }

    public float scale
    {
        get => GetPowerupData(Powerups.SCALED, 1f);
        set => SetPowerupData(Powerups.SCALED, value);
    }

    public float blind
    {
        get => GetPowerupData(Powerups.BLIND, 0f);
        set => SetPowerupData(Powerups.BLIND, value);
    }

    public float hurted => GetPowerupData(Powerups.HURT, 0f);

    public Powerups Powerups => powerupsFlags;

    protected override void OnCreated()
    {
        foreach (var component in SceneObject.GetComponentsInChildren<IPlayerPowerup>())
        {
            var kind = component.GetPowerupName();
            // The first component of a kind wins; a duplicate is skipped before it can add an end
            // time.
            if (!powerupsDict.TryAdd(kind, component))
            {
                Log.Warning($"{Name}: a second {kind} component is ignored.");
                continue;
            }
            if (component.HasDeactivationTime()) powerupsDeactivateTimeDict[(byte)kind] = 0;
        }
    }

    protected override void OnUpdate()
    {
        lastFramePos = thisFramePos;
        thisFramePos = Transform.Position;
    }

    public T GetPowerupData<T>(Powerups powerupName, T defaultValue)
    {
        if (!powerupsDict.TryGetValue(powerupName, out var component)) return defaultValue;
        // Without a PickupMaster the flag is not consulted and the component's value counts as it
        // is.
        if (!HasPowerup(powerupName) && PickupMaster.instance is not null) return defaultValue;
        // The type must match exactly: an int held by the component yields the default when a
        // float is asked for.
        return component.GetPowerupData() is T value ? value : defaultValue;
    }

    public void SetPowerupData(Powerups powerupName, object? data)
    {
        if (data is null) return;
        if (powerupsDict.TryGetValue(powerupName, out var component)) component.SetPowerupData(data);
        else Log.Info("nope");
    }

    /// <summary>
    /// Given several bits at once, this is true when at least one of them is set.
    /// </summary>
    public bool HasPowerup(Powerups powerupName) => (powerupsFlags & powerupName) != 0;

    public short GetDeactivationTime(Powerups powerupName) =>
        powerupsDeactivateTimeDict.TryGetValue((byte)powerupName, out var time) ? time : (short)0;

    /// <summary>Grants a power-up or effect on the master; elsewhere shows it at once and asks the master.</summary>
    public void ActivatePowerup(Powerups powerupName, short castTime)
    {
        // The local change comes first because the call to the owner below sends the flags and
        // times it has just produced.
        if (!ActivatePowerupLocal(powerupName, castTime) || !View.Exists()) return;
        var client = Network.Client;
        if (client.IsMasterClient || !client.InRoom)
        {
            // The master's own player needs no correcting call, as this copy is already the
            // owner's.
            if (IsMine) return;
            View.CallOwner(nameof(ActivatePowerupForce), (int)powerupsFlags, new Dictionary<byte, short>(powerupsDeactivateTimeDict));
        }
        else
        {
            // The kind travels as an int: HURT (256) does not fit the byte it used to be sent as.
            View.Call(nameof(OnActivatePowerup), CallTarget.Master, ViewIdOf(this), (int)powerupName, castTime);
        }
        Network.Flush();
    }

    /// <summary>Flags and end time only; nothing is sent. False without a pick-up authority.</summary>
    public bool ActivatePowerupLocal(Powerups powerupName, short castTime)
    {
        var authority = PickupMaster.instance;
        if (authority is null) return false;
        powerupsFlags |= powerupName;
        var key = (byte)powerupName;
        // The sum is cut to a short without an overflow check: a clock at 32760 plus a cast time
        // of 10 is stored as -32766.
        if (IsTimedKind(powerupName) && powerupsDeactivateTimeDict.ContainsKey(key))
            powerupsDeactivateTimeDict[key] = unchecked((short)(castTime + authority.currentTime));
        return true;
    }

    public void DeactivatePowerup(Powerups powerupName)
    {
        if (!View.Exists()) return;
        var client = Network.Client;
        if (client.IsMasterClient || !client.InRoom)
        {
            // Only the flag goes; the end time stays in the table. Unlike activation, a client
            // that is not the master changes nothing here and waits for the answer.
            powerupsFlags &= ~powerupName;
            if (IsMine) return;
            View.CallOwner(nameof(DeactivatePowerupForce), (int)powerupsFlags);
        }
        else
        {
            View.Call(nameof(OnDeactivatePowerup), CallTarget.Master, ViewIdOf(this), (int)powerupName);
        }
        Network.Flush();
    }

    public void DeactivateAll() => powerupsFlags = Powerups.NONE;

    /// <summary>Hiding a player drops every flag on this copy; the end times stay.</summary>
    public void ClearFlags() => powerupsFlags = Powerups.NONE;

    /// <summary>A hit on the owner's copy: the hurt level grows with the share of health lost, and HURT is raised.</summary>
    public void Hurt(float share)
    {
        // The new share adds to the level already stored and is capped at 1: 0.25 plus 0.5 gives
        // 0.75, and another 0.5 gives 1. NaN, infinity, zero and negative shares are dropped.
        if (!float.IsFinite(share) || share <= 0) return;
        // The hurt component raises the flag itself when its level leaves 0.
        if (powerupsDict.TryGetValue(Powerups.HURT, out var component))
            component.SetPowerupData(Math.Clamp((component.GetPowerupData() as float? ?? 0f) + share, 0f, 1f));
        else ActivatePowerup(Powerups.HURT, 0);
    }

    private ShieldFX? _shieldFX;

    /// <summary>A hit the shield took: the shield's own look pulses and plays its hit sound.</summary>
    public void ImpactShield()
    {
        // Null comes back when the shield component is missing, holds nothing, or its flag is down
        // under a PickupMaster, so no effect plays then.
        if (GetPowerupData<object?>(Powerups.SHIELD, null) is null) return;
        if (!_shieldFX.Exists()) _shieldFX = SceneObject.GetComponentInChildren<ShieldFX>(includeInactive: true);
        if (_shieldFX is not null) _shieldFX.ImpactShield();
        else AudioEvents.Post("shieldHit", Name);
    }

    public void ChangePlayerColor(Color c) => playerLightColor = new Color(c.R, c.G, c.B, 0f);

    /// <summary>
    /// The value is a step added to the present scale on every copy, not a new scale. The player is
    /// returned so that calls can be chained.
    /// </summary>
    public Player IncreaseScale(float value)
    {
        if (View.Exists()) View.Call(nameof(OnIncreaseScale), CallTarget.All, value);
        return Player!;
    }

    // ----- Remote calls -----

    [RemoteCallable]
    public void OnActivatePowerup(int viewId, int kind, short castTime)
    {
        if (!Network.Client.IsMasterClient) return;
        // The view id, not the component that received the call, decides whose power-up changes.
        // The target's own ActivatePowerup then corrects its owner.
        var target = FindTarget(viewId, kind, nameof(OnActivatePowerup));
        target?.ActivatePowerup((Powerups)kind, castTime);
    }

    [RemoteCallable]
    public void OnDeactivatePowerup(int viewId, int kind)
    {
        if (!Network.Client.IsMasterClient) return;
        var target = FindTarget(viewId, kind, nameof(OnDeactivatePowerup));
        target?.DeactivatePowerup((Powerups)kind);
    }

    [RemoteCallable]
    public void ActivatePowerupForce(int flags, Dictionary<byte, short> times, CallInfo info)
    {
        if (!FromMaster(info, nameof(ActivatePowerupForce)) || !IsKnownFlags(flags)) return;
        // The master's flags replace the whole set, so a bit raised here in advance disappears if
        // the master did not grant it.
        powerupsFlags = (Powerups)flags;
        ReplaceTimes(times);
    }

    [RemoteCallable]
    public void DeactivatePowerupForce(int flags, CallInfo info)
    {
        // End times are left alone, as only flags travel with this call.
        if (!FromMaster(info, nameof(DeactivatePowerupForce)) || !IsKnownFlags(flags)) return;
        powerupsFlags = (Powerups)flags;
    }

    [RemoteCallable]
    public void OnIncreaseScale(float value)
    {
        if (!float.IsFinite(value) || Math.Abs(value) > 10f)
        {
            RemoteArguments.Reject(nameof(OnIncreaseScale), $"scale step {value}");
            return;
        }
        // Reading goes through the getter, so with the SCALED flag down under a PickupMaster a
        // step of 0.5 starts from 1 and stores 1.5.
        scale += value;
    }

    // ----- Stream -----

    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (PickupMaster.instance is null) return;
        if (stream.IsWriting)
        {
            // Table first, flags second: the reading side takes them in this same order.
            stream.Write(new Dictionary<byte, short>(powerupsDeactivateTimeDict));
            stream.Write((int)powerupsFlags);
            return;
        }
        // Both values are always taken, whatever they hold, so what follows them is never misread.
        var times = stream.ReadNext();
        var flags = stream.ReadNext();
        // The master decides the state, so it discards what it read, but only after taking both
        // values off the stream.
        if (Network.Client.IsMasterClient) return;
        // Without a valid table the flags are ignored too, and the previous state stays.
        if (times is Dictionary<byte, short> table) ReplaceTimes(table);
        else return;
        if (flags is int value && IsKnownFlags(value)) powerupsFlags = (Powerups)value;
    }

    private void ReplaceTimes(Dictionary<byte, short> times)
    {
        // Only the kinds this player has a time for: every copy is made from the same template.
        foreach (var key in powerupsDeactivateTimeDict.Keys.ToArray())
        {
            // A kind missing from the received table keeps its present time.
            if (times.TryGetValue(key, out var time)) powerupsDeactivateTimeDict[key] = time;
        }
    }

    private PlayerData? FindTarget(int viewId, int kind, string call)
    {
        var target = Utils.Helper.FindUsingViewID<PlayerData>(viewId);
        if (target is null) return null;
        // An unknown view id ends quietly above, but a kind that is not a single bit, or that the
        // target has no component for, is reported.
        if (!IsSingleKind(kind) || !target.powerupsDict.ContainsKey((Powerups)kind))
        {
            RemoteArguments.Reject(call, $"power-up kind {kind}");
            return null;
        }
        return target;
    }

    private bool FromMaster(CallInfo info, string call)
    {
        // A call this client sent to itself passes as well; one without a sender is refused.
        if (info.Sender is { } sender && (sender.IsMaster || sender.IsLocal)) return true;
        RemoteArguments.Reject(call, "a sender other than the master");
        return false;
    }

    private static int ViewIdOf(PlayerData data) => data.View?.ViewId ?? 0;

    /// <summary>
    /// Kinds outside this list can be active but never get an end time from ActivatePowerupLocal.
    /// </summary>
    private static bool IsTimedKind(Powerups kind) => kind is Powerups.BOOST or Powerups.QUADDAMAGE or Powerups.FASTSHOT
        or Powerups.INVISIBILITY or Powerups.SHIELD;

    /// <summary>
    /// A single bit shares nothing with the number below it: 64 &amp; 63 is 0 and passes, while 96
    /// &amp; 95 is 64 and fails.
    /// </summary>
    private static bool IsSingleKind(int kind) => kind > 0 && kind <= (int)Powerups.HURT && (kind & (kind - 1)) == 0;

    /// <summary>
    /// Accepts any combination of bits up to HURT: with HURT at 256 that is 0 to 511, where 0 means
    /// no flags.
    /// </summary>
    private static bool IsKnownFlags(int flags) => flags >= 0 && flags < (int)Powerups.HURT * 2;
}
