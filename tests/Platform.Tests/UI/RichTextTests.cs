/*
 * Checks how rich text markup is split into runs of bold and coloured text, and how names are
 * escaped so they cannot act as markup. Describe turns the parsed runs into one compact string,
 * which lets a whole result be compared at once. The escaping tests build a line around a name,
 * parse it and expect the name back as plain text.
 */
using System.Text;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Colours nest: in the fourth row the inner closing tag returns to red for "c", and the outer
    /// one leaves "d" unstyled. Tags that are unknown, malformed or never opened stay visible as
    /// text, while an unclosed &lt;b&gt; styles the rest of the line.
    /// </summary>
    [Theory]
    // Runs are written as [b] for bold and [#RRGGBB] for a colour, each followed by its text, separated by '|'.
    [InlineData("plain", "plain")]
    [InlineData("<b>Ann</b> joined", "[b]Ann| joined")]
    [InlineData("<B>ANN</B>  <COLOR=GREEN>CONNECTED.</COLOR>", "[b]ANN|  |[#00FF00]CONNECTED.")]
    [InlineData("<color=red>a<color=#0000ff>b</color>c</color>d", "[#FF0000]a|[#0000FF]b|[#FF0000]c|d")]
    [InlineData("<b>x<color=yellow>y</color></b>", "[b]x|[b][#FFFF00]y")]
    [InlineData("<color=#11223344>t</color>", "[#11223344]t")]
    [InlineData("<Color = \"Red\">q</color>", "[#FF0000]q")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("stray </b> and </color>", "stray </b> and </color>")]
    [InlineData("<b>unclosed", "[b]unclosed")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("5 &lt; 6 &AMP; 7", "5 < 6 & 7")]
    [InlineData("", "")]
    public void Markup_splits_into_styled_runs(string markup, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(markup)));
    }

    /// <summary>
    /// The names include closing tags that would end the surrounding bold, and "&amp;lt;b&amp;gt;",
    /// which must appear literally and not turn into &lt;b&gt;.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Admin</color>")]
    [InlineData("</b></color><b>")]
    [InlineData("Tom & <Jerry>")]
    [InlineData("&lt;b&gt;")]
    [InlineData("plain name")]
    public void An_escaped_name_shows_exactly_as_typed_even_after_the_line_is_upper_cased(string name)
    {
        var line = "<b>" + RichText.Escape(name) + "</b><COLOR=RED>  KILL  </COLOR>";

        var lower = RichText.Parse(line);
        // Upper-casing after escaping also changes whatever Escape inserted, and the parser must
        // still undo it.
        var upper = RichText.Parse(line.ToUpperInvariant());

        Assert.Equal("[b]" + name + "|[#FF0000]  KILL  ", Describe(lower));
        Assert.Equal("[b]" + name.ToUpperInvariant() + "|[#FF0000]  KILL  ", Describe(upper));
    }

    /// <summary>
    /// Tags go, but the escaped &lt;x&gt; stays, because it is text that the reader sees.
    /// </summary>
    [Fact]
    public void Plain_text_drops_the_markup_and_keeps_what_the_reader_sees() =>
        Assert.Equal("A <x> b", RichText.PlainText("<b>A</b> " + RichText.Escape("<x>") + " <color=red>b</color>"));

    private static string Describe(IReadOnlyList<RichTextRun> runs)
    {
        var parts = new List<string>();
        foreach (var run in runs)
        {
            var builder = new StringBuilder();
            if (run.Bold) builder.Append("[b]");
            if (run.Color is { } c)
            {
                builder.Append("[#").Append($"{c.R:X2}{c.G:X2}{c.B:X2}");
                // Alpha is written only when it is not 255, so red gives [#FF0000] and #11223344
                // keeps all eight digits.
                if (c.A != 255) builder.Append($"{c.A:X2}");
                builder.Append(']');
            }
            builder.Append(run.Text);
            parts.Add(builder.ToString());
        }
        // The sample texts contain no '|', so the separator marks run boundaries without doubt.
        return string.Join('|', parts);
    }
}
