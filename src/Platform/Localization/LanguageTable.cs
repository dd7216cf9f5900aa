using System.Text.Json;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Localization;

/// <summary>
/// The texts of one language by key, in the order of the file. Loaded from JSON
/// (<c>{"language": "ru", "entries": [{"key": "...", "text": "..."}]}</c>); texts are kept exactly, leading and
/// trailing spaces included. A bad entry is logged with the file and the entry and left out; the rest still loads.
/// </summary>
public sealed class LanguageTable
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly List<string> _keys = [];

    public LanguageTable(string code) => Code = code;

    public string Code { get; }

    /// <summary>The file it came from, for messages.</summary>
    public string Source { get; private init; } = string.Empty;

    public IReadOnlyList<string> Keys => _keys;

    public int Count => _keys.Count;

    public bool TryGetText(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>Adds an entry; a key already present keeps its first text and the call returns false.</summary>
    public bool Add(string key, string text)
    {
        if (!_texts.TryAdd(key, text)) return false;
        _keys.Add(key);
        return true;
    }

    public static LanguageTable? Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Language file {path} could not be read: {ex.Message}");
            return null;
        }
        return Parse(json, path);
    }

    /// <summary>The table in <paramref name="json"/>; null (with an error line) when the file as a whole is unusable.</summary>
    public static LanguageTable? Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            Log.Error($"Language file {source} is not valid JSON: {ex.Message}");
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("language", out var code) || code.ValueKind != JsonValueKind.String
                || string.IsNullOrWhiteSpace(code.GetString()))
            {
                Log.Error($"Language file {source} has no \"language\" code; nothing loaded.");
                return null;
            }
            var table = new LanguageTable(code.GetString()!) { Source = source };
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Language file {source} has no \"entries\" list; the language has no texts.");
                return table;
            }
            var index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                ReadEntry(table, entry, source, index++);
            }
            return table;
        }
    }

    private static void ReadEntry(LanguageTable table, JsonElement entry, string source, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(keyElement.GetString()))
        {
            Log.Error($"Language file {source}: entry {index} has no key; left out.");
            return;
        }
        var key = keyElement.GetString()!;
        if (!entry.TryGetProperty("text", out var textElement) || textElement.ValueKind != JsonValueKind.String)
        {
            Log.Error($"Language file {source}: entry {index} '{key}' has no text; left out.");
            return;
        }
        if (!table.Add(key, textElement.GetString()!))
        {
            Log.Error($"Language file {source}: entry {index} '{key}' repeats a key; the first text is kept.");
        }
    }
}
