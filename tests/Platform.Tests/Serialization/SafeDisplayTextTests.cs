/*
 * Pins down what SafeDisplayText.Clean removes, what it keeps and where it cuts. The cases cover
 * markup, control characters, broken surrogates and length.
 */
using Tarvo.Platform.Serialization;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class SafeDisplayTextTests
{
    /// <summary>
    /// Entities are decoded until the markup shows: &amp;amp;lt; becomes &amp;lt; and then &lt;,
    /// after which the tag is removed. A &lt; that opens no tag stays, as in "I &lt;3 you". Line
    /// breaks and tabs vanish without leaving a space.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("PLAYER", "PLAYER")]
    [InlineData("  padded  ", "padded")]
    [InlineData("<b>Bold</b> <color=red>Red</color>", "Bold Red")]
    [InlineData("&lt;b&gt;Sneaky&lt;/b&gt;", "Sneaky")]
    [InlineData("&amp;lt;color=red&amp;gt;Twice", "Twice")]
    [InlineData("I <3 you", "I <3 you")]
    [InlineData("a\u0000b\u0007c\u001Fd", "abcd")]
    [InlineData("line\r\nbreak\ttab", "linebreaktab")]
    [InlineData("\uFFFEx\uFFFF", "x")]
    [InlineData("ok \U0001F600", "ok \U0001F600")]
    public void Cleans_untrusted_text(string? input, string expected)
    {
        Assert.Equal(expected, SafeDisplayText.Clean(input));
    }

    [Fact]
    public void Drops_unpaired_surrogates()
    {
        // Built in code: attribute strings are stored as UTF-8, which cannot carry a lone surrogate.
        var input = "lone" + (char)0xD800 + "high and lone" + (char)0xDC00 + "low";

        Assert.Equal("lonehigh and lonelow", SafeDisplayText.Clean(input));
    }

    /// <summary>
    /// Length counts UTF-16 units, and the emoji takes two. After abcd it would end at 6, so it is
    /// dropped whole and 4 units remain; after abc it ends at exactly 5 and stays.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 5, "abcde")]
    [InlineData("abcd\U0001F600", 5, "abcd")]
    [InlineData("abc\U0001F600", 5, "abc\U0001F600")]
    [InlineData("abc", 0, "")]
    public void Caps_the_length_without_splitting_a_character(string input, int maxLength, string expected)
    {
        Assert.Equal(expected, SafeDisplayText.Clean(input, maxLength));
    }

    [Fact]
    public void Huge_input_is_cut_to_the_default_cap()
    {
        Assert.Equal(new string('x', SafeDisplayText.DefaultMaxLength), SafeDisplayText.Clean(new string('x', 1_000_000)));
    }
}
