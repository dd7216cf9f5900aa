/*
 * Fetches title data with one HTTP GET and turns the answer into a BackendResult. Fetch builds the
 * request, and ToTitleData runs inside the HTTP client's callback, so the caller's callback runs
 * wherever that client invokes its own. A failed request becomes Unavailable with outcome and
 * status as details, while a body of the wrong shape becomes BadResponse.
 */
using Tarvo.Platform.Services.Http;

namespace Tarvo.Platform.Services.Backend;

/// <summary>Title data from the HTTP backend (the room server's <see cref="BackendPaths.TitleData"/>).</summary>
public sealed class HttpTitleDataSource(IHttpGetClient http, string baseAddress, string accessToken) : ITitleDataSource
{
    public void Fetch(string titleId, IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var request = HttpGetRequest.To(baseAddress, BackendPaths.TitleData).WithQuery("titleId", titleId);
        // Without keys the parameter is left out, which BackendHttpResponder answers with the
        // whole set.
        if (keys is { Count: > 0 }) request.WithQuery("keys", string.Join(",", keys));
        if (!string.IsNullOrEmpty(accessToken)) request.WithSecretQuery("token", accessToken);
        http.Get(request, result => completed(ToTitleData(result, keys)));
    }

    private static BackendResult<IReadOnlyDictionary<string, string>> ToTitleData(HttpGetResult result, IReadOnlyList<string>? keys)
    {
        if (!result.Succeeded)
            return BackendResult<IReadOnlyDictionary<string, string>>.Fail(new BackendError(
                BackendErrorCodes.Unavailable, "Title data request failed: " + result.Error,
                new Dictionary<string, string> { ["outcome"] = result.Outcome.ToString(), ["status"] = result.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        var data = BackendDocuments.ReadTitleData(result.Body, out var error);
        // Selecting again on this side keeps the result to the asked keys even if the server sends
        // more.
        return data is null
            ? BackendResult<IReadOnlyDictionary<string, string>>.Fail(BackendErrorCodes.BadResponse, "Title data answer refused: " + error)
            : BackendResult<IReadOnlyDictionary<string, string>>.Ok(BackendDocuments.Select(data, keys));
    }
}
