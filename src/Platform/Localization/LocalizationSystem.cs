using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace Tarvo.Platform.Localization;

/// <summary>
/// The language tables of a run and the one current language. Switching to a language without a table fails and
/// leaves the current one. Lives with the engine, so it outlasts every scene load.
/// </summary>
public sealed class LocalizationSystem : IEngineSystem
{
    /// <summary>Where the shipped tables are: one JSON file per language.</summary>
    public const string ContentFolder = "localization";

    private readonly Dictionary<string, LanguageTable> _tables = new(StringComparer.Ordinal);
    private LanguageTable? _current;

    /// <summary>Raised after every successful switch, also to the language already current.</summary>
    public event Action<LocalizationSystem>? LanguageChanged;

    /// <summary>The current language code; empty while no table is loaded.</summary>
    public string CurrentLanguage => _current?.Code ?? string.Empty;

    public IReadOnlyCollection<string> Languages => _tables.Keys;

    /// <summary>The keys of the current language, in file order.</summary>
    public IReadOnlyList<string> Keys => _current?.Keys ?? [];

    /// <summary>The engine's localization; made from the shipped tables the first time it is asked for.</summary>
    public static LocalizationSystem For(Engine engine) =>
        engine.GetSystem<LocalizationSystem>() ?? engine.AddSystem(LoadFolder(Path.Combine(DataPaths.Content, ContentFolder)));

    /// <summary>Every *.json in the folder as a language; a file whose code is not its name is refused.</summary>
    public static LocalizationSystem LoadFolder(string folder)
    {
        var system = new LocalizationSystem();
        if (!Directory.Exists(folder))
        {
            Log.Error($"Language folder not found: {folder}");
            return system;
        }
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var table = LanguageTable.Load(path);
            if (table is null) continue;
            var expected = Path.GetFileNameWithoutExtension(path);
            if (!string.Equals(table.Code, expected, StringComparison.Ordinal))
            {
                Log.Error($"Language file {path} says it is \"{table.Code}\"; a language file is named after its code. Left out.");
                continue;
            }
            system.AddTable(table);
        }
        return system;
    }

    /// <summary>Adds or replaces a language; the first table added becomes current.</summary>
    public void AddTable(LanguageTable table)
    {
        _tables[table.Code] = table;
        _current ??= table;
    }

    public LanguageTable? Table(string code) => _tables.GetValueOrDefault(code);

    /// <summary>Makes the language current; false (and nothing changes) for a code without a table.</summary>
    public bool TrySwitch(string? code)
    {
        if (code is null || !_tables.TryGetValue(code, out var table)) return false;
        _current = table;
        LanguageChanged?.Invoke(this);
        return true;
    }

    /// <summary>The key's text in the current language; false when the language lacks the key.</summary>
    public bool TryGetText(string key, out string text)
    {
        if (_current is not null && _current.TryGetText(key, out text)) return true;
        text = string.Empty;
        return false;
    }

    /// <summary>
    /// Logs, per language, the keys of <paramref name="baseCode"/> it lacks and the keys it has that the base does not
    /// (a renamed key is otherwise a silent fall-back to English). Returns the number of problems found.
    /// </summary>
    public int ReportMismatches(string baseCode)
    {
        if (!_tables.TryGetValue(baseCode, out var baseTable)) return 0;
        var problems = 0;
        foreach (var table in _tables.Values)
        {
            if (ReferenceEquals(table, baseTable)) continue;
            foreach (var key in baseTable.Keys)
            {
                if (table.TryGetText(key, out _)) continue;
                Log.Warning($"Language file {table.Source}: no text for '{key}'; \"{baseCode}\" is shown there.");
                problems++;
            }
            foreach (var key in table.Keys)
            {
                if (baseTable.TryGetText(key, out _)) continue;
                Log.Error($"Language file {table.Source}: entry '{key}' is not a key of {baseTable.Source}; it is never shown.");
                problems++;
            }
        }
        return problems;
    }

    public void OnPhase(EnginePhase phase)
    {
    }
}
