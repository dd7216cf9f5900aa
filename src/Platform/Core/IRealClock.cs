using System.Diagnostics;

namespace Tarvo.Platform.Core;

/// <summary>Where real (wall) time comes from. Tests inject a manual clock so nothing ever sleeps.</summary>
public interface IRealClock
{
    /// <summary>Seconds since the clock started; never goes backwards.</summary>
    double Seconds { get; }
}

/// <summary>Real time that moves only when told to; the engine advances it by each frame's delta.</summary>
public sealed class ManualClock : IRealClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds > 0) Seconds += seconds;
    }
}

/// <summary>Monotonic time from the high-resolution counter, immune to wall-clock changes.</summary>
public sealed class MonotonicClock : IRealClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
