/*
 * Converts analytics events to single JSON lines and back, keeping no state between calls. Write
 * sends the event through a Utf8JsonWriter, where WriteMap and WriteValue call each other for
 * nested maps and IsSupported decides beforehand what may be written. Read parses a line and
 * rebuilds the parameters through ReadMap and ReadValue, which recurse the same way. A new kind of
 * value has to be added to IsSupported, WriteValue and ReadValue together, or it will not survive
 * the round trip.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tarvo.Platform.Services.Analytics;

/// <summary>
/// One event per line: {"time": ISO-8601 UTC, "event": name, "parameters": {...}}, "parameters" only when a map
/// was given. Values keep their kind (string, int, bool, int array, nested map) so a reader gets back what was sent.
/// </summary>
public static class AnalyticsLineFormat
{
    /// <summary>
    /// Caps map nesting below the parameters map: values there are at depth 0, so eight nested
    /// levels pass and a ninth is refused. This also ends the recursion for a map that contains
    /// itself.
    /// </summary>
    private const int MaxDepth = 8;

    /// <summary>
    /// Starts at the same depth as Write, so a value accepted here is not dropped when it is sent
    /// as a direct parameter.
    /// </summary>
    public static bool IsSupportedValue(object? value) => IsSupported(value, 0);

    /// <summary>
    /// The line for the event; parameters of other kinds are left out and named in <paramref name="dropped"/>.
    /// </summary>
    public static string Write(DateTimeOffset time, string eventName, IReadOnlyDictionary<string, object>? parameters,
        List<string> dropped)
    {
        using var buffer = new MemoryStream();
        // The writer has to be disposed before the buffer is read, since disposal flushes its
        // pending bytes into the stream. Its default output is not indented, which keeps the event
        // on one line.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // Digits beyond milliseconds are cut, not rounded: .1239 becomes .123. The invariant
            // culture keeps the calendar and separators independent of the machine's settings.
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            if (parameters is not null)
            {
                json.WritePropertyName("parameters");
                WriteMap(json, parameters, dropped, 0);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The event on one line, or null when the line is not one this format wrote.</summary>
    public static AnalyticsRecord? Read(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("time", out var timeText) || !timeText.TryGetDateTimeOffset(out var time)) return null;
            // Stays null when the line has no parameters, so an event sent without a map differs
            // from one sent with an empty map.
            IReadOnlyDictionary<string, object>? parameters = null;
            if (root.TryGetProperty("parameters", out var map))
            {
                if (map.ValueKind != JsonValueKind.Object) return null;
                parameters = ReadMap(map);
            }
            return new AnalyticsRecord(time, name.GetString()!, parameters);
        }
        catch (JsonException)
        {
            // Malformed JSON, such as a line cut off halfway, gives null like a line that lacks
            // the expected properties.
            return null;
        }
    }

    private static bool IsSupported(object? value, int depth) => value switch
    {
        string or int or bool or int[] or IReadOnlyList<int> => true,
        IReadOnlyDictionary<string, object> map => depth < MaxDepth && map.Values.All(v => IsSupported(v, depth + 1)),
        _ => false,
    };

    private static void WriteMap(Utf8JsonWriter json, IReadOnlyDictionary<string, object> map, List<string> dropped, int depth)
    {
        json.WriteStartObject();
        foreach (var (key, value) in map)
        {
            // A nested map is judged as a whole: for {"a": {"x": 1, "y": 2.5}} the double makes
            // "a" unsupported, so "a" is dropped along with x, and only "a" is named.
            if (!IsSupported(value, depth))
            {
                dropped.Add(key);
                continue;
            }
            json.WritePropertyName(key);
            WriteValue(json, value, dropped, depth);
        }
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object value, List<string> dropped, int depth)
    {
        switch (value)
        {
            case string text:
                json.WriteStringValue(text);
                break;
            case int number:
                json.WriteNumberValue(number);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            // Also takes int[], which implements IReadOnlyList<int>.
            case IReadOnlyList<int> numbers:
                json.WriteStartArray();
                foreach (var item in numbers) json.WriteNumberValue(item);
                json.WriteEndArray();
                break;
            case IReadOnlyDictionary<string, object> nested:
                WriteMap(json, nested, dropped, depth + 1);
                break;
        }
    }

    private static Dictionary<string, object> ReadMap(JsonElement element)
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var value = ReadValue(property.Value);
            // Values that ReadValue cannot represent are left out. If a name repeats, the last
            // readable value wins.
            if (value is not null) map[property.Name] = value;
        }
        return map;
    }

    /// <summary>
    /// Numbers must fit an Int32, so 2.5 or 3000000000 gives null. Arrays keep just their Int32
    /// elements: [1, "a", 2] comes back as [1, 2].
    /// </summary>
    private static object? ReadValue(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt32(out var number) ? number : null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Array => element.EnumerateArray()
            .Where(item => item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out _))
            .Select(item => item.GetInt32())
            .ToArray(),
        JsonValueKind.Object => ReadMap(element),
        _ => null,
    };
}
