using Tarvo.Platform.Diagnostics;

namespace TARVO;

/// <summary>
/// Lifetime statistics. This form keeps the saved record as the save manager exchanges it and the kinds that
/// travel on the event bus; the counting itself is built on top of the same record.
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

    public const int RecordLength = 5;

    // Weapon records are [weapon, DEATH, FRAG, HIT, SHOT, DAMAGE_CAUSED, DAMAGE_RECEIVED].
    private const int WeaponFragIndex = 2;

    private static PlayerStatData? _instance;

    private Dictionary<int, object[]> _weapons = [];
    private Dictionary<int, object[]> _modes = [];
    private object?[]? _flags;
    private object?[]? _pickups;
    private object?[]? _grenades;

    public static PlayerStatData Instance => _instance ??= new PlayerStatData();

    /// <summary>The frags over all weapon records.</summary>
    public int fragsCount => _weapons.Values.Sum(w => w.Length > WeaponFragIndex && w[WeaponFragIndex] is int n ? n : 0);

    /// <summary>A new empty object replaces the instance.</summary>
    public static void ResetData() => _instance = new PlayerStatData();

    public object?[] GetDataForSerialization() =>
    [
        _weapons.ToDictionary(p => p.Key, p => (object[])p.Value.Clone()),
        _modes.ToDictionary(p => p.Key, p => (object[])p.Value.Clone()),
        _flags?.Clone(),
        _pickups?.Clone(),
        _grenades?.Clone(),
    ];

    /// <summary>Takes a saved record back, all of it or nothing.</summary>
    public void ApplySerializationData(object?[] data)
    {
        if (!IsValidRecord(data))
        {
            Log.Error("Apply Serialization Data to PlayerStatData failed.");
            return;
        }
        _weapons = ((Dictionary<int, object[]>)data[0]!).ToDictionary(p => p.Key, p => (object[])p.Value.Clone());
        _modes = ((Dictionary<int, object[]>)data[1]!).ToDictionary(p => p.Key, p => (object[])p.Value.Clone());
        _flags = (data[2] as object?[])?.Clone() as object?[];
        _pickups = (data[3] as object?[])?.Clone() as object?[];
        _grenades = (data[4] as object?[])?.Clone() as object?[];
    }

    /// <summary>The shape of the saved record: two counter maps and three optional counter lists, all Int32.</summary>
    public static bool IsValidRecord(object?[]? data) =>
        data is { Length: RecordLength }
        && data[0] is Dictionary<int, object[]> weapons && weapons.Values.All(r => r.Length == 7 && r.All(v => v is int))
        && data[1] is Dictionary<int, object[]> modes && modes.Values.All(r => r.Length == 4 && r.All(v => v is int))
        && IsCounts(data[2], 5) && IsCounts(data[3], 5) && IsCounts(data[4], 3);

    /// <summary>Drops the instance; the one reset point of this state (tests, a fresh session).</summary>
    internal static void Reset() => _instance = null;

    private static bool IsCounts(object? value, int length) =>
        value is null || (value is object?[] counts && counts.Length == length && counts.All(v => v is int));
}
