/*
 * Reads the room servers and the limits of the server checks from JSON into a GameServerList. Load
 * picks the path, Read parses it, and ReadRoot takes the settings and passes each element of the
 * servers array to ReadEntry. Faults stay local: a bad setting keeps its default, a bad entry is
 * left out with a warning, and an unreadable file leaves the field defaults. Read adds a built-in
 * entry when none was accepted, so callers can count on at least one server.
 */
using System.Globalization;
using System.Text.Json;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Storage;

namespace TARVO;

/// <summary>One room server the player can choose: a country with its flag and where its server listens.</summary>
public sealed class GameServer
{
    /// <summary>The address that names the room server inside the game.</summary>
    public const string LocalAddress = "local";

    /// <summary>
    /// These defaults make up the built-in entry and stand in for optional members an entry omits.
    /// The name equals the default of defaultServer, so Find matches the two.
    /// </summary>
    public string countryName = "RUSSIA";
    public Color[] flagColors = [Color.White];
    public HostingOption hostOption = HostingOption.SelfHosted;
    public string region = string.Empty;
    public string address = LocalAddress;

    /// <summary>
    /// Case does not matter, so "Local" in the file also means the in-game server.
    /// </summary>
    public bool IsLocal => string.Equals(address, LocalAddress, StringComparison.OrdinalIgnoreCase);

    /// <summary>Where this entry is reached; the in-game server's loopback port for the local entry.</summary>
    public ServerEndpoint? Endpoint(int localPort) => IsLocal ? ServerEndpoint.Loopback(localPort) : EndpointDirectory.Parse(address);
}

/// <summary>The server entries and the numbers of the server checks, read from content/services/servers.json.</summary>
public sealed class GameServerList
{
    public const string RelativePath = "services/servers.json";

    public string defaultServer = "RUSSIA";
    public float maxPing = 150f;
    public int pingAttempts = 3;
    public float pingAllowanceSeconds = 3f;
    public float checkAllowanceSeconds = 5f;
    public int localPort = ServerEndpoint.DefaultPort;
    public List<GameServer> servers = [];

    /// <summary>
    /// The match is exact, case included: "Russia" does not find "RUSSIA" and gives null. ReadRoot
    /// uses it to detect repeated names as well.
    /// </summary>
    public GameServer? Find(string? countryName) =>
        servers.FirstOrDefault(s => string.Equals(s.countryName, countryName, StringComparison.Ordinal));

    /// <summary>The data folder's file when there is one, else the shipped one; never fails.</summary>
    public static GameServerList Load(string? dataFolder)
    {
        var own = dataFolder is null ? null : Path.Combine(dataFolder, RelativePath);
        // The data folder's file replaces the shipped one as a whole; the two are not merged. If
        // it exists but cannot be read, the built-in entry is used, not the shipped list.
        return Read(own is not null && File.Exists(own) ? own : DataPaths.ContentFile(RelativePath));
    }

    public static GameServerList Read(string path)
    {
        var list = new GameServerList();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            list.ReadRoot(document.RootElement, path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: server list not readable ({e.Message}); the built-in entry is used.");
        }
        // Also covers a readable file whose servers array is missing, empty or has no valid entry.
        // ConnectionTester relies on it when it takes servers[0].
        if (list.servers.Count == 0) list.servers.Add(new GameServer());
        return list;
    }

    private void ReadRoot(JsonElement root, string path)
    {
        // Thrown for Read to catch, so a root such as [] ends like malformed JSON, with a warning
        // and the defaults.
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not an object");
        defaultServer = Text(root, "defaultServer", path) ?? defaultServer;
        maxPing = Number(root, "maxPing", maxPing, 1, 10_000, path);
        // The cast drops the fraction after the range check, so 3.9 gives 3 attempts and the
        // result is never below 1.
        pingAttempts = (int)Number(root, "pingAttempts", pingAttempts, 1, 10, path);
        pingAllowanceSeconds = Number(root, "pingAllowanceSeconds", pingAllowanceSeconds, 0.1f, 60, path);
        checkAllowanceSeconds = Number(root, "checkAllowanceSeconds", checkAllowanceSeconds, 0.1f, 60, path);
        localPort = (int)Number(root, "localPort", localPort, 1, 65535, path);
        if (!root.TryGetProperty("servers", out var entries) || entries.ValueKind != JsonValueKind.Array) return;
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (ReadEntry(entry, out var error) is { } server)
            {
                // The first entry with a name wins. Names are compared after trimming, so stray
                // spaces do not make a second entry.
                if (Find(server.countryName) is null) servers.Add(server);
                else Log.Warning($"{path}: servers[{index}] repeats the name '{server.countryName}' and is left out.");
            }
            else Log.Warning($"{path}: servers[{index}] left out: {error}.");
            // Counts rejected entries too, so the number in a warning is the position in the file.
            index++;
        }
    }

    /// <summary>
    /// Returns null with a reason in error, or an entry with error empty. An optional member of the
    /// wrong JSON type keeps its default silently, while one of the right type with a bad value
    /// rejects the whole entry.
    /// </summary>
    private static GameServer? ReadEntry(JsonElement entry, out string error)
    {
        error = string.Empty;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            error = "not an object";
            return null;
        }
        var server = new GameServer();
        if (!entry.TryGetProperty("countryName", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
        {
            error = "countryName must be a text";
            return null;
        }
        server.countryName = name.GetString()!.Trim();
        if (entry.TryGetProperty("address", out var address) && address.ValueKind == JsonValueKind.String) server.address = address.GetString()!.Trim();
        // Parsed here only as a check; Endpoint parses the address again when it is needed.
        if (!server.IsLocal && EndpointDirectory.Parse(server.address) is null)
        {
            error = $"address '{server.address}' is not host:port or local";
            return null;
        }
        if (entry.TryGetProperty("hostOption", out var host) && host.ValueKind == JsonValueKind.String)
        {
            // Enum.TryParse also accepts numeric text, so IsDefined is needed to turn away a
            // number that names no option.
            if (!Enum.TryParse(host.GetString(), ignoreCase: false, out server.hostOption) || !Enum.IsDefined(server.hostOption))
            {
                error = $"hostOption '{host.GetString()}' is not SelfHosted, Region or BestRegion";
                return null;
            }
        }
        if (entry.TryGetProperty("region", out var region) && region.ValueKind == JsonValueKind.String) server.region = region.GetString()!;
        if (entry.TryGetProperty("flag", out var flag) && flag.ValueKind == JsonValueKind.Array)
        {
            var colors = new List<Color>();
            foreach (var stripe in flag.EnumerateArray())
            {
                if (stripe.ValueKind != JsonValueKind.String || ParseColor(stripe.GetString()) is not { } color)
                {
                    error = "flag colours are #RRGGBB texts";
                    return null;
                }
                colors.Add(color);
            }
            // An empty array is refused, whereas an entry without a flag keeps the single white
            // stripe.
            if (colors.Count is < 1 or > 4)
            {
                error = "a flag has one to four stripes";
                return null;
            }
            server.flagColors = [.. colors];
        }
        return server;
    }

    public static Color? ParseColor(string? text)
    {
        // The length test forces exactly six hex digits, since the parser alone would accept
        // fewer.
        if (text is not { Length: 7 } || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            return null;
        // "#FF8000" gives red 255/255 = 1, green 128/255, about 0.5, and blue 0.
        return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
    }

    private static string? Text(JsonElement root, string member, string path)
    {
        // A missing member is normal and gets no warning; a present one that is empty or not a
        // text does.
        if (!root.TryGetProperty(member, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text) return text;
        Log.Warning($"{path}: {member} must be a text; the default is used.");
        return null;
    }

    private static float Number(JsonElement root, string member, float fallback, float min, float max, string path)
    {
        if (!root.TryGetProperty(member, out var value)) return fallback;
        // The kind is tested first because TryGetDouble throws on anything but a number. A value
        // out of range is replaced, not clamped: pingAttempts 50 gives 3, not 10.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number) && number >= min && number <= max)
            return (float)number;
        Log.Warning($"{path}: {member} must be a number from {min} to {max}; the default {fallback} is used.");
        return fallback;
    }
}
