namespace Tarvo.Platform.Services.GameServices;

public interface ILeaderboardService
{
    /// <summary>Reports a score; a leaderboard keeps each player's best.</summary>
    void ReportScore(string leaderboardId, long score, Action<ServiceStatus>? completed = null);

    /// <summary>The best scores, highest first.</summary>
    void ListScores(string leaderboardId, Action<ServiceStatus, IReadOnlyList<LeaderboardEntry>> completed);

    void ShowScreen(string leaderboardId);
}
