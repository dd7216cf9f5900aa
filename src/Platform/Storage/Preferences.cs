/*
 * Keeps typed values in a dictionary that the constructor fills from a JSON file and that later
 * calls read and change in memory. The setters funnel through one method that raises the dirty
 * flag only for a real change, and the getters through a lookup that also checks the stored kind.
 * Saving does nothing while the flag is down; otherwise it serializes the whole dictionary and
 * lowers the flag once the write has succeeded. Writing and parsing share one format, an object
 * per key with a type name and a value, so the two must change together.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Storage;

/// <summary>
/// A typed key-value store held in memory and flushed atomically to one file on <see cref="Save"/>, so writing a
/// key every frame costs no disk write. A key read as another type than it was stored with gives the default.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <param name="path">The store file, or null for a store that lives only in memory.</param>
    public Preferences(string? path)
    {
        // Must be assigned before Load, which reads it.
        _path = path;
        Load();
    }

    public string? FilePath => _path;

    /// <summary>True when something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _entries.Count;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Removing a key that is not stored leaves the flag alone, so it causes no write.
        if (_entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(PreferenceKind.Int, value));

    public void SetFloat(string key, float value) => Set(key, new Entry(PreferenceKind.Float, value));

    public void SetDouble(string key, double value) => Set(key, new Entry(PreferenceKind.Double, value));

    public void SetBool(string key, bool value) => Set(key, new Entry(PreferenceKind.Bool, value));

    /// <summary>
    /// Null is stored as an empty string, so a stored entry never holds a null value.
    /// </summary>
    public void SetString(string key, string value) => Set(key, new Entry(PreferenceKind.String, value ?? string.Empty));

    /// <summary>
    /// Stores a copy, so later changes to the caller's array do not reach the store; null becomes
    /// an empty array.
    /// </summary>
    public void SetBytes(string key, byte[] value) => Set(key, new Entry(PreferenceKind.Bytes, (byte[])(value ?? Array.Empty<byte>()).Clone()));

    public int GetInt(string key, int defaultValue = 0) => Get(key, PreferenceKind.Int, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, PreferenceKind.Float, defaultValue);

    public double GetDouble(string key, double defaultValue = 0d) => Get(key, PreferenceKind.Double, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) => Get(key, PreferenceKind.Bool, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, PreferenceKind.String, defaultValue);

    /// <summary>The type a key is stored with; null for a key not stored.</summary>
    public PreferenceKind? KindOf(string key) => _entries.TryGetValue(key, out var entry) ? entry.Kind : null;

    /// <summary>
    /// Returns a fresh copy on each call, so editing the result changes nothing here until it is
    /// passed to SetBytes. A missing key and a key of another kind both give null.
    /// </summary>
    public byte[]? GetBytes(string key) =>
        _entries.TryGetValue(key, out var entry) && entry.Kind == PreferenceKind.Bytes ? (byte[])((byte[])entry.Value).Clone() : null;

    /// <summary>Writes the store to its file when it changed; failures are logged and the values stay in memory.</summary>
    public void Save()
    {
        if (_path is null || !IsDirty) return;
        try
        {
            AtomicFile.WriteAllText(_path, Serialize());
            // Reached only when the write did not throw; after a failure the flag stays up and the
            // next Save tries again.
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Setting an equal value of the same kind is no change: SetInt("a", 3) twice dirties the
        // store once, while SetFloat("a", 3f) afterwards replaces the entry because the kind
        // differs. Bytes skip this test, since Equals on arrays compares references, so SetBytes
        // marks the store dirty every time.
        if (_entries.TryGetValue(key, out var old) && old.Kind == entry.Kind && old.Kind != PreferenceKind.Bytes && Equals(old.Value, entry.Value)) return;
        _entries[key] = entry;
        IsDirty = true;
    }

    /// <summary>
    /// The kind test must come before the cast: unboxing needs the exact type, so reading a boxed
    /// float as double would throw instead of giving the default.
    /// </summary>
    private T Get<T>(string key, PreferenceKind kind, T defaultValue) =>
        _entries.TryGetValue(key, out var entry) && entry.Kind == kind ? (T)entry.Value : defaultValue;

    private string Serialize()
    {
        var root = new JsonObject();
        // Sorting by key makes the text depend on the contents alone, not on the order in which
        // keys were set.
        foreach (var (key, entry) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            // SetFloat("volume", 0.5f) becomes "volume": { "type": "float", "value": "0.5" }. The
            // type is the enum member's name in lower case and has to match a case in ParseEntry,
            // so renaming a member changes the file format.
            root[key] = new JsonObject
            {
                ["type"] = entry.Kind.ToString().ToLowerInvariant(),
                ["value"] = entry.Kind switch
                {
                    PreferenceKind.Int => JsonValue.Create((int)entry.Value),
                    // Round-trip text keeps every bit of a float or double.
                    PreferenceKind.Float => JsonValue.Create(((float)entry.Value).ToString("R", CultureInfo.InvariantCulture)),
                    PreferenceKind.Double => JsonValue.Create(((double)entry.Value).ToString("R", CultureInfo.InvariantCulture)),
                    PreferenceKind.Bool => JsonValue.Create((bool)entry.Value),
                    PreferenceKind.String => JsonValue.Create((string)entry.Value),
                    _ => JsonValue.Create(Convert.ToBase64String((byte[])entry.Value)),
                },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new FormatException("the file is not a JSON object");
            // Entries are parsed into a separate dictionary first, so one bad entry rejects the
            // whole file and never leaves half of it loaded. Filling _entries directly also keeps
            // IsDirty false after loading.
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var (key, node) in root) loaded[key] = ParseEntry(key, node);
            foreach (var (key, entry) in loaded) _entries[key] = entry;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or IOException or UnauthorizedAccessException)
        {
            // The unreadable file is renamed, not deleted, so its contents survive the next Save,
            // which writes to the same path.
            var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                // A failed move only changes the log text; construction still completes with an
                // empty store.
                aside = "(could not be moved)";
            }
            Log.Error($"Preferences file {_path} is unreadable ({e.Message}); kept aside as {aside}, starting empty.");
            _entries.Clear();
        }
    }

    private static Entry ParseEntry(string key, JsonNode? node)
    {
        // A missing type or value, or a JSON null, throws FormatException here; a node of the
        // wrong shape makes the JSON calls throw InvalidOperationException. Load catches both and
        // sets the file aside.
        var type = node?["type"]?.GetValue<string>() ?? throw new FormatException($"key '{key}' has no type");
        var value = node["value"] ?? throw new FormatException($"key '{key}' has no value");
        return type switch
        {
            "int" => new Entry(PreferenceKind.Int, value.GetValue<int>()),
            "float" => new Entry(PreferenceKind.Float, float.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)),
            "double" => new Entry(PreferenceKind.Double, double.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)),
            "bool" => new Entry(PreferenceKind.Bool, value.GetValue<bool>()),
            "string" => new Entry(PreferenceKind.String, value.GetValue<string>()),
            "bytes" => new Entry(PreferenceKind.Bytes, Convert.FromBase64String(value.GetValue<string>())),
            _ => throw new FormatException($"key '{key}' has unknown type '{type}'"),
        };
    }


    /// <summary>
    /// Value must hold the runtime type that Kind names (Int an int, Bytes a byte[]), because Get,
    /// GetBytes and Serialize cast on the strength of Kind alone.
    /// </summary>
    private readonly record struct Entry(PreferenceKind Kind, object Value);
}
