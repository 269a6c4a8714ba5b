/*
 * Checks the editing rules of TextInput directly on the object, with no world, canvas or key
 * input. Field makes an input together with a list that records each value-changed event. The
 * tests then place the caret or a selection, call the editing methods and compare text, caret,
 * selection and events. Positions count UTF-16 chars, which matters for characters stored as a
 * pair.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class TextInputTests
{
    /// <summary>
    /// A limit of 0 means no limit. The listener is attached after the starting text is set, so the
    /// list holds only changes made by the test.
    /// </summary>
    private static (TextInput Input, List<string> Changes) Field(string text = "", int limit = 0)
    {
        var input = new TextInput { CharacterLimit = limit, Text = text };
        var changes = new List<string>();
        input.onValueChanged.Listeners += changes.Add;
        return (input, changes);
    }

    [Fact]
    public void Typing_inserts_at_the_caret_and_moves_it_past_the_new_text()
    {
        var (input, changes) = Field("dgon");
        input.MoveCaretTo(1);
        input.Insert("ra");
        // "d" + "ra" + "gon": the caret goes from 1 to 3, and the two letters arrive as one change
        // event, not one each.
        Assert.Equal("dragon", input.Text);
        Assert.Equal(3, input.CaretPosition);
        Assert.Equal(new[] { "dragon" }, changes);
    }

    /// <summary>
    /// The selection is removed before the room is counted. In the third case, dropping "bcd" from
    /// "abcde" leaves 2 characters and room for 3 of the 4 typed, giving "aXYZe" with the caret at
    /// 1 + 3 = 4. In the last case a limit of 0 lets all 24 characters in, so the caret ends at 25.
    /// </summary>
    [Theory]
    // text, limit, selection start, length, typed -> result, caret
    [InlineData("abc", 5, 3, 0, "defgh", "abcde", 5)]
    [InlineData("abcde", 5, 5, 0, "x", "abcde", 5)]
    [InlineData("abcde", 5, 1, 3, "XYZW", "aXYZe", 4)]
    [InlineData("abcde", 5, 1, 3, "XY", "aXYe", 3)]
    [InlineData("abcde", 5, 0, 5, "0123456789", "01234", 5)]
    [InlineData("ab", 0, 1, 0, "long paste with no limit", "along paste with no limitb", 25)]
    public void Typing_and_pasting_respect_the_limit_and_replace_the_selection(string text, int limit, int start, int length, string typed, string expected, int caret)
    {
        var (input, _) = Field(text, limit);
        input.Select(start, length);
        input.Insert(typed);
        Assert.Equal(expected, input.Text);
        Assert.Equal(caret, input.CaretPosition);
        Assert.Equal(0, input.SelectionLength);
    }

    [Fact]
    public void A_pasted_block_becomes_one_line()
    {
        var (input, _) = Field();
        // The carriage return and line feed pair becomes one space, the tab and the lone line feed
        // become one each, and the bell character is dropped without leaving a gap.
        input.Insert("red\r\ndragon\tof\nthe\u0007 north");
        Assert.Equal("red dragon of the north", input.Text);
    }

    [Fact]
    public void Backspace_and_delete_at_the_ends_change_nothing_and_raise_nothing()
    {
        var (input, changes) = Field("abc");
        input.MoveCaretTo(0);
        input.Backspace();
        input.MoveCaretTo(3);
        input.Delete();
        Assert.Equal("abc", input.Text);
        Assert.Empty(changes);

        // The caret is still at 3 from the ignored Delete, so this removes "c".
        input.Backspace();
        Assert.Equal("ab", input.Text);
        Assert.Equal(2, input.CaretPosition);
        input.MoveCaretTo(0);
        input.Delete();
        Assert.Equal("b", input.Text);
        Assert.Equal(0, input.CaretPosition);
        Assert.Equal(new[] { "ab", "b" }, changes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Backspace_or_delete_with_a_selection_removes_just_the_selection(bool backspace)
    {
        var (input, _) = Field("fire breath");
        // Covers " breath", the space included. With a selection both keys do the same thing, and
        // neither takes the extra "e" before it.
        input.Select(4, 7);
        if (backspace)
        {
            input.Backspace();
        }
        else
        {
            input.Delete();
        }
        Assert.Equal("fire", input.Text);
        Assert.Equal(4, input.CaretPosition);
    }

    [Fact]
    public void Moving_with_shift_extends_from_the_anchor_and_without_it_collapses_to_the_side_moved_to()
    {
        var (input, _) = Field("wings");
        input.MoveCaretTo(1);
        // The anchor stays at 1 while the caret moves to 4, selecting "ing". Moving back 4 puts
        // the caret at 0, on the other side of the anchor, so the selection becomes the single
        // "w".
        input.MoveCaret(3, extendSelection: true);
        Assert.Equal((1, 3, "ing"), (input.SelectionStart, input.SelectionLength, input.SelectedText));
        input.MoveCaret(-4, extendSelection: true);
        Assert.Equal((0, 1), (input.SelectionStart, input.SelectionLength));

        input.Select(1, 3);
        // Without shift the caret goes to the edge of the selection and no further: 1, not 0, on
        // the left, and 4, not 5, on the right.
        input.MoveCaret(-1);
        Assert.Equal((1, 0), (input.CaretPosition, input.SelectionLength));
        input.Select(1, 3);
        input.MoveCaret(1);
        Assert.Equal((4, 0), (input.CaretPosition, input.SelectionLength));

        // Moves past either end stop at 0 or at the text length.
        input.MoveCaret(50);
        Assert.Equal(5, input.CaretPosition);
        input.MoveCaret(-50);
        Assert.Equal(0, input.CaretPosition);
    }

    [Fact]
    public void Select_all_then_typing_replaces_everything()
    {
        var (input, _) = Field("old name");
        input.SelectAll();
        Assert.Equal("old name", input.SelectedText);
        input.Insert("Ash");
        Assert.Equal(("Ash", 3), (input.Text, input.CaretPosition));
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_edited_and_cut_as_one()
    {
        const string dragon = "\U0001F409";
        var (input, _) = Field("a" + dragon + "b");
        // The dragon takes two chars, so 3 is the position just after it. Removing only one would
        // leave half a pair in the text.
        input.MoveCaretTo(3);
        input.Backspace();
        Assert.Equal("ab", input.Text);

        var (limited, _) = Field("abcd", 5);
        // One char of room is left but the pair needs two, so nothing is inserted rather than half
        // of it.
        limited.Insert(dragon);
        Assert.Equal("abcd", limited.Text);
        input.Text = "a" + dragon;
        // Setting the text put the caret at 3; one step left crosses both halves to 1.
        input.MoveCaret(-1);
        Assert.Equal(1, input.CaretPosition);
    }

    [Fact]
    public void A_field_that_is_not_interactable_ignores_editing()
    {
        var (input, changes) = Field("keep");
        input.Interactable = false;
        // There is text to remove and no limit in the way, so only the Interactable flag can stop
        // these edits.
        input.Insert("x");
        input.Backspace();
        input.Delete();
        Assert.Equal("keep", input.Text);
        Assert.Empty(changes);
    }

    [Fact]
    public void Setting_the_text_still_limits_it_and_puts_the_caret_at_its_end_and_submit_ends_editing()
    {
        var (input, changes) = Field("", 4);
        var ended = new List<string>();
        input.onEndEdit.Listeners += ended.Add;
        input.Text = "scales";
        Assert.Equal(("scal", 4), (input.Text, input.CaretPosition));
        input.MoveCaretTo(1);
        input.Submit();
        // Submitting with an argument also replaces the text, so "ab" appears in both lists. The
        // plain Submit before it reports the current text and adds no change.
        input.Submit("ab");
        Assert.Equal(new[] { "scal", "ab" }, ended);
        Assert.Equal(new[] { "scal", "ab" }, changes);
    }
}
