using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarvo.Platform.Services.Json;

/// <summary>
/// Reading and writing plain records (public fields or properties of strings, numbers, bools, arrays, lists and
/// nested records). Member names match exactly; members the record does not name are ignored. Only the record
/// type the caller names is ever built, never a type named by the text.
/// </summary>
public static class PlainJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static bool TryRead<T>(string? text, [NotNullWhen(true)] out T? value, out string error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            error = $"not valid JSON for {typeof(T).Name} (line {e.LineNumber + 1})";
            return false;
        }
        catch (NotSupportedException)
        {
            error = $"{typeof(T).Name} is not a plain record";
            return false;
        }
        if (value is null)
        {
            error = "the text is null";
            return false;
        }
        error = string.Empty;
        return true;
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
