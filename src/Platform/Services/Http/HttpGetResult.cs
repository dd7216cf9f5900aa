namespace Tarvo.Platform.Services.Http;

/// <summary>
/// The end of one GET. <see cref="Error"/> is built from fixed texts only (never the address), so callers may
/// log it as it is without leaking a token carried in the query.
/// </summary>
public sealed record HttpGetResult(HttpGetOutcome Outcome, int StatusCode, string Body, string Error)
{
    public bool Succeeded => Outcome == HttpGetOutcome.Success;

    public static HttpGetResult Ok(int statusCode, string body) => new(HttpGetOutcome.Success, statusCode, body, string.Empty);

    public static HttpGetResult Failed(HttpGetOutcome outcome, string error, int statusCode = 0, string body = "") =>
        new(outcome, statusCode, body, error);
}
