namespace Tarvo.Platform.Services.Analytics;

/// <summary>
/// Where analytics events go. Parameter values are strings, ints, bools, int arrays or nested maps of the same
/// kinds; the sink takes the map as built and reports nothing back.
/// </summary>
public interface IAnalyticsSink
{
    void Report(string eventName);

    void Report(string eventName, IReadOnlyDictionary<string, object> parameters);
}
