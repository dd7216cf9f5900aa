namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// A rate with a burst: holds up to <see cref="Burst"/> tokens and refills at <see cref="Rate"/> a second. A peer's
/// traffic and its costly requests draw from one each, so a peer gets what a player needs and nothing it could
/// flood with.
/// </summary>
internal struct TokenBucket
{
    private double _tokens;
    private double _last;

    public TokenBucket(double rate, double burst)
    {
        Rate = rate;
        Burst = burst;
        _tokens = burst;
        _last = double.NaN;
    }

    public double Rate { get; }

    public double Burst { get; }

    /// <summary>Takes <paramref name="amount"/> tokens when they are there; false (and nothing taken) otherwise.</summary>
    public bool TryTake(double amount, double now)
    {
        if (!double.IsNaN(_last)) _tokens = Math.Min(Burst, _tokens + (now - _last) * Rate);
        _last = now;
        if (_tokens < amount) return false;
        _tokens -= amount;
        return true;
    }
}
