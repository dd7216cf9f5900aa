using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The map's pick-up authority: the master alone decides who takes a pad. It keeps a clock of whole seconds that
/// every member shares, the come-back time of every taken pad and the power-up pads now lit, and streams them; every
/// member lights and darkens its pads from these. The same clock measures how long a power-up lasts on a player.
/// </summary>
public sealed class PickupMaster : SingletonNetworkBehaviour<PickupMaster>, IStateStreamed
{
    /// <summary>The five timed map power-ups, all lit, as a member assumes before its first stream.</summary>
    public const Powerups AllMapPowerups = (Powerups)31;

    public Powerups powerupsFlags = Powerups.NONE;
    public readonly List<PowerupNetwork> powerups = [];
    public readonly List<WeaponNetworkSpawnPoint> weapons = [];
    public readonly List<GrenadeNetworkSpawnPoint> grenades = [];
    public double startTime;

    public readonly Dictionary<Powerups, PowerupNetwork> powerupsDict = [];
    public Dictionary<byte, short> powerupsActivateTimeDict = [];
    public readonly Dictionary<WeaponsNames, WeaponNetworkSpawnPoint> weaponsDict = [];
    public Dictionary<byte, short> weaponsActivateTimeDict = [];
    public readonly Dictionary<GrenadesNames, GrenadeNetworkSpawnPoint> grenadsDict = [];
    public Dictionary<byte, short> grenadesActivateTimeDict = [];
    public bool needUpdate;

    private bool clockReady;

    /// <summary>Whole seconds since the master's map started, as a 16-bit value that wraps.</summary>
    public short currentTime => Clock(Network.Client.NetworkTime, startTime);

    /// <summary>
    /// False on a member that has not yet heard the master's clock origin: its clock would be the raw network time
    /// and its pads would light and darken at random.
    /// </summary>
    public bool ClockReady => clockReady;

    private bool IsMaster => Network.Client.IsMasterClient || !Network.Client.InRoom;

    /// <summary>The clock as every member computes it; the overflow wraps by design (32760 + 20 is -32756).</summary>
    public static short Clock(double now, double origin) => unchecked((short)(long)Math.Truncate(now - origin));

    protected override void AwakeActivity()
    {
        if (!IsMaster) return;
        startTime = Network.Client.NetworkTime;
        clockReady = true;
    }

    protected override void OnStarted()
    {
        if (!IsMaster) powerupsFlags = AllMapPowerups;
        foreach (var side in powerups)
        {
            if (!powerupsDict.TryAdd(side.powerupName, side)) continue;
            powerupsActivateTimeDict[(byte)side.powerupName] = 0;
            side.Initialize();
        }
        foreach (var side in weapons)
        {
            if (!weaponsDict.TryAdd(side.weaponName, side)) continue;
            weaponsActivateTimeDict[(byte)side.weaponName] = 0;
            side.Initialize();
        }
        foreach (var side in grenades)
        {
            if (!grenadsDict.TryAdd(side.grenadeName, side)) continue;
            grenadesActivateTimeDict[(byte)side.grenadeName] = 0;
            side.Initialize();
        }
    }

    // ----- Requests -----

    public void PickupRaised(Player player, WeaponsNames weaponName)
    {
        if (!IsMaster)
        {
            SendRequest(nameof(OnPickupRaised), player, (int)weaponName, true);
            return;
        }
        if (!weaponsDict.TryGetValue(weaponName, out var side) || !side.isActive) return;
        side.Deactivate();
        Grant(player, nameof(PlayerWeapons.OnWeaponChanged), (int)weaponName, w => w.ChangeWeapon(weaponName));
    }

    public void PickupRaised(Player player, GrenadesNames grenadeName)
    {
        if (!IsMaster)
        {
            SendRequest(nameof(OnPickupRaised), player, (int)grenadeName, false);
            return;
        }
        if (!grenadsDict.TryGetValue(grenadeName, out var side) || !side.isActive) return;
        side.Deactivate();
        Grant(player, nameof(PlayerWeapons.OnGrenadeChanged), (int)grenadeName, w => w.ChangeGrenade(grenadeName));
    }

    /// <summary>
    /// The master grants the pad's own duration, whatever the asking member sent: a member could otherwise ask for
    /// 32767 s of quad damage.
    /// </summary>
    public void PowerupRaised(Player player, Powerups powerupName, short castTime)
    {
        if (!IsMaster)
        {
            if (!player.View.Exists()) return;
            View!.Call(nameof(OnPowerupRaised), CallTarget.Master, player.ViewID, (int)powerupName, castTime);
            Network.Flush();
            return;
        }
        if (!powerupsDict.TryGetValue(powerupName, out var side) || !side.isActive) return;
        side.Deactivate();
        player.PlayerData?.ActivatePowerup(powerupName, side.CastTime);
    }

    private void SendRequest(string call, Player player, int value, bool isWeapon)
    {
        if (!player.View.Exists() || !View.Exists()) return;
        View!.Call(call, CallTarget.Master, player.ViewID, value, isWeapon);
        Network.Flush();
    }

    private void Grant(Player player, string call, int value, Action<PlayerWeapons> local)
    {
        var weaponsOfPlayer = player.PlayerWeapons;
        if (weaponsOfPlayer is null) return;
        if (player.IsMine)
        {
            local(weaponsOfPlayer);
            return;
        }
        weaponsOfPlayer.View?.CallOwner(call, value);
        Network.Flush();
    }

    [RemoteCallable]
    public void OnPickupRaised(int viewId, int value, bool isWeapon)
    {
        if (!Network.Client.IsMasterClient) return;
        var player = Helper.FindUsingViewID<Player>(viewId);
        if (player is null) return;
        if (isWeapon && value >= 0 && value < (int)WeaponsNames.NONE) PickupRaised(player, (WeaponsNames)value);
        else if (!isWeapon && value >= 0 && value <= (int)GrenadesNames.FLASH) PickupRaised(player, (GrenadesNames)value);
        else RemoteArguments.Reject(nameof(OnPickupRaised), $"item {value}");
    }

    [RemoteCallable]
    public void OnPowerupRaised(int viewId, int kind, short castTime)
    {
        if (!Network.Client.IsMasterClient) return;
        var player = Helper.FindUsingViewID<Player>(viewId);
        if (player is null) return;
        if (!powerupsDict.ContainsKey((Powerups)kind))
        {
            RemoteArguments.Reject(nameof(OnPowerupRaised), $"power-up {kind}");
            return;
        }
        PowerupRaised(player, (Powerups)kind, castTime);
    }

    // ----- Tables -----

    public void ActivatePowerup(Powerups powerup)
    {
        if (IsMaster) powerupsFlags |= powerup;
    }

    public void DeactivatePowerup(Powerups powerupName, short activationTime)
    {
        if (!IsMaster) return;
        powerupsFlags &= ~powerupName;
        var key = (byte)powerupName;
        if (powerupsActivateTimeDict.ContainsKey(key)) powerupsActivateTimeDict[key] = activationTime;
    }

    public void DeactivateWeaponPickup(WeaponsNames weaponName, short activationTime) =>
        SetTime(weaponsActivateTimeDict, (byte)weaponName, activationTime);

    public void DeactivateWeaponPickup(GrenadesNames grenadeName, short activationTime) =>
        SetTime(grenadesActivateTimeDict, (byte)grenadeName, activationTime);

    private void SetTime(Dictionary<byte, short> table, byte key, short time)
    {
        if (!IsMaster || !table.ContainsKey(key)) return;
        table[key] = time;
        needUpdate = true;
    }

    public short GetActivationTime(Powerups kind) => powerupsActivateTimeDict.GetValueOrDefault((byte)kind);

    public short GetActivationTime(WeaponsNames weaponName) => weaponsActivateTimeDict.GetValueOrDefault((byte)weaponName);

    public short GetActivationTime(GrenadesNames grenadeName) => grenadesActivateTimeDict.GetValueOrDefault((byte)grenadeName);

    // ----- Stream -----

    // A new master keeps what it last heard (origin, tables, flags), so end times already granted stay valid.
    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(needUpdate);
            stream.Write(startTime);
            stream.Write(new Dictionary<byte, short>(powerupsActivateTimeDict));
            stream.Write((int)powerupsFlags);
            stream.Write(new Dictionary<byte, short>(weaponsActivateTimeDict));
            stream.Write(new Dictionary<byte, short>(grenadesActivateTimeDict));
            needUpdate = false;
            return;
        }
        // Every value is taken off whatever it holds, so a bad one never shifts the rest.
        stream.ReadNext();
        var origin = stream.ReadNext();
        var powerupTimes = stream.ReadNext();
        var flags = stream.ReadNext();
        var weaponTimes = stream.ReadNext();
        var grenadeTimes = stream.ReadNext();
        if (Network.Client.IsMasterClient) return;
        if (origin is double o && double.IsFinite(o))
        {
            startTime = o;
            clockReady = true;
        }
        if (powerupTimes is Dictionary<byte, short> p) powerupsActivateTimeDict = Known(p, powerupsActivateTimeDict);
        if (flags is int f && f >= 0 && f <= (int)AllMapPowerups) ApplyFlags((Powerups)f);
        if (weaponTimes is Dictionary<byte, short> w) weaponsActivateTimeDict = Known(w, weaponsActivateTimeDict);
        if (grenadeTimes is Dictionary<byte, short> g) grenadesActivateTimeDict = Known(g, grenadesActivateTimeDict);
    }

    private void ApplyFlags(Powerups received)
    {
        if (received == powerupsFlags) return;
        foreach (var side in powerups)
        {
            var kind = side.powerupName;
            if (!powerupsDict.TryGetValue(kind, out var registered) || registered != side) continue;
            if (powerupsActivateTimeDict.TryGetValue((byte)kind, out var time)) side.SetActivationTime(time);
            var had = (powerupsFlags & kind) != 0;
            if (had == ((received & kind) != 0)) continue;
            if (had) side.Deactivate();
            else side.Activate();
        }
        powerupsFlags = received;
    }

    /// <summary>The received table, limited to the kinds this map has: a peer cannot grow the tables.</summary>
    private static Dictionary<byte, short> Known(Dictionary<byte, short> received, Dictionary<byte, short> local)
    {
        var result = new Dictionary<byte, short>(local.Count);
        foreach (var key in local.Keys) result[key] = received.TryGetValue(key, out var t) ? t : local[key];
        if (received.Count > local.Count) Log.Debug("Pick-up table with unknown kinds; they are left out.");
        return result;
    }
}
