using System.Text.Json;
using System.Text.Json.Nodes;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Ads;
using Tarvo.Platform.Services.Analytics;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Services.Http;
using Tarvo.Platform.Services.Push;

namespace Tarvo.Platform.Services;

/// <summary>
/// Identifiers, addresses and tokens of the outside services. The shipped file in content/ holds safe defaults; a
/// file of the same shape under the persistent data folder overrides it member by member, so a deployment sets
/// its own ids and tokens without changing what ships. Tokens are registered as log secrets when loaded.
/// </summary>
public sealed class ServicesSettings
{
    public const string FileName = "services/services.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    public HttpSettings Http { get; set; } = new();

    public GameServicesSettings GameServices { get; set; } = new();

    public VideoAdsSettings VideoAds { get; set; } = new();

    public AnalyticsSettings Analytics { get; set; } = new();

    public BackendSettings Backend { get; set; } = new();

    public RemoteConfigSettings RemoteConfig { get; set; } = new();

    public PushSettings Push { get; set; } = new();

    /// <summary>The shipped settings with the override applied; defaults for whatever is missing or damaged.</summary>
    public static ServicesSettings Load(string shippedFile, string? overrideFile)
    {
        var merged = ReadObject(shippedFile, "settings") ?? new JsonObject();
        var nulls = DropNulls(merged);
        if (overrideFile is not null && ReadObject(overrideFile, "settings override") is { } local)
        {
            nulls += DropNulls(local);
            Merge(merged, local);
        }
        // A null would replace a section or list with nothing and fail later, far from the file; it means "not given".
        if (nulls > 0) Log.Warning($"Services settings: {nulls} null value(s) ignored; the values around them are used");
        ServicesSettings settings;
        try
        {
            settings = merged.Deserialize<ServicesSettings>(Options) ?? new ServicesSettings();
        }
        catch (JsonException e)
        {
            Log.Error($"Services settings do not fit their fields (line {e.LineNumber + 1}); the built-in defaults are used");
            settings = new ServicesSettings();
        }
        settings.RegisterSecrets();
        return settings;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public void RegisterSecrets()
    {
        Log.AddSecret(Backend.AccessToken);
        Log.AddSecret(RemoteConfig.AccessToken);
        foreach (var token in new[] { Backend.AccessToken, RemoteConfig.AccessToken })
            if (!string.IsNullOrEmpty(token)) Log.AddSecret(Uri.EscapeDataString(token));
    }

    private static JsonObject? ReadObject(string path, string what)
    {
        if (!File.Exists(path)) return null;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions
                {
                    CommentHandling = JsonCommentHandling.Skip,
                    AllowTrailingCommas = true,
                }) is JsonObject found) return found;
            Log.Error($"Services {what} {path} ignored: not a JSON object");
        }
        catch (JsonException e)
        {
            Log.Error($"Services {what} {path} ignored: not valid JSON (line {e.LineNumber + 1})");
        }
        catch (IOException e)
        {
            Log.Error($"Services {what} {path} could not be read: {e.GetType().Name}");
        }
        return null;
    }

    /// <summary>Removes null members and null list items everywhere below <paramref name="node"/>; returns how many.</summary>
    private static int DropNulls(JsonNode? node)
    {
        var dropped = 0;
        switch (node)
        {
            case JsonObject members:
                foreach (var (name, value) in members.ToList())
                {
                    if (value is null)
                    {
                        members.Remove(name);
                        dropped++;
                        continue;
                    }
                    dropped += DropNulls(value);
                }
                break;
            case JsonArray items:
                for (var i = items.Count - 1; i >= 0; i--)
                {
                    if (items[i] is null)
                    {
                        items.RemoveAt(i);
                        dropped++;
                        continue;
                    }
                    dropped += DropNulls(items[i]);
                }
                break;
        }
        return dropped;
    }

    /// <summary>Objects merge member by member; anything else (values, arrays) is replaced whole.</summary>
    private static void Merge(JsonObject target, JsonObject source)
    {
        foreach (var (name, value) in source.ToList())
        {
            var existing = target.FirstOrDefault(p => string.Equals(p.Key, name, StringComparison.OrdinalIgnoreCase));
            if (existing.Value is JsonObject targetChild && value is JsonObject sourceChild)
            {
                Merge(targetChild, sourceChild);
                continue;
            }
            if (existing.Key is not null) target.Remove(existing.Key);
            target[name] = value?.DeepClone();
        }
    }
}
