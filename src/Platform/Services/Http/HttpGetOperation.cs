namespace Tarvo.Platform.Services.Http;

/// <summary>
/// A GET in flight, for routines that poll instead of taking a callback. It turns done on the main loop, in the
/// same dispatcher turn as the callback, so a poller never sees a half-delivered result.
/// </summary>
public sealed class HttpGetOperation
{
    private HttpGetResult? _result;

    public bool IsDone => _result is not null;

    /// <summary>The result once <see cref="IsDone"/>; null before.</summary>
    public HttpGetResult? Result => _result;

    internal void Complete(HttpGetResult result) => _result = result;
}
