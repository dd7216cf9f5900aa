/*
 * Loads what the HTTP backend serves from two JSON files in one folder. Load sends each file
 * through ReadOrNull and then its own parser, so a fault in one file leaves the other's data
 * intact. Within the variables file it is all or nothing: a failed parse or one bad entry logs an
 * error and gives an empty list. Neither part is ever null, so callers can use both without
 * checks.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.Json;

namespace Tarvo.RoomServer;

/// <summary>What the HTTP backend answers: remote-configuration variables and title data, read from two files.</summary>
public sealed record BackendData(IReadOnlyList<KeyValuePair<string, string>> Variables, IReadOnlyDictionary<string, string> TitleData)
{
    public const string VariablesFile = "variables.json";
    public const string TitleDataFile = "title-data.json";

    /// <summary>Reads both files of <paramref name="folder"/>; a missing or unreadable one leaves its part empty, with one log line.</summary>
    public static BackendData Load(string folder)
    {
        return new BackendData(LoadVariables(Path.Combine(folder, VariablesFile)), LoadTitleData(Path.Combine(folder, TitleDataFile)));
    }

    private static IReadOnlyList<KeyValuePair<string, string>> LoadVariables(string path)
    {
        var text = ReadOrNull(path);
        // ReadOrNull has already logged the failure, so this returns without a second log line.
        if (text is null) return [];
        if (!PlainJson.TryRead<BackendDocuments.VariablesBody>(text, out var body, out var error))
        {
            Log.Error($"Backend variables {path} refused: {error}; none are served.");
            return [];
        }
        var variables = new List<KeyValuePair<string, string>>();
        // Ordinal comparison makes names case-sensitive: "speed" and "Speed" are two entries,
        // while a second "speed" refuses the file.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // A body without data counts as an empty list, giving no variables and no log line.
        foreach (var variable in body.Data ?? [])
        {
            // Clients refuse a whole answer with a nameless or repeated entry, so serving one would serve nothing.
            if (variable?.Name is not { Length: > 0 } name || variable.Value is null || !names.Add(name))
            {
                Log.Error($"Backend variables {path} refused: an entry has no name, no value, or a repeated name; none are served.");
                return [];
            }
            variables.Add(new KeyValuePair<string, string>(name, variable.Value));
        }
        return variables;
    }

    private static IReadOnlyDictionary<string, string> LoadTitleData(string path)
    {
        var text = ReadOrNull(path);
        if (text is null) return new Dictionary<string, string>();
        var data = BackendDocuments.ReadTitleData(text, out var error);
        if (data is not null) return data;
        Log.Error($"Backend title data {path} refused: {error}; none is served.");
        return new Dictionary<string, string>();
    }

    /// <summary>
    /// Only I/O and access failures become null; other exceptions pass through Load to its caller.
    /// </summary>
    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Backend file {path} could not be read ({e.Message}); its part is empty.");
            return null;
        }
    }
}
