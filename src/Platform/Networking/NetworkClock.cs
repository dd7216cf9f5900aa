namespace Tarvo.Platform.Networking;

/// <summary>
/// Network time: the server's clock plus an offset measured from round trips. The sample with the shortest
/// round trip among the recent ones wins, since its one-way delays are the least uncertain. Never runs backwards.
/// </summary>
internal sealed class NetworkClock
{
    private const int Samples = 8;

    private readonly Func<double> _localClock;
    private readonly object _gate = new();
    private readonly (double Offset, double RoundTrip)[] _samples = new (double, double)[Samples];
    private int _sampleCount;
    private int _next;
    private double _offset;
    private double _lastReading = double.MinValue;

    public NetworkClock(Func<double> localClock) => _localClock = localClock;

    public bool IsSynchronised
    {
        get { lock (_gate) return _sampleCount > 0; }
    }

    public int SampleCount
    {
        get { lock (_gate) return _sampleCount; }
    }

    /// <summary>The last measured round trip, in milliseconds.</summary>
    public int RoundTripMilliseconds { get; private set; }

    public double LocalNow => _localClock();

    public double Now
    {
        get
        {
            lock (_gate)
            {
                var reading = _localClock() + _offset;
                if (reading < _lastReading) reading = _lastReading;
                _lastReading = reading;
                return reading;
            }
        }
    }

    /// <summary>Called when a reply arrives, with the client time sent and the server time answered.</summary>
    public void AddSample(double sentAt, double serverTime)
    {
        var receivedAt = _localClock();
        var roundTrip = receivedAt - sentAt;
        if (roundTrip < 0 || roundTrip > 10) return;
        lock (_gate)
        {
            _samples[_next] = (serverTime + roundTrip / 2 - receivedAt, roundTrip);
            _next = (_next + 1) % Samples;
            _sampleCount = Math.Min(_sampleCount + 1, Samples);
            var best = _samples[0];
            for (var i = 1; i < _sampleCount; i++)
                if (_samples[i].RoundTrip < best.RoundTrip) best = _samples[i];
            _offset = best.Offset;
            RoundTripMilliseconds = (int)Math.Round(roundTrip * 1000);
        }
    }

    /// <summary>Back to the local clock (offline, or disconnected).</summary>
    public void Reset()
    {
        lock (_gate)
        {
            _sampleCount = 0;
            _next = 0;
            _offset = 0;
            _lastReading = double.MinValue;
            RoundTripMilliseconds = 0;
        }
    }
}
