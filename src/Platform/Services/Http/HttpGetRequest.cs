using System.Text;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Services.Http;

/// <summary>
/// An address plus query built piece by piece. Values marked secret are registered with the log before the
/// address exists, both as given and as escaped into the query, so no later line can show them.
/// </summary>
public sealed class HttpGetRequest
{
    private readonly string _baseAndPath;
    private readonly StringBuilder _query = new();

    private HttpGetRequest(string baseAndPath) => _baseAndPath = baseAndPath;

    /// <summary><paramref name="path"/> is appended to <paramref name="baseAddress"/> with exactly one "/" between.</summary>
    public static HttpGetRequest To(string baseAddress, string path = "")
    {
        var trimmedBase = (baseAddress ?? string.Empty).Trim().TrimEnd('/');
        var trimmedPath = (path ?? string.Empty).TrimStart('/');
        return new HttpGetRequest(trimmedPath.Length == 0 ? trimmedBase : trimmedBase + "/" + trimmedPath);
    }

    public HttpGetRequest WithQuery(string name, string? value)
    {
        _query.Append(_query.Length == 0 ? '?' : '&')
            .Append(Uri.EscapeDataString(name))
            .Append('=')
            .Append(Uri.EscapeDataString(value ?? string.Empty));
        return this;
    }

    public HttpGetRequest WithSecretQuery(string name, string? value)
    {
        Log.AddSecret(value);
        if (!string.IsNullOrEmpty(value)) Log.AddSecret(Uri.EscapeDataString(value));
        return WithQuery(name, value);
    }

    /// <summary>The full address, or null when it is not an absolute http or https address.</summary>
    public Uri? Address
    {
        get
        {
            if (!Uri.TryCreate(_baseAndPath + _query, UriKind.Absolute, out var uri)) return null;
            return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
        }
    }
}
