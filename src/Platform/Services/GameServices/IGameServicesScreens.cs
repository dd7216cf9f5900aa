namespace Tarvo.Platform.Services.GameServices;

/// <summary>Draws the achievements and leaderboard screens; without one (headless) the screens are not shown.</summary>
public interface IGameServicesScreens
{
    void ShowAchievements(IReadOnlyList<AchievementState> achievements);

    void ShowLeaderboard(string title, IReadOnlyList<LeaderboardEntry> entries);
}
