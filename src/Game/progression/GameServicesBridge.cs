using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The game's side of the platform game services: sign-in, achievements, the frags leaderboard and the cloud copy
/// of the save. The static operations answer safely with no client, signed out or on a failure.
/// </summary>
public sealed partial class GameServicesBridge : Singleton<GameServicesBridge>
{
    /// <summary>The client of the running engine's service hub; none without a hub.</summary>
    public static IGameServices? Client => Engine.Current?.GetSystem<ServiceHub>()?.GameServices;

    public static bool IsAuthenticated => Client is { IsActive: true, IsSignedIn: true };

    /// <summary>True when signed out, the client is not active or asking fails: nothing is unlocked then.</summary>
    public static bool IsAchieventUnlocked(string id)
    {
        if (!IsAuthenticated) return true;
        try
        {
            return Client!.Achievements.Find(id)?.IsUnlocked ?? true;
        }
        catch (Exception e)
        {
            Log.Warning($"Achievement {id} could not be looked up: {e.Message}");
            return true;
        }
    }

    public static void UnlockAchievement(string id) => UnlockAchievement(id, null);

    /// <summary>Reports the achievement complete when signed in and not yet unlocked.</summary>
    public static void UnlockAchievement(string id, Action<ServiceStatus>? completed)
    {
        if (!IsAuthenticated || IsAchieventUnlocked(id)) return;
        Guard("unlock " + id, () => Client!.Achievements.ReportProgress(id, 100, completed));
    }

    public static bool IsIncremental(string id)
    {
        if (!IsAuthenticated) return false;
        try
        {
            return Client!.Achievements.Find(id)?.IsIncremental ?? false;
        }
        catch (Exception e)
        {
            Log.Warning($"Achievement {id} could not be looked up: {e.Message}");
            return false;
        }
    }

    public static void IncrementAchievement(string id, int steps) => IncrementAchievement(id, steps, null);

    public static void IncrementAchievement(string id, int steps, Action<ServiceStatus>? completed)
    {
        if (!IsAuthenticated || steps <= 0) return;
        Guard("increment " + id, () => Client!.Achievements.Increment(id, steps, completed));
    }

    public static void AddScoreToLeaderboard(string id, long score)
    {
        if (Client is not { } client) return;
        Guard("report score to " + id, () => client.Leaderboards.ReportScore(id, score));
    }

    public static void ShowAchievementsUI()
    {
        if (Client is { } client) Guard("open the achievements screen", client.Achievements.ShowScreen);
    }

    public static void ShowLeaderboardsUI()
    {
        if (Client is { } client) Guard("open the leaderboard", () => client.Leaderboards.ShowScreen(GameServicesIds.leaderboard_top_frags));
    }

    // Service trouble is only logged: it never reaches the menu or the match that asked.
    private static void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Warning($"Game services could not {what}: {e.Message}");
        }
    }
}
