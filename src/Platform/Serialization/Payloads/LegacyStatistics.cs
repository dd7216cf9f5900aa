namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>
/// The statistics object older builds stored whole. Counters are keyed by their enumeration values; maps keep
/// their stored order.
/// </summary>
public sealed record LegacyStatistics(
    int KillsStreak,
    int MoneySpent,
    int MoneyReceived,
    IReadOnlyList<LegacyWeaponStatistics> Weapons,
    IReadOnlyList<LegacyModeStatistics> Modes,
    IReadOnlyDictionary<int, int> Flags,
    IReadOnlyDictionary<int, int> Pickups,
    IReadOnlyDictionary<int, int> Grenades);

/// <summary>One weapon's counters; <see cref="Key"/> is the map key, <see cref="Weapon"/> the record's own field.</summary>
public sealed record LegacyWeaponStatistics(int Key, int Weapon, IReadOnlyDictionary<int, int> Events, bool LastBulletHitted);

/// <summary>One mode's counters; <see cref="Key"/> is the map key, <see cref="Mode"/> the record's own field.</summary>
public sealed record LegacyModeStatistics(int Key, int Mode, IReadOnlyDictionary<int, int> Events);
