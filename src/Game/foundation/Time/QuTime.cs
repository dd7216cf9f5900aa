using Tarvo.Platform.Core;

namespace QuGames.Utils;

/// <summary>
/// Time that runs while the game is paused or slowed, and the lifetime play time. The total goes to the in-memory
/// preference store every frame; the store reaches the disk when it is saved (on save and on quit).
/// </summary>
public static class QuTime
{
    public const string TOTAL_TIME_PLAYED = "PLAYER_TOTAL_TIME";

    /// <summary>The cached lifetime play time; 0 means not read yet.</summary>
    public static double totalTime;

    public static float unscaledTime
    {
        get
        {
            var counter = QuUnscaledTimeCounter.instance;
            if (counter is not null) return counter.UnscaledTime;
            return Engine.Current?.Time.UnscaledTime ?? 0f;
        }
    }

    public static float unscaledDeltaTime
    {
        get
        {
            var counter = QuUnscaledTimeCounter.instance;
            if (counter is not null) return counter.UnscaledDeltaTime;
            return Engine.Current?.Time.UnscaledDeltaTime ?? 0f;
        }
    }

    /// <summary>
    /// Lifetime play time in seconds. Setting it only ever raises it: a larger total from a loaded save replaces
    /// a smaller local one, a smaller one is ignored. The next frame stores it.
    /// </summary>
    public static double TotalTime
    {
        get
        {
            if (totalTime != 0) return totalTime;
            totalTime = Engine.Current?.Preferences.GetDouble(TOTAL_TIME_PLAYED) ?? 0d;
            return totalTime;
        }
        set
        {
            // Compare with the stored total, not an unread cache: a smaller saved total must never win.
            if (TotalTime > value) return;
            totalTime = value;
        }
    }

    public static void AddTotalTime(double seconds)
    {
        totalTime = TotalTime + seconds;
        Engine.Current?.Preferences.SetDouble(TOTAL_TIME_PLAYED, totalTime);
    }

    /// <summary>Forgets the cached total; the one reset point of this state (tests, a fresh engine).</summary>
    internal static void Reset() => totalTime = 0;
}
