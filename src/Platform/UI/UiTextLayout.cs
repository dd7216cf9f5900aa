using System.Numerics;
using System.Text;

namespace Tarvo.Platform.UI;

/// <summary>
/// Breaks styled runs into lines: at line breaks always, and between words when a line would grow wider than the
/// box. A word wider than the box keeps a line of its own rather than being cut.
/// </summary>
public static class UiTextLayout
{
    public const float LineSpacing = 1.2f;

    public static UiTextBlock Layout(
        IReadOnlyList<RichTextRun> runs, float fontSize, float maxWidth, bool wrap, Func<string, bool, float> measure)
    {
        var lines = new List<UiTextLine>();
        var current = new List<Token>();
        var width = 0f;
        foreach (var token in Tokens(runs))
        {
            if (token.Text == "\n")
            {
                lines.Add(Finish(current));
                current.Clear();
                width = 0f;
                continue;
            }
            var tokenWidth = measure(token.Text, token.Bold);
            var isSpace = token.Text[0] == ' ';
            // Lines break only after a space, so a word split over two styles stays in one piece.
            if (wrap && !isSpace && current.Count > 0 && current[^1].Text[0] == ' ' && width + tokenWidth > maxWidth)
            {
                TrimTrailingSpaces(current, ref width);
                lines.Add(Finish(current));
                current.Clear();
                width = 0f;
            }
            // Spaces that open a wrapped line would push it off the alignment.
            if (wrap && isSpace && current.Count == 0 && lines.Count > 0) continue;
            current.Add(token with { Width = tokenWidth });
            width += tokenWidth;
        }
        lines.Add(Finish(current));
        var lineHeight = fontSize * LineSpacing;
        var blockWidth = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        return new UiTextBlock(lines, lineHeight, new Vector2(blockWidth, lineHeight * lines.Count));
    }

    private static void TrimTrailingSpaces(List<Token> tokens, ref float width)
    {
        while (tokens.Count > 0 && tokens[^1].Text[0] == ' ')
        {
            width -= tokens[^1].Width;
            tokens.RemoveAt(tokens.Count - 1);
        }
    }

    private static UiTextLine Finish(List<Token> tokens)
    {
        var pieces = new List<UiTextPiece>();
        var x = 0f;
        var text = new StringBuilder();
        for (var i = 0; i < tokens.Count; i++)
        {
            var start = x;
            var width = 0f;
            text.Clear();
            var style = tokens[i];
            while (i < tokens.Count && tokens[i].Bold == style.Bold && tokens[i].Color == style.Color)
            {
                text.Append(tokens[i].Text);
                width += tokens[i].Width;
                i++;
            }
            i--;
            pieces.Add(new UiTextPiece(text.ToString(), style.Bold, style.Color, start, width));
            x += width;
        }
        return new UiTextLine(pieces, x);
    }

    /// <summary>Words, runs of spaces and line breaks, each keeping the style of its run.</summary>
    private static IEnumerable<Token> Tokens(IReadOnlyList<RichTextRun> runs)
    {
        foreach (var run in runs)
        {
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\r')
                {
                    i++;
                    continue;
                }
                if (text[i] == '\n')
                {
                    yield return new Token("\n", run.Bold, run.Color, 0);
                    i++;
                    continue;
                }
                var space = text[i] == ' ';
                var start = i;
                while (i < text.Length && text[i] != '\n' && text[i] != '\r' && (text[i] == ' ') == space) i++;
                yield return new Token(text[start..i], run.Bold, run.Color, 0);
            }
        }
    }

    private readonly record struct Token(string Text, bool Bold, RichTextColor? Color, float Width);
}
