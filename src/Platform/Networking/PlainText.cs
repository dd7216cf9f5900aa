namespace Tarvo.Platform.Networking;

/// <summary>Outside texts (room names, nicknames) are kept as short plain text: no control characters, trimmed.</summary>
public static class PlainText
{
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var kept = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length <= maxLength ? kept : kept[..maxLength];
    }
}
