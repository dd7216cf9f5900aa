namespace Tarvo.Platform.Services.GameServices;

// The files of the local cloud folder. Plain records so a person can read them and two installs agree on them.

internal sealed class SlotRecord
{
    public string Name { get; set; } = string.Empty;

    public long Version { get; set; }

    public long PlayedTimeMilliseconds { get; set; }

    public DateTimeOffset Modified { get; set; }

    public string Data { get; set; } = string.Empty;
}

internal sealed class AchievementRecord
{
    public string Id { get; set; } = string.Empty;

    public int Steps { get; set; }

    public bool Unlocked { get; set; }
}

internal sealed class AchievementsRecord
{
    public List<AchievementRecord> Achievements { get; set; } = [];
}

internal sealed class ScoreRecord
{
    public string PlayerId { get; set; } = string.Empty;

    public string DisplayName { get; set; } = string.Empty;

    public long Score { get; set; }

    public DateTimeOffset Reported { get; set; }
}

internal sealed class LeaderboardRecord
{
    public List<ScoreRecord> Scores { get; set; } = [];
}
