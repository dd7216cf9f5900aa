/*
 * Loads the match log's switches on first use and hands the same record to later readers. Current
 * calls LoadContent, which reads the file and passes its text to Parse. Parse throws on bad
 * content; LoadContent turns that, or a failed read, into a log line and default settings with
 * logs off and speed 1.
 */
using System.Text.Json;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace TARVO;

/// <summary>The match log's switches and game speed, authored in content/progression/match-log.json.</summary>
public sealed record MatchLogSettings
{
    public const string ContentPath = "progression/match-log.json";

    private static MatchLogSettings? _current;

    public float timeScale { get; init; } = 1f;

    public bool enableLogs { get; init; }

    public bool enableShotsLogs { get; init; }

    public bool enableShootingTimeLogs { get; init; }

    public bool enableDamageLogs { get; init; }

    public bool enableKillLogs { get; init; }

    public static MatchLogSettings Current
    {
        // Defaults from a failed load are cached as well, so the file is not tried again until
        // Reset.
        get => _current ??= LoadContent();
        set => _current = value;
    }

    public static MatchLogSettings Parse(string json, string file)
    {
        MatchLogSettings? settings;
        try
        {
            // Members left out keep their initial values; an unknown name, such as a misspelt
            // switch, raises JsonException.
            settings = JsonSerializer.Deserialize<MatchLogSettings>(json, new JsonSerializerOptions
            {
                UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
                ReadCommentHandling = JsonCommentHandling.Skip,
            });
        }
        catch (JsonException e)
        {
            throw new ProgressionDataException(file, e.Path ?? "(file)", e.Message);
        }
        // The JSON text null deserializes to null without an exception.
        if (settings is null) throw new ProgressionDataException(file, "(file)", "must be an object");
        // The bounds match the clamp in LogMaster.OnUpdate, so an accepted speed passes through it
        // unchanged.
        if (!float.IsFinite(settings.timeScale) || settings.timeScale < 0.05f || settings.timeScale > 20f)
            throw new ProgressionDataException(file, "timeScale", "must lie in 0.05..20");
        return settings;
    }

    internal static void Reset() => _current = null;

    private static MatchLogSettings LoadContent()
    {
        var path = DataPaths.ContentFile(ContentPath);
        try
        {
            return Parse(File.ReadAllText(path), Path.GetFileName(path));
        }
        catch (ProgressionDataException e)
        {
            Log.Error("Match log settings unusable, logs stay off: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Match log settings {path} could not be read ({e.Message}); logs stay off");
        }
        return new MatchLogSettings();
    }
}
