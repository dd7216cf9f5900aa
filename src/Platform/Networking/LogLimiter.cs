using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Lets a few warning lines a second through and counts the rest, so whatever a peer can make happen over and over
/// (junk, refused operations, connection attempts) cannot flood the log. The next line that passes says how many
/// were held back. An optional parent bounds a whole server's lines, however many sources share it.
/// </summary>
internal sealed class LogLimiter(double linesPerSecond = 1, LogLimiter? parent = null)
{
    private readonly object _gate = new();
    private readonly double _interval = 1 / Math.Max(0.01, linesPerSecond);
    private long _nextAllowed;
    private int _suppressed;

    /// <summary>Lines held back since the last one that passed.</summary>
    public int Suppressed
    {
        get
        {
            lock (_gate) return _suppressed;
        }
    }

    public void Warning(string line)
    {
        if (TryPass(out var suppressed)) Log.Warning(suppressed > 0 ? $"{line} ({suppressed} similar lines held back)" : line);
    }

    private bool TryPass(out int suppressed)
    {
        lock (_gate)
        {
            var now = Environment.TickCount64;
            if (now < _nextAllowed || (parent is not null && !parent.TryPass(out _)))
            {
                _suppressed++;
                suppressed = 0;
                return false;
            }
            _nextAllowed = now + (long)(_interval * 1000);
            suppressed = _suppressed;
            _suppressed = 0;
            return true;
        }
    }
}
