using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.Json;

namespace QuGames.RemoteConfigUtils;

/// <summary>The configuration service's answer: {"data": [{"name": .., "value": ..}, ..]}.</summary>
public static class FetchResponse
{
    /// <summary>
    /// The values of an answer in their order; empty for an object without "data". Null when the text is not that
    /// shape, when an entry has no name or when a name repeats: such an answer is refused whole.
    /// </summary>
    public static Dictionary<string, string>? FromJSON(string? text) => FromJSON(text, out _);

    public static Dictionary<string, string>? FromJSON(string? text, out string error)
    {
        if (!PlainJson.TryRead<BackendDocuments.VariablesBody>(text, out var body, out error)) return null;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var variable in body.Data ?? [])
        {
            if (variable is null || string.IsNullOrEmpty(variable.Name))
            {
                error = "an entry has no name";
                return null;
            }
            if (!map.TryAdd(variable.Name, variable.Value ?? string.Empty))
            {
                error = $"the name '{variable.Name}' repeats";
                return null;
            }
        }
        return map;
    }
}
