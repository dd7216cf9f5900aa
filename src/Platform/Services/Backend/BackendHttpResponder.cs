using System.Security.Cryptography;
using System.Text;

namespace Tarvo.Platform.Services.Backend;

/// <summary>
/// The server side of the small HTTP backend, without the socket: given a GET's target (path and query) it
/// answers the remote-configuration variables and the title data. A host (the room server) only has to feed
/// it request targets and send back what it answers.
/// </summary>
public sealed class BackendHttpResponder
{
    private readonly IReadOnlyList<KeyValuePair<string, string>> _variables;
    private readonly IReadOnlyDictionary<string, string> _titleData;
    private readonly byte[] _token;

    /// <param name="accessToken">When not empty, every request must carry it as "token"; compared in constant time.</param>
    public BackendHttpResponder(IEnumerable<KeyValuePair<string, string>> variables, IReadOnlyDictionary<string, string> titleData,
        string? accessToken = null)
    {
        _variables = variables.ToList();
        _titleData = new Dictionary<string, string>(titleData, StringComparer.Ordinal);
        _token = Encoding.UTF8.GetBytes(accessToken ?? string.Empty);
    }

    public (int Status, string Body) Answer(string target)
    {
        var (path, query) = Split(target ?? string.Empty);
        if (path != BackendPaths.Variables && path != BackendPaths.TitleData) return (404, "{\"error\":\"not found\"}");
        if (!Authorized(query.GetValueOrDefault("token"))) return (401, "{\"error\":\"unauthorized\"}");
        if (path == BackendPaths.Variables) return (200, BackendDocuments.WriteVariables(_variables));
        var keys = query.GetValueOrDefault("keys")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (200, BackendDocuments.WriteTitleData(BackendDocuments.Select(_titleData, keys)));
    }

    private bool Authorized(string? given)
    {
        if (_token.Length == 0) return true;
        return given is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), _token);
    }

    private static (string Path, Dictionary<string, string> Query) Split(string target)
    {
        var parts = target.Split('?', 2);
        var query = new Dictionary<string, string>(StringComparer.Ordinal);
        if (parts.Length < 2) return (parts[0], query);
        foreach (var pair in parts[1].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var nameValue = pair.Split('=', 2);
            var name = Unescape(nameValue[0]);
            // The first of a repeated name counts, so a second "token" cannot override the first.
            if (name is not null) query.TryAdd(name, Unescape(nameValue.Length > 1 ? nameValue[1] : string.Empty) ?? string.Empty);
        }
        return (parts[0], query);
    }

    private static string? Unescape(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text.Replace('+', ' '));
        }
        catch (UriFormatException)
        {
            return null;
        }
    }
}
