using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Logs dropped malformed messages: one line for a drop, at most one line a second per source, counting the
/// drops in between, so a peer sending junk cannot flood the log.
/// </summary>
internal sealed class DropReporter
{
    private readonly object _gate = new();
    private DateTime _lastReport = DateTime.MinValue;
    private int _unreported;

    public void Report(string source, string reason)
    {
        int suppressed;
        lock (_gate)
        {
            var now = DateTime.UtcNow;
            if (now - _lastReport < TimeSpan.FromSeconds(1))
            {
                _unreported++;
                return;
            }
            suppressed = _unreported;
            _unreported = 0;
            _lastReport = now;
        }
        Log.Warning($"{source} dropped a malformed message: {reason}" +
            (suppressed > 0 ? $" ({suppressed} more since the last report)" : string.Empty));
    }
}
