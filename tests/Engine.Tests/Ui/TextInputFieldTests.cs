/*
 * Drives a TextInputField through whole engine frames: a test scripts the pointer, runs frames,
 * then compares the field's text, its caret and the changes it told. The constructor builds one
 * field with a text, a placeholder and a second image to tap, and collects each ValueChanged in
 * _changes. Tap gives the field its focus, so it comes before Type, Backspace or Play wherever
 * these are to have an effect. Lengths, limits and caret positions count UTF-16 units, so an emoji
 * counts as two.
 */
using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class TextInputFieldTests : UiTest
{
    private readonly TextInputField _field;
    private readonly TextBlock _text;
    private readonly Image _placeholder;
    private readonly List<string> _changes = new();

    public TextInputFieldTests()
    {
        var canvas = MakeCanvas("Canvas");
        // The box covers (100, 100) to (500, 160), so a tap at (200, 130) lands in it, while one
        // at (150, 350) lands on the Elsewhere image.
        var box = MakeImage("Box", canvas, new Vector2(100f, 100f), new Vector2(400f, 60f));
        _text = MakeStretched("Text", box).SceneObject.AddComponent<TextBlock>();
        _placeholder = MakeStretched("Placeholder", box).SceneObject.AddComponent<Image>();
        _field = box.SceneObject.AddComponent<TextInputField>();
        _field.TextComponent = _text;
        _field.Placeholder = _placeholder;
        _field.ValueChanged.AddListener(_changes.Add);
        MakeImage("Elsewhere", canvas, new Vector2(100f, 300f), new Vector2(100f, 100f));
        RunFrames(2);
    }

    [Fact]
    public void A_focused_field_takes_typing_and_backspaces_up_to_its_limit_and_tells_each_change()
    {
        _field.CharacterLimit = 8;
        Tap(new Vector2(200f, 130f));
        Assert.True(_field.IsFocused);
        Assert.False(_placeholder.Enabled);

        // The line break is dropped. Of " game!" only " gam" fits, since 4 + 4 reaches the limit
        // of 8.
        Type("Nice\n");
        Type(" game!");
        // Two backspaces in one frame tell one change. The emoji then fills the last two of the
        // eight units, and a single backspace takes both away.
        Backspace(2);
        Type("😀");
        Backspace(1);

        Assert.Equal(["Nice", "Nice gam", "Nice g", "Nice g😀", "Nice g"], _changes);
        Assert.Equal("Nice g", _field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_focus_and_typing_then_changes_nothing()
    {
        Tap(new Vector2(200f, 130f));
        Type("ok");
        Tap(new Vector2(150f, 350f));

        Type("more");

        Assert.False(_field.IsFocused);
        Assert.Equal(["ok"], _changes);
        // The shown text is free of the caret again, as that goes with the focus.
        Assert.Equal("ok", _text.Text);
    }

    [Fact]
    public void The_confirm_key_submits_the_text_of_a_focused_field_and_ends_its_focus_but_reaches_no_unfocused_field()
    {
        var submitted = new List<string>();
        var ended = new List<string>();
        _field.Submit.AddListener(submitted.Add);
        _field.EndEdit.AddListener(ended.Add);
        // Nothing has the focus yet. Both lists end up with just "123", which shows that this
        // first press reached no listener.
        Pointer.Submit = true;
        RunFrames();
        Tap(new Vector2(200f, 130f));
        Type("123");

        Pointer.Submit = true;
        RunFrames();

        Assert.Equal(["123"], submitted);
        Assert.Equal(["123"], ended);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_while_focused_and_the_placeholder_shows_for_an_empty_unfocused_field()
    {
        Assert.True(_placeholder.Enabled);
        Tap(new Vector2(200f, 130f));
        Type("hi");
        Assert.Equal("hi|", _text.Text);

        // 30 frames of 1/60 s make half a second, by which time the blink has hidden the caret.
        RunFrames(30);
        Assert.Equal("hi", _text.Text);

        // The placeholder needs both an empty text and no focus, so the text is cleared before the
        // focus ends.
        _field.Text = "";
        _field.DeactivateInputField();
        Assert.Equal("", _text.Text);
        Assert.True(_placeholder.Enabled);
    }

    [Fact]
    public void A_text_set_by_code_is_cut_to_the_limit_without_splitting_a_pair()
    {
        _field.CharacterLimit = 3;

        // Three units would keep "ab" and half of the emoji's surrogate pair, so the cut falls
        // back to two.
        _field.Text = "ab😀";
        Assert.Equal("ab", _field.Text);

        // _changes still holds just the "ab" told by the setter above.
        _field.SetTextWithoutNotify("xyz");
        Assert.Equal(["ab"], _changes);
    }

    // Each step: a key name, or text typed in quotes; the caret shows as "|" and the selection in brackets.
    [Theory]
    [InlineData("abc Left Left 'X'", "aXbc", 2)]
    [InlineData("abc Home 'X' End 'Y'", "XabcY", 5)]
    [InlineData("abc Home Delete Right Backspace", "c", 0)]
    [InlineData("abc End Delete Right Right", "abc", 3)]
    [InlineData("a😀b Left Left Backspace", "😀b", 0)]
    [InlineData("a😀b Left Left Delete", "ab", 1)]
    [InlineData("abc SelectAll 'X'", "X", 1)]
    [InlineData("abc SelectAll Backspace 'd'", "d", 1)]
    [InlineData("abc SelectAll Left 'X'", "abXc", 3)]
    public void The_caret_moves_and_edits_where_it_stands(string steps, string text, int caret)
    {
        // In "a😀b Left Left Delete" the caret goes from 4 to 3 to 1, passing the pair in one step,
        // and Delete takes the whole pair, leaving "ab" with the caret at 1. After SelectAll, Left
        // moves from the end of the text, 3 to 2, so 'X' gives "abXc".
        Tap(new Vector2(200f, 130f));
        Play(steps);

        Assert.Equal(text, _field.Text);
        Assert.Equal(caret, _field.CaretPosition);
    }

    [Fact]
    public void The_field_shows_its_caret_where_it_edits_and_its_selection()
    {
        Tap(new Vector2(200f, 130f));
        Play("abc Left");
        Assert.Equal("ab|c", _text.Text);

        Play("SelectAll");
        Assert.Equal("[abc]", _text.Text);
    }

    [Fact]
    public void Ctrl_C_copies_the_selection_and_Ctrl_V_pastes_at_the_caret()
    {
        Tap(new Vector2(200f, 130f));
        Play("abc Copy");
        Assert.Equal("", Host.Gui.Clipboard.Text);

        // End drops the selection, so the paste inserts instead of replacing. At caret 2 the
        // result is "ab" + "abc" + "c", and the caret ends at 2 + 3 = 5.
        Play("SelectAll Copy End Left Paste");

        Assert.Equal("ababcc", _field.Text);
        Assert.Equal("abc", Host.Gui.Clipboard.Text);
        Assert.Equal(5, _field.CaretPosition);
    }

    [Theory]
    [InlineData("line\r\nbreak\ttab", 0, "ablinebreaktab")]
    [InlineData("\n\t\u001b", 0, "")]
    [InlineData("0123456789", 6, "ab0123")]
    [InlineData("0😀😀", 5, "ab0😀")]
    public void A_paste_keeps_the_fields_rules(string clipboard, int limit, string expected)
    {
        // A limit of 0 sets no limit. With 5, "ab" and "0" leave two units, which is room for one
        // of the two emojis.
        _field.CharacterLimit = limit;
        _field.Text = "ab";
        Tap(new Vector2(200f, 130f));
        Host.Gui.Clipboard.Text = System.Text.RegularExpressions.Regex.Unescape(clipboard);
        // Setting "ab" has told a change of its own, which must not be counted with the paste's.
        _changes.Clear();

        Play("Paste");

        // An expectation of length zero stands for a paste of which nothing is left: the text
        // stays "ab" and no change is told.
        Assert.Equal(expected.Length == 0 ? "ab" : expected, _field.Text);
        Assert.Equal(expected.Length == 0 ? [] : [expected], _changes);
    }

    [Fact]
    public void A_paste_of_ten_thousand_characters_is_cut_to_the_limit()
    {
        _field.CharacterLimit = 20;
        Tap(new Vector2(200f, 130f));
        Host.Gui.Clipboard.Text = new string('x', 10_000);

        // The paste fills all 20 places, so the typed 'y' finds no room.
        Play("Paste 'y'");

        Assert.Equal(new string('x', 20), _field.Text);
    }

    [Theory]
    [InlineData(false, 300, 40, true, 0)]
    [InlineData(true, 300, 40, false, 300)]
    [InlineData(true, 300, 40, true, 340)]
    public void The_on_screen_keyboard_covers_nothing_while_hidden(bool visible, int height, int line, bool includeInput, int expected)
    {
        var keyboard = Host.Keyboard;
        Assert.Equal(0, keyboard.GetHeight(includeInput: true));

        // The sizes count only while visible: 300 alone, 300 + 40 = 340 with the input line, and 0
        // when hidden.
        keyboard.IsVisible = visible;
        keyboard.Height = height;
        keyboard.InputLineHeight = line;

        Assert.Equal(expected, keyboard.GetHeight(includeInput));
    }

    /// <summary>
    /// Press and release need a frame each: without a frame between them the field would never see
    /// the pointer held.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Pointer.Position = at;
        Pointer.Held = true;
        RunFrames();
        Pointer.Held = false;
        RunFrames();
    }

    private void Type(string text)
    {
        Pointer.Typed = text;
        RunFrames();
    }

    /// <summary>
    /// Runs each step in a frame of its own, splitting at spaces, so a text step can't hold one. A
    /// key name is tried first, and Enum.TryParse also accepts bare digits, so text that spells a
    /// key or a number must stand in quotes, which are trimmed before typing.
    /// </summary>
    private void Play(string steps)
    {
        foreach (string step in steps.Split(' '))
        {
            if (Enum.TryParse<EditKey>(step, out var key))
            {
                Pointer.EditKeys.Add(key);
                RunFrames();
            }
            else if (step == "Backspace")
            {
                Backspace(1);
            }
            else
            {
                Type(step.Trim('\''));
            }
        }
    }

    /// <summary>
    /// Hands over the count for a single frame, so several deletions reach the field together.
    /// </summary>
    private void Backspace(int times)
    {
        Pointer.Backspaces = times;
        RunFrames();
    }
}
