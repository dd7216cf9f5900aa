/*
 * Loads the ad tuning over built-in defaults, so a missing, unparsable or partly wrong file still
 * yields a usable object. Shipped calls Load on first use and keeps the result; Load hands each
 * JSON member to Apply, which alone decides what is accepted.
 */
using System.Text.Json;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace QuGames.Ads;

/// <summary>The ad manager's tuning from content/services/ads.json; each bad member is reported and keeps its default.</summary>
public sealed class AdsSettings
{
    public const string FileName = "services/ads.json";

    /// <summary>
    /// Comma-separated; the manager trims the entries, drops empty ones and keeps the order. An
    /// empty string is accepted and leaves it with no networks.
    /// </summary>
    public string NetworkPriority { get; private set; } = VideoAdsNetwork.Identifier;

    public string SessionCounterProperty { get; private set; } = "SESSION_COUNTER";

    public int ShowAfter { get; private set; } = 10;

    /// <summary>
    /// Waiting loops add this to their total after each wait, so 0.5 against a limit of 10 gives
    /// twenty waits before giving up.
    /// </summary>
    public float ReadinessPollSeconds { get; private set; } = 0.5f;

    public float ReadinessGiveUpSeconds { get; private set; } = 10f;

    private static AdsSettings? _shipped;

    /// <summary>The shipped file, read once per run.</summary>
    public static AdsSettings Shipped => _shipped ??= Load(Path.Combine(DataPaths.Content, FileName));

    public static AdsSettings Load(string path)
    {
        var settings = new AdsSettings();
        if (!File.Exists(path))
        {
            Log.Warning($"Ad settings {path} not found; the defaults are used");
            return settings;
        }
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, which is disposed on leaving this block.
            root = document.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error($"Ad settings {path} could not be read ({e.GetType().Name}); the defaults are used");
            return settings;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Ad settings {path}: not a JSON object; the defaults are used");
            return settings;
        }
        // Members apply one by one in file order: a bad one doesn't stop the rest, and a later
        // valid duplicate wins.
        foreach (var member in root.EnumerateObject())
        {
            if (!settings.Apply(member)) Log.Error($"Ad settings {path}: member '{member.Name}' is unknown or out of range; its default is used");
        }
        return settings;
    }

    private bool Apply(JsonProperty member)
    {
        var value = member.Value;
        switch (member.Name)
        {
            case "networkPriority" when value.ValueKind == JsonValueKind.String:
                NetworkPriority = value.GetString()!;
                return true;
            case "sessionCounterProperty" when value.ValueKind == JsonValueKind.String && value.GetString()!.Trim().Length > 0:
                SessionCounterProperty = value.GetString()!.Trim();
                return true;
            // The kind is tested first because TryGetInt32 throws on anything but a number; 2.5
            // and -1 are refused.
            case "showAfter" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var after) && after >= 0:
                ShowAfter = after;
                return true;
            case "readinessPollSeconds" when Seconds(value) is { } poll:
                ReadinessPollSeconds = poll;
                return true;
            case "readinessGiveUpSeconds" when Seconds(value) is { } giveUp:
                ReadinessGiveUpSeconds = giveUp;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Zero must be refused: a poll of 0 would add nothing to the waited total, and the loops would
    /// never reach their limit. Null makes the case in Apply fail, so the member is reported.
    /// </summary>
    private static float? Seconds(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var seconds) && float.IsFinite(seconds) && seconds is > 0 and <= 3600
            ? seconds
            : null;

    /// <summary>Forgets the shipped settings read so far (tests).</summary>
    internal static void Reset() => _shipped = null;
}
