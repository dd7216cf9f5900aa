/*
 * Reads typed values out of one JSON object of a map file and turns bad input into a
 * MapFormatException that names the file and the place. Reading starts at Root, which checks the
 * top-level value; Object and Objects step down and lengthen the path, so a deep failure still
 * shows its whole route. Reads that take a fallback use it only when the key is absent: a null or
 * a wrong type under that key still fails.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tarvo.Platform.Mathematics;

namespace TARVO.Maps;

/// <summary>
/// One JSON object of a map file together with where it sits ("blocks[3] 'ramp'"), so every read that fails
/// says which file and which entry.
/// </summary>
internal readonly struct MapEntry(string file, string path, JsonElement element)
{
    public string File { get; } = file;

    public string Path { get; } = path;

    public JsonElement Element { get; } = element;

    /// <summary>
    /// Returns the exception for the caller to throw. Inside "blocks[3] 'ramp'" the key "size" is
    /// reported as "blocks[3] 'ramp'.size"; without a key the entry's own path stands, or "(map)"
    /// at the root.
    /// </summary>
    public MapFormatException Fail(string problem, string? key = null) =>
        new(File, key is null ? (Path.Length == 0 ? "(map)" : Path) : Child(key), problem);

    public static MapEntry Root(string file, JsonElement element)
    {
        var root = new MapEntry(file, "", element);
        if (element.ValueKind != JsonValueKind.Object) throw root.Fail("the file must hold one JSON object");
        return root;
    }

    /// <summary>Rejects keys this entry does not know, so a misspelt key is reported, not ignored.</summary>
    public void AllowOnly(params string[] keys)
    {
        // Names must match exactly, case included: "Yaw" is rejected where only "yaw" is listed.
        // The first unknown key in file order ends the check.
        foreach (var property in Element.EnumerateObject())
        {
            if (Array.IndexOf(keys, property.Name) < 0) throw Fail($"unknown key '{property.Name}'", property.Name);
        }
    }

    /// <summary>
    /// True for a key holding null as well, so the fallback overloads then go on to Require, which
    /// throws.
    /// </summary>
    public bool Has(string key) => Element.TryGetProperty(key, out _);

    public string String(string key)
    {
        var value = Require(key);
        // A text of spaces counts as empty, but an accepted text is returned untrimmed.
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw Fail("must be a text that is not empty", key);
        return value.GetString()!;
    }

    public string String(string key, string fallback) => Has(key) ? String(key) : fallback;

    public float Number(string key)
    {
        var value = Require(key);
        if (value.ValueKind != JsonValueKind.Number) throw Fail("must be a number", key);
        var number = value.GetDouble();
        // Checked as a double, before narrowing, so a huge value such as 1e300 is reported and
        // never becomes an infinite float.
        if (!double.IsFinite(number) || Math.Abs(number) > 1e6) throw Fail("must be a number within ±1000000", key);
        return (float)number;
    }

    public float Number(string key, float fallback) => Has(key) ? Number(key) : fallback;

    /// <summary>
    /// Two numbers after the key are an inclusive range; a single one is a fallback.
    /// </summary>
    public float Number(string key, float min, float max)
    {
        var number = Number(key);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (number < min || number > max) throw Fail($"must be between {min.ToString(inv)} and {max.ToString(inv)}", key);
        return number;
    }

    public float Positive(string key)
    {
        // Tested after narrowing to float, so 1e-60, which rounds to 0, is refused too.
        var number = Number(key);
        if (number <= 0) throw Fail("must be above 0", key);
        return number;
    }

    public int Integer(string key, int min, int max)
    {
        var value = Require(key);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 3.5 and for 3000000000, which does not fit an int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number)) throw Fail("must be a whole number", key);
        if (number < min || number > max)
            throw Fail(string.Create(CultureInfo.InvariantCulture, $"must be from {min} to {max}"), key);
        return number;
    }

    public int Integer(string key, int min, int max, int fallback) => Has(key) ? Integer(key, min, max) : fallback;

    public bool Bool(string key, bool fallback)
    {
        if (!Element.TryGetProperty(key, out var value)) return fallback;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail("must be true or false", key);
        return value.GetBoolean();
    }

    public Vector3 Vector(string key) => ToVector(Require(key), key);

    public Vector3 PositiveVector(string key)
    {
        var vector = Vector(key);
        if (vector.X <= 0 || vector.Y <= 0 || vector.Z <= 0) throw Fail("must be above 0 on every axis", key);
        return vector;
    }

    public Color Color(string key)
    {
        // Going through String makes a missing or blank colour fail with its own message before
        // the hex text is parsed.
        var text = String(key);
        if (!Tarvo.Platform.Mathematics.Color.TryParseHex(text, out var color)) throw Fail($"'{text}' is not a colour like \"#RRGGBB\"", key);
        return color;
    }

    public Color Color(string key, Color fallback) => Has(key) ? Color(key) : fallback;

    public MapEntry Object(string key)
    {
        var value = Require(key);
        if (value.ValueKind != JsonValueKind.Object) throw Fail("must be an object { ... }", key);
        return new MapEntry(File, Child(key), value);
    }

    /// <summary>The items of an array (none when the key is absent), each an object with its place for messages.</summary>
    public IEnumerable<MapEntry> Objects(string key, Func<JsonElement, string?>? label = null)
    {
        if (!Element.TryGetProperty(key, out var value)) return [];
        if (value.ValueKind != JsonValueKind.Array) throw Fail("must be an array [ ... ]", key);
        // Copied to locals because a lambda inside a struct cannot capture its instance members.
        var file = File;
        var path = Child(key);
        return value.EnumerateArray().Select((item, index) =>
        {
            // A text "name" wins over the label callback: the third item of "blocks" named "ramp"
            // becomes "blocks[2] 'ramp'". With neither, only the index is shown.
            var name = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? $" '{n.GetString()}'" : label?.Invoke(item) is { } l ? $" {l}" : "";
            // Built before the kind check so that the failure can name the item's index.
            var entry = new MapEntry(file, string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]{name}"), item);
            if (item.ValueKind != JsonValueKind.Object) throw entry.Fail("must be an object { ... }");
            // ToList runs the checks now; left lazy, a bad item would throw only when the caller
            // enumerated.
            return entry;
        }).ToList();
    }

    public IReadOnlyList<string> Strings(string key)
    {
        if (!Element.TryGetProperty(key, out var value)) return [];
        // One item that is not a text fails the whole array. Empty texts pass, unlike in String.
        if (value.ValueKind != JsonValueKind.Array || value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
            throw Fail("must be an array of texts", key);
        return value.EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    public IReadOnlyList<Vector3> Vectors(string key)
    {
        // Unlike Strings and Objects, an absent key fails here, though an empty array gives an
        // empty list. A bad item is reported by index, as in "key[1]".
        var value = Require(key);
        if (value.ValueKind != JsonValueKind.Array) throw Fail("must be an array of [x, y, z]", key);
        var result = new List<Vector3>();
        var index = 0;
        foreach (var item in value.EnumerateArray()) result.Add(ToVector(item, string.Create(CultureInfo.InvariantCulture, $"{key}[{index++}]")));
        return result;
    }

    private Vector3 ToVector(JsonElement value, string key)
    {
        // Exactly three items are required, which keeps the writes to parts in bounds and leaves
        // no component unset.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw Fail("must be [x, y, z]", key);
        var parts = new float[3];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Fail("must be [x, y, z] of numbers", key);
            var number = item.GetDouble();
            if (!double.IsFinite(number) || Math.Abs(number) > 1e6) throw Fail("must hold numbers within ±1000000", key);
            parts[i++] = (float)number;
        }
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    private string Child(string key) => Path.Length == 0 ? key : $"{Path}.{key}";

    private JsonElement Require(string key)
    {
        // Null counts as missing, so callers get a real value but must still check its kind.
        if (!Element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) throw Fail("is missing", key);
        return value;
    }
}
