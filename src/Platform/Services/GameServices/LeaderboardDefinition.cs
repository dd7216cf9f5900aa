/*
 * Ties the Role used in code to a leaderboard's Id and Title.
 */
namespace Tarvo.Platform.Services.GameServices;

public sealed class LeaderboardDefinition
{
    public string Role { get; set; } = string.Empty;

    public string Id { get; set; } = string.Empty;

    public string Title { get; set; } = string.Empty;
}
