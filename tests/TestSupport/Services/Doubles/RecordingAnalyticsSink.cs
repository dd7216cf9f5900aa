using Tarvo.Platform.Services.Analytics;

namespace Tarvo.TestSupport.Services.Doubles;

/// <summary>Keeps every event in memory, in order, with the map exactly as the caller built it.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Events { get; } = [];

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void Report(string eventName) => Events.Add((eventName, null));

    public void Report(string eventName, IReadOnlyDictionary<string, object> parameters) => Events.Add((eventName, parameters));
}
