using System.Collections;
using Tarvo.Platform.Core;

namespace TARVO.Utils;

public static class CoroutineUtilities
{
    /// <summary>
    /// Waits the given seconds of real time, unaffected by the time scale. The end is fixed on the first step, so a
    /// delay of 0 or less ends at once, without waiting a frame.
    /// </summary>
    public static IEnumerator WaitForRealTime(float delay)
    {
        var clock = Engine.Current?.Time;
        if (clock is null) yield break;
        var end = clock.RealTimeSinceStartupAsDouble + delay;
        while (clock.RealTimeSinceStartupAsDouble < end) yield return null;
    }
}
