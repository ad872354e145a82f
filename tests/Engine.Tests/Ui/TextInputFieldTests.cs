using System.Numerics;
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

        Type("Nice\n");
        Type(" game!");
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
        Assert.Equal("ok", _text.Text);
    }

    [Fact]
    public void The_confirm_key_submits_the_text_of_a_focused_field_and_ends_its_focus_but_reaches_no_unfocused_field()
    {
        var submitted = new List<string>();
        var ended = new List<string>();
        _field.Submit.AddListener(submitted.Add);
        _field.EndEdit.AddListener(ended.Add);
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

        RunFrames(30);
        Assert.Equal("hi", _text.Text);

        _field.Text = "";
        _field.DeactivateInputField();
        Assert.Equal("", _text.Text);
        Assert.True(_placeholder.Enabled);
    }

    [Fact]
    public void A_text_set_by_code_is_cut_to_the_limit_without_splitting_a_pair()
    {
        _field.CharacterLimit = 3;

        _field.Text = "ab😀";
        Assert.Equal("ab", _field.Text);

        _field.SetTextWithoutNotify("xyz");
        Assert.Equal(["ab"], _changes);
    }

    [Theory]
    [InlineData(false, 300, 40, true, 0)]
    [InlineData(true, 300, 40, false, 300)]
    [InlineData(true, 300, 40, true, 340)]
    public void The_on_screen_keyboard_covers_nothing_while_hidden(bool visible, int height, int line, bool includeInput, int expected)
    {
        var keyboard = Host.Keyboard;
        Assert.Equal(0, keyboard.GetHeight(includeInput: true));

        keyboard.IsVisible = visible;
        keyboard.Height = height;
        keyboard.InputLineHeight = line;

        Assert.Equal(expected, keyboard.GetHeight(includeInput));
    }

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

    private void Backspace(int times)
    {
        Pointer.Backspaces = times;
        RunFrames();
    }
}
