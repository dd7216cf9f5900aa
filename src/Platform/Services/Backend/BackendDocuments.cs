using System.Text.Json.Serialization;
using Tarvo.Platform.Services.Json;

namespace Tarvo.Platform.Services.Backend;

/// <summary>
/// The JSON bodies of the HTTP backend, shared by the client and the room server so both sides agree on them.
/// The title-data file in content/ has the same shape as the title-data answer.
/// </summary>
public static class BackendDocuments
{
    public sealed class Variable
    {
        [JsonPropertyName("name")]
        public string? Name { get; set; }

        [JsonPropertyName("value")]
        public string? Value { get; set; }
    }

    public sealed class VariablesBody
    {
        [JsonPropertyName("data")]
        public List<Variable>? Data { get; set; }
    }

    public sealed class TitleDataBody
    {
        [JsonPropertyName("data")]
        public Dictionary<string, string>? Data { get; set; }
    }

    public static string WriteVariables(IEnumerable<KeyValuePair<string, string>> variables) =>
        PlainJson.Write(new VariablesBody { Data = variables.Select(v => new Variable { Name = v.Key, Value = v.Value }).ToList() });

    public static string WriteTitleData(IReadOnlyDictionary<string, string> data) =>
        PlainJson.Write(new TitleDataBody { Data = data.ToDictionary(d => d.Key, d => d.Value, StringComparer.Ordinal) });

    /// <summary>The title data in a body; an object without "data" holds none. Null (with a reason) when it is not this shape.</summary>
    public static Dictionary<string, string>? ReadTitleData(string text, out string error)
    {
        if (!PlainJson.TryRead<TitleDataBody>(text, out var body, out error)) return null;
        // A null slips past the reader as a "string"; callers parse and apply every value, so it is refused like a number.
        if (body.Data?.FirstOrDefault(d => d.Value is null) is { Key: { } empty })
        {
            error = $"the value of '{empty}' is not a text";
            return null;
        }
        return new Dictionary<string, string>(body.Data ?? [], StringComparer.Ordinal);
    }

    /// <summary>Keeps the asked keys that exist, in the order asked; every key when none is asked.</summary>
    public static IReadOnlyDictionary<string, string> Select(IReadOnlyDictionary<string, string> data, IReadOnlyList<string>? keys)
    {
        if (keys is null || keys.Count == 0) return new Dictionary<string, string>(data, StringComparer.Ordinal);
        var selected = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in keys)
            if (data.TryGetValue(key, out var value)) selected[key] = value;
        return selected;
    }
}
