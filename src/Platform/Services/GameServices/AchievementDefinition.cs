namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// One achievement as the console defines it. <see cref="Role"/> is the name the game uses in code; <see cref="Id"/>
/// is the console's identifier, a setting that may differ per deployment.
/// </summary>
public sealed class AchievementDefinition
{
    public string Role { get; set; } = string.Empty;

    public string Id { get; set; } = string.Empty;

    public string Title { get; set; } = string.Empty;

    public string Description { get; set; } = string.Empty;

    /// <summary>Counts steps towards <see cref="TotalSteps"/> instead of being unlocked in one go.</summary>
    public bool Incremental { get; set; }

    public int TotalSteps { get; set; } = 1;
}
