using System.Text;

namespace Tarvo.Platform.UI;

/// <summary>
/// The markup of interface texts: &lt;b&gt;...&lt;/b&gt; and &lt;color=NAME&gt; or &lt;color=#RRGGBB&gt;...&lt;/color&gt;,
/// matched in any letter case because some callers upper-case whole lines, markup included. Anything that is not one of
/// these tags, and a closing tag with nothing open, is shown as it was written. Unclosed tags run to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Makes text from outside (player names, chat) safe to put inside markup: it is shown exactly as given and cannot
    /// open or close a tag. The entities it writes are decoded in any letter case, so upper-casing a line keeps working.
    /// </summary>
    public static string Escape(string? outside)
    {
        if (string.IsNullOrEmpty(outside)) return string.Empty;
        if (outside.AsSpan().IndexOfAny('<', '>', '&') < 0) return outside;
        var builder = new StringBuilder(outside.Length + 8);
        foreach (var c in outside)
        {
            builder.Append(c switch
            {
                '<' => "&lt;",
                '>' => "&gt;",
                '&' => "&amp;",
                _ => c.ToString(),
            });
        }
        return builder.ToString();
    }

    /// <summary>The text with markup removed and entities decoded: what the reader sees.</summary>
    public static string PlainText(string? markup)
    {
        var builder = new StringBuilder();
        foreach (var run in Parse(markup)) builder.Append(run.Text);
        return builder.ToString();
    }

    /// <summary>Splits markup into runs of one style each; neighbouring text of the same style is merged.</summary>
    public static IReadOnlyList<RichTextRun> Parse(string? markup)
    {
        var runs = new List<RichTextRun>();
        if (string.IsNullOrEmpty(markup)) return runs;
        var state = new ParseState(runs);
        var i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryTag(markup, i, state, out var next))
            {
                i = next;
                continue;
            }
            if (markup[i] == '&' && TryEntity(markup, i, out var decoded, out next))
            {
                state.Text.Append(decoded);
                i = next;
                continue;
            }
            state.Text.Append(markup[i]);
            i++;
        }
        state.Flush();
        return runs;
    }

    private static bool TryTag(string markup, int start, ParseState state, out int next)
    {
        next = start;
        var close = markup.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = markup.AsSpan(start + 1, close - start - 1);
        if (!ApplyTag(body, state)) return false;
        next = close + 1;
        return true;
    }

    private static bool ApplyTag(ReadOnlySpan<char> body, ParseState state)
    {
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            state.Flush();
            state.BoldDepth++;
            return true;
        }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (state.BoldDepth == 0) return false;
            state.Flush();
            state.BoldDepth--;
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (state.Colors.Count == 0) return false;
            state.Flush();
            state.Colors.Pop();
            return true;
        }
        if (!body.StartsWith("color", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = body["color".Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        var value = rest[1..].Trim().Trim('"').Trim('\'');
        if (!RichTextColor.TryParse(value.ToString(), out var color)) return false;
        state.Flush();
        state.Colors.Push(color);
        return true;
    }

    private static bool TryEntity(string markup, int start, out char decoded, out int next)
    {
        decoded = '\0';
        next = start;
        var rest = markup.AsSpan(start);
        foreach (var (name, value) in Entities)
        {
            if (!rest.StartsWith(name, StringComparison.OrdinalIgnoreCase)) continue;
            decoded = value;
            next = start + name.Length;
            return true;
        }
        return false;
    }

    private static readonly (string Name, char Value)[] Entities = [("&lt;", '<'), ("&gt;", '>'), ("&amp;", '&')];

    private sealed class ParseState(List<RichTextRun> runs)
    {
        public readonly StringBuilder Text = new();
        public readonly Stack<RichTextColor> Colors = new();
        public int BoldDepth;

        public void Flush()
        {
            if (Text.Length == 0) return;
            var bold = BoldDepth > 0;
            RichTextColor? color = Colors.Count > 0 ? Colors.Peek() : null;
            var text = Text.ToString();
            Text.Clear();
            if (runs.Count > 0 && runs[^1].Bold == bold && runs[^1].Color == color)
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
                return;
            }
            runs.Add(new RichTextRun(text, bold, color));
        }
    }
}
