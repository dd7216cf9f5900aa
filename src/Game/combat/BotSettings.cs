/*
 * Reads bot tuning numbers from JSON into an init-only record whose property initializers double
 * as the fallbacks for omitted keys. Load and Parse both pass ReadRoot to MapReader, and ReadRoot
 * copies a default instance, checking each value through Range or Span. Load answers a
 * MapFormatException with a complete set of defaults, while Parse lets it reach the caller. Shared
 * keeps the result of its first Load.
 */
using Tarvo.Platform.Diagnostics;
using TARVO.Maps;

namespace TARVO;

/// <summary>The designer's numbers of content/bots/bots.json: how bots walk, how far they see, how they aim and throw.</summary>
public sealed record BotSettings
{
    public const string FileName = "bots.json";

    /// <summary>
    /// Also holds the defaults after a failed load, so a faulty file is not read again through
    /// Shared.
    /// </summary>
    private static BotSettings? _shared;

    public float MovementSpeed { get; init; } = 10f;
    public float MaxDistance { get; init; } = 15f;
    public float SpreadDefault { get; init; } = 10f;
    public float StoppingDistance { get; init; } = 0.3f;
    public float AgentRadius { get; init; } = 0.45f;
    public (float Min, float Max) FirstGrenade { get; init; } = (5f, 20f);
    public (float Min, float Max) GrenadeInterval { get; init; } = (10f, 50f);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "bots", FileName);

    /// <summary>The shipped file, read once per run; a fault is logged with its key and the defaults are used.</summary>
    public static BotSettings Shared => _shared ??= Load(DefaultPath);

    public static BotSettings Load(string path)
    {
        try
        {
            return MapReader.ReadFile(path, ReadRoot);
        }
        catch (MapFormatException e)
        {
            // One bad value discards the whole file: valid numbers beside it are not kept.
            Log.Error($"Bot settings not loaded, defaults used: {e.Message}");
            return new BotSettings();
        }
    }

    public static BotSettings Parse(string json, string file) => MapReader.ParseText(json, file, ReadRoot);

    private static BotSettings ReadRoot(MapEntry root)
    {
        root.AllowOnly("movementSpeed", "maxDistance", "spreadDefault", "agent", "firstGrenade", "grenadeInterval");
        var d = new BotSettings();
        var result = d with
        {
            MovementSpeed = Range(root, "movementSpeed", 1f, 50f, d.MovementSpeed),
            MaxDistance = Range(root, "maxDistance", 1f, 100f, d.MaxDistance),
            SpreadDefault = Range(root, "spreadDefault", 0.1f, 50f, d.SpreadDefault),
            FirstGrenade = Span(root, "firstGrenade", d.FirstGrenade),
            GrenadeInterval = Span(root, "grenadeInterval", d.GrenadeInterval),
        };
        // Without an agent object, StoppingDistance and AgentRadius keep the initializer values
        // carried over from d.
        if (!root.Has("agent")) return result;
        var agent = root.Object("agent");
        agent.AllowOnly("stoppingDistance", "radius");
        return result with
        {
            StoppingDistance = Range(agent, "stoppingDistance", 0f, 5f, d.StoppingDistance),
            AgentRadius = Range(agent, "radius", 0.1f, 2f, d.AgentRadius),
        };
    }

    private static float Range(MapEntry entry, string key, float min, float max, float fallback)
    {
        var value = entry.Number(key, fallback);
        // Both bounds are inclusive, and the negated test also rejects NaN, for which every
        // comparison is false. A movementSpeed of 0.5 fails against 1 to 50.
        if (!(value >= min && value <= max)) throw entry.Fail($"must be {min} to {max}", key);
        return value;
    }

    /// <summary>A [min, max] pair of seconds; a grenade every frame would flood the pools.</summary>
    private static (float Min, float Max) Span(MapEntry entry, string key, (float Min, float Max) fallback)
    {
        if (!entry.Has(key)) return fallback;
        var element = entry.Element.GetProperty(key);
        // The kind is tested first because GetArrayLength throws on anything but an array, and the
        // length before the two elements are indexed.
        if (element.ValueKind != System.Text.Json.JsonValueKind.Array || element.GetArrayLength() != 2
            || !element[0].TryGetSingle(out var min) || !element[1].TryGetSingle(out var max))
            throw entry.Fail("must be [min, max] in seconds", key);
        // Equal ends are allowed: [5, 5] passes, while [20, 5] fails on order and [0.5, 5] on the
        // lower limit.
        if (!(min >= 1f) || !(max >= min) || !(max <= 3600f)) throw entry.Fail("must hold 1 <= min <= max <= 3600", key);
        return (min, max);
    }
}
