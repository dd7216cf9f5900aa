using Tarvo.Platform.Diagnostics;

namespace TARVO;

/// <summary>
/// Copies a save array for writing, replacing every float or double that is not finite by 0 with one log line
/// naming where it was: the reader refuses such numbers, so one NaN would make the whole save unreadable.
/// </summary>
public static class SaveScrubber
{
    public static object?[] Scrub(object?[] array, string what = "save")
    {
        var copy = new object?[array.Length];
        for (var i = 0; i < array.Length; i++) copy[i] = Value(array[i], $"{what}[{i}]");
        return copy;
    }

    private static object? Value(object? value, string where) => value switch
    {
        float f when !float.IsFinite(f) => Replaced(0f, where, f),
        double d when !double.IsFinite(d) => Replaced(0d, where, d),
        object?[] nested => Scrub(nested, where),
        Dictionary<string, object[]> map => map.ToDictionary(p => p.Key, p => (object[])Scrub(p.Value, $"{where}[{p.Key}]")!, StringComparer.Ordinal),
        Dictionary<int, object[]> map => map.ToDictionary(p => p.Key, p => (object[])Scrub(p.Value, $"{where}[{p.Key}]")!),
        _ => value,
    };

    private static object Replaced(object replacement, string where, object found)
    {
        Log.Warning($"Save value {where} was {found}; written as 0");
        return replacement;
    }
}
