using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TARVO.Maps;

/// <summary>
/// A named place of a given kind (a spawn point, a teleport pad, a kill volume...) with free properties that
/// the game's components read when they are attached to it.
/// </summary>
public sealed record MapMarker
{
    public required string Kind { get; init; }

    public required string Name { get; init; }

    public required Vector3 Position { get; init; }

    public float Yaw { get; init; }

    /// <summary>Extent of a volume marker; null for a point.</summary>
    public Vector3? Size { get; init; }

    public IReadOnlyDictionary<string, JsonElement> Properties { get; init; } = new Dictionary<string, JsonElement>();

    public bool Has(string key) => Properties.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        Properties.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        Properties.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public int GetInt(string key, int fallback = 0) =>
        Properties.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        Properties.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public IReadOnlyList<string> GetStrings(string key) =>
        Properties.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList()
            : [];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Kind} '{Name}' at {Position}");
}
