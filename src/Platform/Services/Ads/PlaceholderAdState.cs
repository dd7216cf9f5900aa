/*
 * States of a placeholder ad, which leaves Showing at most once.
 */
namespace Tarvo.Platform.Services.Ads;

public enum PlaceholderAdState
{
    Showing,
    Finished,
    Skipped,
    Failed,
}
