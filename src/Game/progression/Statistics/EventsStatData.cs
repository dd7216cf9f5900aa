namespace TARVO;

/// <summary>Turns an enumeration-keyed counter map into the saved array (one element per value) and back.</summary>
public sealed class EventsStatData<TEnum>
    where TEnum : struct, Enum
{
    private static readonly TEnum[] values = Enum.GetValues<TEnum>().OrderBy(v => Convert.ToInt64(v)).ToArray();

    private Dictionary<TEnum, int>? eventsDictionary;

    public EventsStatData(Dictionary<TEnum, int>? map) => eventsDictionary = map;

    public Dictionary<TEnum, int>? GetEventsDictionary() => eventsDictionary;

    /// <summary>None for an empty map, so a save without such events writes null.</summary>
    public object?[]? GetDataForSerialization()
    {
        if (eventsDictionary is null || eventsDictionary.Count == 0) return null;
        var row = new object?[values.Length];
        for (var i = 0; i < values.Length; i++) row[i] = eventsDictionary.TryGetValue(values[i], out var n) ? n : 0;
        return row;
    }

    /// <summary>A null array keeps the map; elements beyond the enumeration's values are not produced and are dropped.</summary>
    public void ApplySerializationData(object?[]? data)
    {
        if (data is null) return;
        var map = new Dictionary<TEnum, int>();
        for (var i = 0; i < data.Length && i < values.Length; i++) map[values[i]] = data[i] is int n ? n : 0;
        eventsDictionary = map;
    }
}
