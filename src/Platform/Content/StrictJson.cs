using System.Globalization;
using System.Text.Json;

namespace Tarvo.Platform.Content;

/// <summary>
/// Reading content files where every fault names its entry: a required key that is missing, a key nobody knows
/// (so a misspelling never passes silently), a value of the wrong kind or out of range. Readers catch
/// <see cref="ContentFault"/> and add the file's name.
/// </summary>
internal static class StrictJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Largest magnitude a number may have: a slip of a few zeros is caught, not obeyed.</summary>
    public const double Limit = 1e6;

    public static JsonElement Required(JsonElement element, string key, string at) =>
        element.TryGetProperty(key, out var value) ? value : throw Fault(at, $"'{key}' is missing");

    public static void Keys(JsonElement element, string at, params string[] known)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0) throw Fault(at, $"unknown key '{property.Name}'");
        }
    }

    public static void Expect(JsonElement element, JsonValueKind kind, string at)
    {
        if (element.ValueKind != kind) throw Fault(at, $"must be {Describe(kind)}");
    }

    public static string Text(JsonElement element, string at)
    {
        Expect(element, JsonValueKind.String, at);
        return element.GetString()!;
    }

    public static float Number(JsonElement element, string at)
    {
        Expect(element, JsonValueKind.Number, at);
        var value = element.GetDouble();
        if (!double.IsFinite(value) || Math.Abs(value) > Limit) throw Fault(at, "must be a number between -1000000 and 1000000");
        return (float)value;
    }

    public static float WholeNumber(JsonElement element, string at)
    {
        var value = Number(element, at);
        return value == MathF.Floor(value) ? value : throw Fault(at, "must be a whole number");
    }

    public static bool Flag(JsonElement element, string at) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(at, "must be true or false"),
    };

    public static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    public static ContentFault Fault(string at, string message) => new($"{at}: {message}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        _ => "a number",
    };
}

/// <summary>A fault in a content entry; the message starts with the entry.</summary>
internal sealed class ContentFault(string message) : Exception(message);
