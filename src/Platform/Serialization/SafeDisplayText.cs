using System.Text;
using Tarvo.Platform.Networking;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Serialization;

/// <summary>
/// Turns a string read from a save, a cloud copy or a preference into text that is safe to show and to write into
/// XML logs: no interface markup (stripped until none is left, so encoded tags cannot reappear once decoded), no
/// characters XML cannot hold, no control characters, trimmed, and capped without splitting a surrogate pair.
/// </summary>
public static class SafeDisplayText
{
    public const int DefaultMaxLength = 32;

    // Work on a bounded prefix: nothing longer than this can survive the cap anyway.
    private const int MaxInspected = 1024;

    public static string Clean(string? text, int maxLength = DefaultMaxLength)
    {
        if (string.IsNullOrEmpty(text) || maxLength <= 0) return string.Empty;
        var plain = text.Length > MaxInspected ? text[..MaxInspected] : text;
        for (var previous = string.Empty; plain != previous;)
        {
            previous = plain;
            plain = RichText.PlainText(plain);
        }
        var cleaned = PlainText.Clean(RemoveXmlInvalid(plain), maxLength);
        return cleaned.Length > 0 && char.IsHighSurrogate(cleaned[^1]) ? cleaned[..^1] : cleaned;
    }

    private static string RemoveXmlInvalid(string text)
    {
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsSurrogate(c) || c is '\uFFFE' or '\uFFFF') continue;
            builder.Append(c);
        }
        return builder.ToString();
    }
}
