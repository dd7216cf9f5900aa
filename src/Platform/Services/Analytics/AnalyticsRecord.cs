namespace Tarvo.Platform.Services.Analytics;

/// <summary>One event as read back from the file; <see cref="Parameters"/> is null when the event had no map.</summary>
public sealed record AnalyticsRecord(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, object>? Parameters);
