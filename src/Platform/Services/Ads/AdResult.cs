namespace Tarvo.Platform.Services.Ads;

/// <summary>How a shown ad ended; the numbers are part of the contract with the ad callers.</summary>
public enum AdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
