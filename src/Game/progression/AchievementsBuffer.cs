namespace TARVO;

/// <summary>Achievement unlocks kept until the player signs in to the game services.</summary>
public static class AchievementsBuffer
{
    private static readonly List<string> Buffered = [];

    public static IReadOnlyList<string> Pending
    {
        get
        {
            lock (Buffered) return [.. Buffered];
        }
    }

    public static void AddAchievement(string id, bool unlock)
    {
        lock (Buffered)
        {
            if (!Buffered.Contains(id)) Buffered.Add(id);
        }
    }
}
