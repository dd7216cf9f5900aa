/*
 * Converts the older counters into one positional array of five parts: weapons, modes, flags,
 * pickups and grenades. ToRecord builds the first two through Row, which reorders the counters,
 * and the rest through Counts, which keeps key order. Both write 0 for a missing counter.
 */
using Tarvo.Platform.Serialization.Payloads;

namespace TARVO;

/// <summary>Turns the statistics object of older builds into the saved statistics record.</summary>
public static class LegacyStatisticsRecord
{
    // Counter keys of the older object: SHOT 0, HIT 1, FRAG 2, DEATH 3, DAMAGE_RECEIVED 4, DAMAGE_CAUSED 5.
    private static readonly int[] WeaponOrder = [3, 2, 1, 0, 5, 4];

    // WINNINGS 0, LOSSES 1, TOTAL 2.
    private static readonly int[] ModeOrder = [0, 1, 2];

    public static object?[] ToRecord(LegacyStatistics statistics)
    {
        var weapons = new Dictionary<int, object[]>();
        foreach (var weapon in statistics.Weapons)
            weapons[weapon.Key] = Row(weapon.Weapon, weapon.Events, WeaponOrder);
        var modes = new Dictionary<int, object[]>();
        foreach (var mode in statistics.Modes)
            modes[mode.Key] = Row(mode.Mode, mode.Events, ModeOrder);
        return [weapons, modes, Counts(statistics.Flags, 5), Counts(statistics.Pickups, 5), Counts(statistics.Grenades, 3)];
    }

    /// <summary>
    /// Puts the kind first, then the counters in the given order: with WeaponOrder, element 1 holds
    /// key 3 (deaths) and element 4 holds key 0 (shots).
    /// </summary>
    private static object[] Row(int kind, IReadOnlyDictionary<int, int> events, int[] order)
    {
        var row = new object[order.Length + 1];
        row[0] = kind;
        for (var i = 0; i < order.Length; i++) row[i + 1] = events.TryGetValue(order[i], out var n) ? n : 0;
        return row;
    }

    private static object?[]? Counts(IReadOnlyDictionary<int, int> counts, int length)
    {
        // An empty map becomes null, not a row of zeros.
        if (counts.Count == 0) return null;
        var row = new object?[length];
        for (var i = 0; i < length; i++) row[i] = counts.TryGetValue(i, out var n) ? n : 0;
        return row;
    }
}
