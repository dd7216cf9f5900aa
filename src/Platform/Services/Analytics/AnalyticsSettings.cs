namespace Tarvo.Platform.Services.Analytics;

public sealed class AnalyticsSettings
{
    /// <summary>Relative to the persistent data folder.</summary>
    public string FileName { get; set; } = "analytics/events.jsonl";
}
