using System.Text;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>Names and levels as they arrive from other members: outside input, cleaned once where they land.</summary>
public static class PlayerNames
{
    /// <summary>The highest level a member may claim.</summary>
    public const int MaxLevel = 1000;

    /// <summary>Upper case, no control characters, at most <see cref="Player.MaxNameLength"/> characters.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return string.Empty;
        var builder = new StringBuilder(Math.Min(name.Length, Player.MaxNameLength));
        foreach (var c in name)
        {
            if (char.IsControl(c)) continue;
            builder.Append(char.ToUpperInvariant(c));
            if (builder.Length == Player.MaxNameLength) break;
        }
        return builder.ToString().Trim();
    }

    /// <summary>A name to put inside kill-feed markup: its own tags are shown as text, never applied.</summary>
    public static string Markup(string name) => RichText.Escape(name);
}
