namespace Tarvo.Platform.Services.Ads;

public sealed class AdPlacementSettings
{
    public string Id { get; set; } = string.Empty;

    /// <summary>How long the placeholder runs before it counts as watched.</summary>
    public double Seconds { get; set; } = 5;

    /// <summary>From when the skip button works; negative for an ad that cannot be skipped.</summary>
    public double SkippableAfterSeconds { get; set; } = 2;
}
