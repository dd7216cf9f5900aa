/*
 * Feeds parsed rich text to UiTextLayout with a fake measure of one unit per character, bold or
 * not, and checks where lines break and how large the block is.
 */
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiTextLayoutTests
{
    // One unit per character keeps the expected widths readable.
    private static float Measure(string text, bool bold) => text.Length;

    /// <summary>
    /// "one two" is 7 wide and adding " three" makes 13, over the limit of 9. A single word wider
    /// than the limit stays whole, spaces at a break vanish, and tags take no width: "Ann's" fits
    /// exactly in 5.
    /// </summary>
    [Theory]
    [InlineData("one two three", 9, "one two|three")]
    [InlineData("one two three", 100, "one two three")]
    [InlineData("first\nsecond", 100, "first|second")]
    [InlineData("unbreakableword x", 5, "unbreakableword|x")]
    [InlineData("a    b", 3, "a|b")]
    [InlineData("<b>Ann</b>'s turn", 5, "Ann's|turn")]
    [InlineData("", 10, "")]
    public void Lines_break_at_line_breaks_and_between_words_that_would_overflow(string markup, float width, string expected)
    {
        var block = UiTextLayout.Layout(RichText.Parse(markup), 10, width, wrap: true, Measure);

        // A line holds several pieces when its style changes, so they are joined before comparing.
        var lines = block.Lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text)));
        Assert.Equal(expected, string.Join('|', lines));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole_and_the_block_is_as_wide_as_it()
    {
        var block = UiTextLayout.Layout(RichText.Parse("one two three"), 10, 3, wrap: false, Measure);

        Assert.Single(block.Lines);
        // All 13 characters count, although the width passed in is 3.
        Assert.Equal(13f, block.Size.X);
        Assert.Equal(12f, block.Size.Y);
    }
}
