/*
 * Keeps the local player's lifetime counters and feeds them from EventManager. Instance creates
 * the object on first use, starting from the older stored record if there is one, and subscribes
 * its handlers; ResetData and Reset unsubscribe it before replacing or dropping it. Each handler
 * first asks Counts whether this object may count for the running engine, then updates the
 * per-weapon, per-mode or simple counter maps, and some also step achievements.
 * GetDataForSerialization and ApplySerializationData convert the maps to and from a five-element
 * record, which IsValidRecord checks before anything is replaced.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Serialization.Payloads;
using TARVO.EventSystem;
using static TARVO.GamemodeStatData;
using static TARVO.GlobalData;
using static TARVO.WeaponStatData;

namespace TARVO;

/// <summary>
/// Lifetime statistics of the local player, counted from the event bus: per weapon, per mode, flags, pick-ups,
/// grenades and this run's coins. One object per engine; it is saved as the fifth element of the save file.
/// </summary>
public class PlayerStatData : ISerializable
{
    public enum FlagEvents
    {
        RAISE = 0,
        CAPTURE = 1,
        DROP = 2,
        RETURN = 3,
        // The number of kinds; never raised.
        COUNT = 4,
    }

    public enum Pickups
    {
        QUADDAMAGE = 0,
        FASTSHOT = 1,
        BOOST = 2,
        SHIELD = 3,
        INVIS = 4,
    }

    /// <summary>
    /// Weapons, modes, flags, pick-ups and grenades, in that order. The kill streak and the coin
    /// figures have no place in the record.
    /// </summary>
    public const int RecordLength = 5;

    private static readonly EngineLocal<PlayerStatData?> _instance = new();

    /// <summary>
    /// Filled on demand: a weapon or mode without an entry reads as 0 everywhere, so a missing key
    /// and a zero counter mean the same.
    /// </summary>
    public Dictionary<WeaponsNames, WeaponStatData> weaponsDict = [];
    public Dictionary<Gamemode, GamemodeStatData> gamemodesDict = [];
    public Dictionary<FlagEvents, int> flagsDict = [];
    public Dictionary<Pickups, int> pickupsDict = [];
    public Dictionary<GrenadesNames, int> grenadesDict = [];

    // The engine whose events this object counts: the members of a room can run side by side in one process.
    private Engine? _engine;

    public PlayerStatData()
    {
    }

    /// <summary>Takes over (shares) the other object's maps and copies its three numbers.</summary>
    public PlayerStatData(PlayerStatData other)
    {
        // The dictionaries are shared, so a count added through one object shows in the other
        // until one of them gets new maps. listenersAdded and _engine are left out on purpose: a
        // copied true flag would make AddEventListeners return without subscribing this object.
        weaponsDict = other.weaponsDict;
        gamemodesDict = other.gamemodesDict;
        flagsDict = other.flagsDict;
        pickupsDict = other.pickupsDict;
        grenadesDict = other.grenadesDict;
        killsStreak = other.killsStreak;
        moneySpent = other.moneySpent;
        moneyReceived = other.moneyReceived;
    }

    /// <summary>The statistics object of this engine, made (from the older stored record when there is one) on first use.</summary>
    public static PlayerStatData Instance
    {
        get
        {
            if (_instance.Value is { } current) return current;
            var created = new PlayerStatData(LoadData() ?? new PlayerStatData());
            // Stored before the listeners are added, because Counts accepts events only for the
            // object held in _instance.
            _instance.Value = created;
            created.AddEventListeners();
            return created;
        }
    }

    public int killsStreak { get; set; }

    public int moneySpent { get; set; }

    public int moneyReceived { get; set; }

    /// <summary>
    /// Guards against double subscription, which would count every event twice.
    /// </summary>
    public bool listenersAdded { get; set; }

    /// <summary>
    /// The totals are summed from the weapon records on each read, so there is no second counter to
    /// keep in step.
    /// </summary>
    public int fragsCount => Sum(WeaponEvents.FRAG);

    public int deathsCount => Sum(WeaponEvents.DEATH);

    public int shotsCount => Sum(WeaponEvents.SHOT);

    public int hitsCount => Sum(WeaponEvents.HIT);

    /// <summary>
    /// Frags per death: 10 frags and 4 deaths give 2.5. Without deaths it is 0, however many frags
    /// there are.
    /// </summary>
    public float utility => deathsCount == 0 ? 0f : Math.Max(0f, (float)fragsCount / deathsCount);

    /// <summary>
    /// A fraction of 1, taken over the shots and hits of all weapons together, not an average of
    /// each weapon's accuracy.
    /// </summary>
    public float accuracy => shotsCount == 0 ? 0f : Math.Max(0f, (float)hitsCount / shotsCount);

    /// <summary>
    /// Negative when more was spent than received.
    /// </summary>
    public int profit => moneyReceived - moneySpent;

    /// <summary>
    /// A new empty object replaces the instance. The replaced one stops listening, so an event is never counted
    /// twice (and never steps an achievement twice) after a reset.
    /// </summary>
    public static void ResetData()
    {
        // Unsubscribe before the reference is replaced; afterwards the old object could no longer
        // be reached from here. The fresh object starts empty and does not read the older stored
        // record, unlike one made by Instance.
        _instance.Value?.RemoveEventListeners();
        var fresh = new PlayerStatData();
        _instance.Value = fresh;
        fresh.AddEventListeners();
    }

    /// <summary>The statistics older builds kept whole in the preferences; none when absent or unreadable.</summary>
    public static PlayerStatData? LoadData()
    {
        var bytes = ProfileStore.HasKey(GameData.LegacyStatisticsKey) ? ProfileStore.GetBytes(GameData.LegacyStatisticsKey) : null;
        if (bytes is null) return null;
        var read = LegacyStatisticsReader.Read(bytes);
        // Bytes that are present but can't be read give an empty object, not null. Instance ends
        // up with empty statistics either way.
        if (read.Value is not { } legacy) return new PlayerStatData();
        // The streak and coins are set directly because the five-element record doesn't carry
        // them. They are kept even when the record below is refused.
        var data = new PlayerStatData { killsStreak = legacy.KillsStreak, moneySpent = legacy.MoneySpent, moneyReceived = legacy.MoneyReceived };
        var record = LegacyStatisticsRecord.ToRecord(legacy);
        if (IsValidRecord(record)) data.ApplySerializationData(record);
        return data;
    }

    /// <summary>
    /// A read never creates a weapon record, so asking about an unused weapon adds nothing to the
    /// save.
    /// </summary>
    public float GetWeaponStatData(WeaponsNames weapon, WeaponEvents weaponEvent) =>
        weaponsDict.TryGetValue(weapon, out var data) ? data.GetWeaponStatData(weaponEvent) : 0f;

    public float GetGamemodeData(Gamemode gamemode, GamemodeStatEvents gamemodeEvent) =>
        gamemodesDict.TryGetValue(gamemode, out var data) ? data.GetGamemodeData(gamemodeEvent) : 0f;

    public void AddWeaponEvent(WeaponsNames weapon, WeaponEvents weaponEvent) => Weapon(weapon).AddWeaponEvent(weaponEvent);

    /// <summary>
    /// The amount goes to the overload that truncates each event: two hits of 7.9 add 14, not 15.
    /// </summary>
    public void AddCausedDamage(WeaponsNames weapon, float amount) => Weapon(weapon).AddWeaponEvent(WeaponEvents.DAMAGE_CAUSED, amount);

    public void AddReceivedDamage(WeaponsNames weapon, float amount) => Weapon(weapon).AddWeaponEvent(WeaponEvents.DAMAGE_RECEIVED, amount);

    /// <summary>
    /// The mode's record is made at its first result; the rules for the total and for achievements
    /// sit in GamemodeStatData.
    /// </summary>
    public void AddGamemodeEvent(Gamemode gamemode, GamemodeStatEvents gamemodeEvent)
    {
        if (!gamemodesDict.TryGetValue(gamemode, out var data)) gamemodesDict[gamemode] = data = new GamemodeStatData(gamemode);
        data.AddGamemodeEvent(gamemodeEvent);
    }

    public void AddFlagEvent(FlagEvents flagEvent) => flagsDict[flagEvent] = flagsDict.GetValueOrDefault(flagEvent) + 1;

    public void AddPickupEvent(Pickups pickup) => pickupsDict[pickup] = pickupsDict.GetValueOrDefault(pickup) + 1;

    public void AddGrenadeEvent(GrenadesNames grenade) => grenadesDict[grenade] = grenadesDict.GetValueOrDefault(grenade) + 1;

    /// <summary>
    /// Keeps the best streak only: with 7 stored, a streak of 5 changes nothing and 9 replaces it.
    /// </summary>
    public void AddKillStreak(int streak) => killsStreak = Math.Max(killsStreak, streak);

    public void AddReceivedMoney(int amount) => moneyReceived += amount;

    public void AddSpentMoney(int amount) => moneySpent += amount;

    /// <summary>
    /// Enum keys are written as Int32 and each row as an object array, the exact types
    /// IsValidRecord tests for. An empty flag, pick-up or grenade map becomes null, which on
    /// loading leaves the counts in memory as they are.
    /// </summary>
    public object?[] GetDataForSerialization() =>
    [
        weaponsDict.ToDictionary(p => (int)p.Key, p => (object[])p.Value.GetDataForSerialization()!),
        gamemodesDict.ToDictionary(p => (int)p.Key, p => (object[])p.Value.GetDataForSerialization()!),
        new EventsStatData<FlagEvents>(flagsDict).GetDataForSerialization(),
        new EventsStatData<Pickups>(pickupsDict).GetDataForSerialization(),
        new EventsStatData<GrenadesNames>(grenadesDict).GetDataForSerialization(),
    ];

    /// <summary>
    /// Takes a saved record back, all of it or nothing: the weapon and mode records are replaced, a null flag,
    /// pick-up or grenade element keeps the counts in memory. The coin figures are not touched.
    /// </summary>
    public void ApplySerializationData(object?[] data)
    {
        // Validation comes first because the casts below rely on it for types, lengths and ranges.
        if (!IsValidRecord(data))
        {
            Log.Error("Apply Serialization Data to PlayerStatData failed.");
            return;
        }
        // Both maps are built aside and assigned only when complete, so a failure while reading a
        // row leaves the current statistics untouched.
        var weapons = new Dictionary<WeaponsNames, WeaponStatData>();
        foreach (var (key, row) in (Dictionary<int, object[]>)data[0]!)
        {
            // The map key decides where the record is filed, the row's first element which weapon
            // it names. Validation checks the range of both but does not compare them.
            var record = new WeaponStatData((WeaponsNames)(int)row[0]);
            record.ApplySerializationData(row);
            weapons[(WeaponsNames)key] = record;
        }
        var modes = new Dictionary<Gamemode, GamemodeStatData>();
        foreach (var (key, row) in (Dictionary<int, object[]>)data[1]!)
        {
            var record = new GamemodeStatData((Gamemode)(int)row[0]);
            record.ApplySerializationData(row);
            modes[(Gamemode)key] = record;
        }
        weaponsDict = weapons;
        gamemodesDict = modes;
        flagsDict = Apply(flagsDict, data[2]);
        pickupsDict = Apply(pickupsDict, data[3]);
        grenadesDict = Apply(grenadesDict, data[4]);
    }

    /// <summary>
    /// The shape of the saved record: two counter maps keyed by known weapons and modes and three optional
    /// counter lists, all Int32 and none negative. A record that does not fit is refused whole.
    /// </summary>
    public static bool IsValidRecord(object?[]? data) =>
        data is { Length: RecordLength }
        && data[0] is Dictionary<int, object[]> weapons && weapons.All(p => IsRow(p.Key, p.Value, 7, (int)WeaponsNames.NONE))
        && data[1] is Dictionary<int, object[]> modes && modes.All(p => IsRow(p.Key, p.Value, 4, (int)Gamemode.NONE))
        && IsCounts(data[2], 5) && IsCounts(data[3], 5) && IsCounts(data[4], 3);

    /// <summary>
    /// Handlers are public and can be called directly, but on an object that isn't the current
    /// instance they count nothing.
    /// </summary>
    public void OnPlayerShot(Player player)
    {
        if (!Counts() || !IsLocal(player)) return;
        AddWeaponEvent(WeaponOf(player), WeaponEvents.SHOT);
    }

    public void OnDamageEvent(Player attacker, Player victim, float damage)
    {
        if (!Counts()) return;
        // The attacker is tested first, so damage the local player does to himself counts as
        // caused and as a hit, not as received.
        if (IsLocal(attacker))
        {
            var weapon = WeaponOf(attacker);
            AddCausedDamage(weapon, damage);
            // The weapon record accepts one hit per shot. A shotgun blast striking with several
            // pellets, reported as separate events, adds all their damage but a single HIT.
            AddWeaponEvent(weapon, WeaponEvents.HIT);
        }
        else if (IsLocal(victim))
        {
            // Received damage is booked on the weapon the victim is holding, not on the one that
            // caused it.
            AddReceivedDamage(WeaponOf(victim), damage);
        }
    }

    public void OnPlayerKilled(Player killer, Player victim)
    {
        if (!Counts()) return;
        // A self-kill fails this test and falls to the next branch, so it counts as a death and
        // earns no frag or achievement.
        if (IsLocal(killer) && !ReferenceEquals(killer, victim))
        {
            var weapon = WeaponOf(killer);
            AddWeaponEvent(weapon, WeaponEvents.FRAG);
            FragAchievements(killer, weapon);
        }
        else if (IsLocal(victim))
        {
            // As with received damage, the death belongs to the weapon the victim held.
            AddWeaponEvent(WeaponOf(victim), WeaponEvents.DEATH);
        }
    }

    public void OnRoundFinished(Player player, Gamemode gamemode, bool isWin, float expReceived)
    {
        if (!Counts() || !IsLocal(player)) return;
        AddGamemodeEvent(gamemode, isWin ? GamemodeStatEvents.WINNINGS : GamemodeStatEvents.LOSSES);
    }

    /// <summary>
    /// The player argument is not looked at: any change raised in this engine is counted.
    /// </summary>
    public void OnMoneyChanged(Player? player, int amount)
    {
        if (!Counts()) return;
        // The sign picks the counter and both counters grow by positive amounts: -50 adds 50 to
        // moneySpent. Zero changes neither figure.
        if (amount >= 0) AddReceivedMoney(amount);
        else AddSpentMoney(-amount);
    }

    public void OnFlagEvent(Player player, FlagEvents flagEvent)
    {
        if (!Counts() || !IsLocal(player)) return;
        AddFlagEvent(flagEvent);
        // Only a capture earns the achievement; the other flag events are just counted.
        if (flagEvent == FlagEvents.CAPTURE) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_grab_and_run, true);
    }

    public void OnPickupPowerup(Player player, Pickups pickup)
    {
        if (!Counts() || !IsLocal(player)) return;
        AddPickupEvent(pickup);
    }

    /// <summary>Drops the instance and its subscriptions; the one reset point of this state (tests, a fresh session).</summary>
    internal static void Reset()
    {
        // Nothing is created here. The next use of Instance builds a new object and reads the
        // older stored record again.
        _instance.Value?.RemoveEventListeners();
        _instance.Value = null;
    }

    private void AddEventListeners()
    {
        if (listenersAdded) return;
        // Remembered at subscription time, so Counts can later tell this engine's events from
        // those of another in the same process.
        _engine = Engine.Current;
        EventManager.PlayerKillPlayer += OnPlayerKilled;
        EventManager.PlayerDamagePlayer += OnDamageEvent;
        EventManager.RoundFinished += OnRoundFinished;
        EventManager.MoneyCountChanged += OnMoneyChanged;
        EventManager.PlayerShot += OnPlayerShot;
        EventManager.FlagEvent += OnFlagEvent;
        EventManager.PickupPowerup += OnPickupPowerup;
        listenersAdded = true;
    }

    /// <summary>
    /// Must mirror AddEventListeners: a handler added there but not removed here would keep the old
    /// object referenced by the event. Removing a handler that was never added does nothing.
    /// </summary>
    private void RemoveEventListeners()
    {
        EventManager.PlayerKillPlayer -= OnPlayerKilled;
        EventManager.PlayerDamagePlayer -= OnDamageEvent;
        EventManager.RoundFinished -= OnRoundFinished;
        EventManager.MoneyCountChanged -= OnMoneyChanged;
        EventManager.PlayerShot -= OnPlayerShot;
        EventManager.FlagEvent -= OnFlagEvent;
        EventManager.PickupPowerup -= OnPickupPowerup;
        listenersAdded = false;
    }

    // Only the object of the engine raising the event counts it, and only while it is that engine's instance.
    private bool Counts() => ReferenceEquals(Engine.Current, _engine) && ReferenceEquals(_instance.Value, this);

    /// <summary>
    /// Compared by reference, and null is never local, so with no local player a null argument
    /// doesn't match.
    /// </summary>
    private static bool IsLocal(Player? player) => player is not null && ReferenceEquals(player, Player.LocalPlayer);

    /// <summary>
    /// A player without weapons is counted under NONE. IsRow accepts NONE as the highest key, so
    /// such a record survives saving and loading.
    /// </summary>
    private static WeaponsNames WeaponOf(Player player) => player.PlayerWeapons?.currentWeapon ?? WeaponsNames.NONE;

    /// <summary>
    /// Every frag steps three general achievements, and the eight weapons listed step one more. The
    /// last two depend on the killer's state at this moment and are skipped when there is no
    /// PlayerData.
    /// </summary>
    private static void FragAchievements(Player killer, WeaponsNames weapon)
    {
        AchievementsBuffer.AddIncrement(GameServicesIds.achievement_body_bagger, 1);
        AchievementsBuffer.AddIncrement(GameServicesIds.achievement_bloody_reaper, 1);
        AchievementsBuffer.AddIncrement(GameServicesIds.achievement_god_of_war, 1);
        var byWeapon = weapon switch
        {
            WeaponsNames.PLASMAGUN => GameServicesIds.achievement_take_the_next_weapon,
            WeaponsNames.MACHINEGUN => GameServicesIds.achievement_split_into_molecules,
            WeaponsNames.ROCKET_LAUNCHER => GameServicesIds.achievement_rocket_into_space,
            WeaponsNames.RAILGUN => GameServicesIds.achievement_impressive,
            WeaponsNames.SHOTGUN => GameServicesIds.achievement_hip_shot,
            WeaponsNames.HOMING_LAUNCHER => GameServicesIds.achievement_its_not_me,
            WeaponsNames.BLOWGUN => GameServicesIds.achievement_blower,
            WeaponsNames.FLAMETHROWER => GameServicesIds.achievement_meat_medium_rare,
            _ => null,
        };
        if (byWeapon is not null) AchievementsBuffer.AddIncrement(byWeapon, 1);
        var data = killer.PlayerData;
        if (data is not null && data.blind > 0.3f) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_blind_fury, true);
        if (data is not null && data.HasPowerup(Powerups.QUADDAMAGE)) AchievementsBuffer.AddIncrement(GameServicesIds.achievement_unstoppable, 1);
    }

    /// <summary>
    /// Every writing path gets its weapon record here, so an entry appears in the map with the
    /// first event for that weapon.
    /// </summary>
    private WeaponStatData Weapon(WeaponsNames weapon)
    {
        if (!weaponsDict.TryGetValue(weapon, out var data)) weaponsDict[weapon] = data = new WeaponStatData(weapon);
        return data;
    }

    private int Sum(WeaponEvents weaponEvent) => weaponsDict.Values.Sum(w => (int)w.GetWeaponStatData(weaponEvent));

    private static Dictionary<TEnum, int> Apply<TEnum>(Dictionary<TEnum, int> current, object? element)
        where TEnum : struct, Enum
    {
        var adapter = new EventsStatData<TEnum>(current);
        // A null element arrives as null, and the adapter then keeps the current map; otherwise a
        // new map with one entry per enum value replaces it.
        adapter.ApplySerializationData(element as object?[]);
        return adapter.GetEventsDictionary() ?? current;
    }

    /// <summary>
    /// The limit in kinds is inclusive. All elements are tested as non-negative Int32 before row[0]
    /// is cast, and the length test before that rules out an empty row. A weapon row has 7
    /// elements: its own value and six counters.
    /// </summary>
    private static bool IsRow(int key, object[] row, int length, int kinds) =>
        key >= 0 && key <= kinds && row.Length == length && row.All(v => v is int n && n >= 0) && (int)row[0] >= 0 && (int)row[0] <= kinds;

    /// <summary>
    /// Null is valid and stands for no stored counts. The length must equal the number of enum
    /// values: FlagEvents gives 5 because its COUNT member is saved too.
    /// </summary>
    private static bool IsCounts(object? value, int length) =>
        value is null || (value is object?[] counts && counts.Length == length && counts.All(v => v is int n && n >= 0));
}
