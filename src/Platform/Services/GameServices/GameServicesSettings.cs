namespace Tarvo.Platform.Services.GameServices;

public sealed class GameServicesSettings
{
    /// <summary>The local user's identifier; also the name of the user's folder in the cloud folder.</summary>
    public string PlayerId { get; set; } = "local-player";

    /// <summary>Shown on the leaderboard; empty takes the desktop user's name.</summary>
    public string DisplayName { get; set; } = string.Empty;

    /// <summary>
    /// The "cloud": relative to the persistent data folder, or absolute so that two installs can share one folder.
    /// </summary>
    public string CloudFolder { get; set; } = "cloud";

    /// <summary>How long a request waits for another install to release a shared file before it times out.</summary>
    public double OperationTimeoutSeconds { get; set; } = 5;

    public int ScoresShown { get; set; } = 50;

    public List<AchievementDefinition> Achievements { get; set; } = [];

    public List<LeaderboardDefinition> Leaderboards { get; set; } = [];

    // Beyond an hour the value is a typo, and far beyond it no time span can hold it.
    public TimeSpan OperationTimeout => TimeSpan.FromSeconds(OperationTimeoutSeconds is > 0 and <= 3600 ? OperationTimeoutSeconds : 5);

    /// <summary>The console identifier for a role name, or the role itself when the settings do not name it.</summary>
    public string IdOf(string role) =>
        Achievements.FirstOrDefault(a => a.Role == role)?.Id
        ?? Leaderboards.FirstOrDefault(l => l.Role == role)?.Id
        ?? role;
}
