using System.Globalization;
using System.Text.Json;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Named endpoints read from a settings file, so regions and the best-region choice map to real addresses:
/// <c>{ "regions": { "eu": "203.0.113.5:5055" }, "bestRegion": "eu" }</c>. A missing or broken file leaves only
/// self-hosted addresses.
/// </summary>
public sealed class EndpointDirectory
{
    private readonly Dictionary<string, ServerEndpoint> _regions = new(StringComparer.OrdinalIgnoreCase);

    public string BestRegion { get; private set; } = string.Empty;

    public IReadOnlyDictionary<string, ServerEndpoint> Regions => _regions;

    public static EndpointDirectory Load(string path)
    {
        var directory = new EndpointDirectory();
        if (!File.Exists(path)) return directory;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            directory.Read(document.RootElement, path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Endpoint file {path} is not readable: {e.Message}");
        }
        return directory;
    }

    public void SetRegion(string name, ServerEndpoint endpoint) => _regions[name] = endpoint;

    /// <summary>The endpoint the settings name, or null when they name nothing known.</summary>
    public ServerEndpoint? Resolve(ServerSettings settings) => settings.Hosting switch
    {
        HostingOption.SelfHosted => Parse(settings.Address),
        HostingOption.Region => _regions.GetValueOrDefault(settings.Region),
        _ => _regions.GetValueOrDefault(BestRegion) ?? _regions.Values.FirstOrDefault(),
    };

    /// <summary>"host" or "host:port" (the default port when none is given); null when it is not an address.</summary>
    public static ServerEndpoint? Parse(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        address = address.Trim();
        var colon = address.LastIndexOf(':');
        if (colon < 0 || address.Count(c => c == ':') > 1) return Valid(address, ServerEndpoint.DefaultPort);
        if (!int.TryParse(address[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is <= 0 or > 65535)
            return null;
        return Valid(address[..colon], port);
    }

    private static ServerEndpoint? Valid(string host, int port) =>
        Uri.CheckHostName(host) == UriHostNameType.Unknown ? null : new ServerEndpoint(host, port);

    private void Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) return;
        if (root.TryGetProperty("regions", out var regions) && regions.ValueKind == JsonValueKind.Object)
        {
            foreach (var region in regions.EnumerateObject())
            {
                var endpoint = region.Value.ValueKind == JsonValueKind.String ? Parse(region.Value.GetString()) : null;
                if (endpoint is null) Log.Warning($"Endpoint file {path}: region '{region.Name}' has no valid address");
                else _regions[region.Name] = endpoint;
            }
        }
        if (root.TryGetProperty("bestRegion", out var best) && best.ValueKind == JsonValueKind.String) BestRegion = best.GetString() ?? string.Empty;
    }
}
