namespace Tarvo.Platform.Networking;

/// <summary>
/// Logs dropped malformed messages: one line for a drop, at most one line a second per source, counting the
/// drops in between, so a peer sending junk cannot flood the log.
/// </summary>
internal sealed class DropReporter(LogLimiter? parent = null)
{
    private readonly LogLimiter _limiter = new(1, parent);

    public void Report(string source, string reason) => _limiter.Warning($"{source} dropped a malformed message: {reason}");
}
