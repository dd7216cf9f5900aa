/*
 * Reads a shipped JSON data file and reports what is wrong in it as a ProgressionDataException
 * that carries the file and the entry. LoadContent is the outer step: it hands the file's text to
 * the caller's parse function and turns a data or read failure into a log line and null. Such a
 * function can open the document with Parse and then check it element by element with the other
 * methods, which return the value or throw. The class holds no state, and the first bad entry ends
 * the read.
 */
using System.Text.Json;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace TARVO;

/// <summary>The checks the progression's content readers share; each failure names the file and the entry.</summary>
internal static class ProgressionJson
{
    /// <summary>Reads and checks a shipped file; a missing or bad one is one error line (starting with <paramref name="failure"/>) and none.</summary>
    public static T? LoadContent<T>(string contentPath, Func<string, string, T> parse, string failure)
        where T : class
    {
        var path = DataPaths.ContentFile(contentPath);
        try
        {
            // The parser gets the bare file name, so its messages stay short; the read failure
            // below logs the full path instead.
            return parse(File.ReadAllText(path), Path.GetFileName(path));
        }
        catch (ProgressionDataException e)
        {
            Log.Error(failure + ": " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{failure}: {path} could not be read ({e.Message})");
        }
        // Reached only after a logged failure. Exceptions of other kinds are not caught above and
        // go on to the caller.
        return null;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it, but only after the last element
    /// has been read, because elements point into its memory.
    /// </summary>
    public static JsonDocument Parse(string json, string file)
    {
        try
        {
            var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            // Valid JSON with another root, such as [1, 2], ends here: nobody else will hold the
            // document, so it is released before control falls through to the throw below.
            document.Dispose();
        }
        catch (JsonException e)
        {
            throw new ProgressionDataException(file, "(file)", "not valid JSON: " + e.Message);
        }
        throw new ProgressionDataException(file, "(file)", "must be an object");
    }

    /// <summary>
    /// The root must already be an object, as Parse ensures, since TryGetProperty throws
    /// InvalidOperationException on other kinds. An empty list passes and yields nothing.
    /// </summary>
    public static JsonElement.ArrayEnumerator List(JsonElement root, string key, string file)
    {
        if (!root.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ProgressionDataException(file, key, "must be a list");
        return list.EnumerateArray();
    }

    public static void CheckObject(JsonElement element, HashSet<string> known, string file, string entry)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new ProgressionDataException(file, entry, "must be an object");
        CheckKeys(element, known, file, entry);
    }

    /// <summary>
    /// The element must be an object; CheckObject tests that first. Refusing unknown keys makes a
    /// misspelt one an error instead of a setting silently ignored.
    /// </summary>
    public static void CheckKeys(JsonElement element, HashSet<string> known, string file, string entry)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name))
                throw new ProgressionDataException(file, entry, $"unknown key '{property.Name}' (known: {string.Join(", ", known)})");
        }
    }

    public static float Number(JsonElement element, string file, string entry)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test is needed as well: 1e39 is valid JSON but can be read as infinity.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out var value) || !float.IsFinite(value))
            throw new ProgressionDataException(file, entry, "must be a number");
        return value;
    }

    public static float Number(JsonElement element, string file, string entry, float min, float max)
    {
        var value = Number(element, file, entry);
        if (value < min || value > max) throw new ProgressionDataException(file, entry, $"must lie in {min}..{max}");
        return value;
    }

    public static int Int(JsonElement element, string file, string entry, int min, int max)
    {
        // Both 2.5 and 3000000000 fail here, the first for its fraction, the second because it
        // exceeds an Int32. Both bounds below are inclusive.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
            throw new ProgressionDataException(file, entry, "must be a whole number");
        if (value < min || value > max) throw new ProgressionDataException(file, entry, $"must lie in {min}..{max}");
        return value;
    }

    public static string Text(JsonElement element, string file, string entry, int maxLength = 64)
    {
        if (element.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(element.GetString()))
            throw new ProgressionDataException(file, entry, "must be a text");
        var text = element.GetString()!;
        if (text.Length > maxLength) throw new ProgressionDataException(file, entry, $"must be at most {maxLength} characters");
        return text;
    }

    /// <summary>An enumeration value by its exact name; numbers are refused so the data stays readable.</summary>
    public static T Name<T>(JsonElement element, string file, string entry)
        where T : struct, Enum
    {
        // TryParse alone would also take "1" or even an undefined "99"; IsDefined stops the second
        // and the int test stops the first.
        if (element.ValueKind != JsonValueKind.String || !Enum.TryParse<T>(element.GetString(), ignoreCase: false, out var value)
            || !Enum.IsDefined(value) || int.TryParse(element.GetString(), out _))
        {
            throw new ProgressionDataException(file, entry, "must name one of " + string.Join(", ", Enum.GetNames<T>()));
        }
        return value;
    }
}
