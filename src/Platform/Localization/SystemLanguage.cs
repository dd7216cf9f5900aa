namespace Tarvo.Platform.Localization;

/// <summary>The language the user's system is set to, as a lower-case two- or three-letter code.</summary>
public static class SystemLanguage
{
    /// <summary>
    /// Read the way POSIX programs choose their messages' language: LC_ALL, then LC_MESSAGES, then LANG
    /// ("uk_UA.UTF-8" gives "uk"). Empty for the neutral "C"/"POSIX" locale or when nothing is set.
    /// </summary>
    public static string Code(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            return FromLocaleName(value);
        }
        return string.Empty;
    }

    /// <summary>"ru_RU.UTF-8", "ru-RU", "ru" and "ru_RU@euro" all give "ru"; "C" and "POSIX" give empty.</summary>
    public static string FromLocaleName(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var language = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        if (language is "c" or "posix" || language.Length is < 2 or > 3) return string.Empty;
        foreach (var c in language)
        {
            if (c is < 'a' or > 'z') return string.Empty;
        }
        return language;
    }
}
