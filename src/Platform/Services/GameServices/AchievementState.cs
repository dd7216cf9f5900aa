/*
 * Joins one achievement's definition with the player's progress, as a read-only snapshot.
 */
namespace Tarvo.Platform.Services.GameServices;

public sealed record AchievementState(
    string Id,
    string Title,
    string Description,
    bool IsIncremental,
    int CurrentSteps,
    int TotalSteps,
    bool IsUnlocked);
