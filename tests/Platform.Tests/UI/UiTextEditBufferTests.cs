/*
 * Drives UiTextEditBuffer directly, without any UI, and checks the text and caret after each edit.
 * Insert, Backspace and Delete return whether the text changed. Positions and the limit count
 * UTF-16 units, but edits treat a surrogate pair as one character.
 */
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiTextEditBufferTests
{
    [Fact]
    public void Typing_inserts_at_the_caret_and_moves_it()
    {
        var buffer = new UiTextEditBuffer();
        // The caret goes from 3 to 1 with the two moves, so "b" lands after "a" and leaves it at
        // 2.
        buffer.Insert("ace");
        buffer.MoveLeft();
        buffer.MoveLeft();

        Assert.True(buffer.Insert("b"));

        Assert.Equal("abce", buffer.Text);
        Assert.Equal(2, buffer.Caret);
    }

    [Fact]
    public void The_character_limit_drops_what_does_not_fit_and_reports_no_change_when_full()
    {
        var buffer = new UiTextEditBuffer { CharacterLimit = 5 };

        // A partial insert still counts as a change: five of the seven characters fit.
        Assert.True(buffer.Insert("abcdefg"));
        Assert.False(buffer.Insert("h"));

        Assert.Equal("abcde", buffer.Text);
    }

    [Fact]
    public void Lowering_the_limit_cuts_the_text_and_keeps_the_caret_inside()
    {
        var buffer = new UiTextEditBuffer();
        buffer.SetText("longname");

        buffer.CharacterLimit = 4;

        Assert.Equal("long", buffer.Text);
        Assert.Equal(4, buffer.Caret);
    }

    [Fact]
    public void Control_characters_never_enter_the_text()
    {
        var buffer = new UiTextEditBuffer();

        buffer.Insert("one\ntwo\t\u0007");

        Assert.Equal("onetwo", buffer.Text);
    }

    [Fact]
    public void Backspace_and_delete_remove_around_the_caret_and_stop_at_the_ends()
    {
        var buffer = new UiTextEditBuffer();
        buffer.SetText("abc");
        buffer.MoveHome();

        // Nothing lies before the caret at the start. Delete then takes "a", and Backspace at the
        // end takes "c", leaving "b".
        Assert.False(buffer.Backspace());
        Assert.True(buffer.Delete());
        buffer.MoveEnd();
        Assert.False(buffer.Delete());
        Assert.True(buffer.Backspace());

        Assert.Equal("b", buffer.Text);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_edited_as_one()
    {
        var buffer = new UiTextEditBuffer();
        // Four units long: the caret moves from 4 to 3, and Backspace removes both halves of the
        // pair, ending at 1.
        buffer.Insert("a\U0001F600b");
        buffer.MoveLeft();

        buffer.Backspace();

        Assert.Equal("ab", buffer.Text);
        Assert.Equal(1, buffer.Caret);
    }

    [Fact]
    public void The_limit_never_splits_a_character_outside_the_basic_plane()
    {
        var buffer = new UiTextEditBuffer { CharacterLimit = 2 };

        // The pair needs units 2 and 3, so it is dropped whole instead of leaving half of it.
        buffer.Insert("a\U0001F600");

        Assert.Equal("a", buffer.Text);
    }
}
