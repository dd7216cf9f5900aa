namespace Tarvo.Platform.Services.GameServices;

/// <summary>One row of a leaderboard; <see cref="Rank"/> starts at 1.</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, string DisplayName, long Score);
