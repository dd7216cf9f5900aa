using System.Text.Json;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace QuGames.UIMover;

/// <summary>
/// The shared, authored list of mover layers; a layer's id is its index. Read from the content resource
/// "UIMover/UILayersData" on first use.
/// </summary>
public sealed class UILayersData
{
    public const string ResourcePath = "UIMover/UILayersData";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
    private static UILayersData? _loaded;
    private static bool _failureLogged;

    public UILayer[] layers { get; set; } = [];

    /// <summary>The layer list, or none when the resource is missing or unreadable (tried again next time).</summary>
    public static UILayersData? LayersData
    {
        get
        {
            _loaded ??= Load(DataPaths.ContentFile(Path.Combine("ui", ResourcePath + ".json")));
            return _loaded;
        }
    }

    /// <summary>Reads a layer list; a missing or malformed file gives none with one log line.</summary>
    public static UILayersData? Load(string path)
    {
        try
        {
            var data = JsonSerializer.Deserialize<UILayersData>(File.ReadAllText(path), Options);
            if (data?.layers is null || Array.Exists(data.layers, l => l?.name is null))
            {
                LogFailure($"Interface layers in {path} are not a list of named layers.");
                return null;
            }
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            LogFailure($"Interface layers could not be read from {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Drops the loaded list, so the next use reads the resource again.</summary>
    internal static void Reset()
    {
        _loaded = null;
        _failureLogged = false;
    }

    // The list is asked for on every lookup; one line is enough to say it is missing.
    private static void LogFailure(string text)
    {
        if (_failureLogged) return;
        _failureLogged = true;
        Log.Warning(text);
    }
}
