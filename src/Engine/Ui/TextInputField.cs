using Kestrune.Engine.Events;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A one-piece text box: a press on it focuses it, a press anywhere else ends the focus; while focused it
/// takes the characters typed and the backspaces of the frame's input, up to its character limit, and shows a
/// blinking caret. See docs/engine.md, "Sliders, text fields and the on-screen keyboard".
/// </summary>
public sealed class TextInputField : Behaviour, IPointerDown
{
    private const float CaretBlinkSeconds = 0.5f;
    private const char Caret = '|';

    [Authored] private string _text = "";
    [Authored] private int _characterLimit;
    private char[] _shown = new char[32];
    private bool _focused;
    private int _pressedFrame = -1;
    private double _focusTime;
    private bool _caretShown;

    /// <summary>Shows the text (and the caret while focused).</summary>
    [field: Authored]
    public TextBlock? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    [field: Authored]
    public Graphic? Placeholder { get; set; }

    [field: Authored]
    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new text whenever it changes, by typing or by code.</summary>
    [field: Authored]
    public EngineEvent<string> ValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends: the field loses its focus.</summary>
    [field: Authored]
    public EngineEvent<string> EndEdit { get; } = new();

    /// <summary>Raised with the text when the keyboard's confirm key is pressed while the field has the focus; editing then ends.</summary>
    [field: Authored]
    public EngineEvent<string> Submit { get; } = new();

    /// <summary>The most UTF-16 characters the text holds; 0 for no limit. A longer text is cut, never inside a surrogate pair.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Set(_text, notify: true);
        }
    }

    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public bool IsFocused => _focused;

    public void SetTextWithoutNotify(string text) => Set(text, notify: false);

    public void ActivateInputField()
    {
        if (!Interactable || _focused)
        {
            return;
        }
        _focused = true;
        _focusTime = EngineHost.RequireCurrent().Time.UnscaledTime;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!_focused)
        {
            return;
        }
        _focused = false;
        Refresh();
        EndEdit.Invoke(_text);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (pointer.Button != PointerButton.Primary)
        {
            return;
        }
        _pressedFrame = EngineHost.RequireCurrent().Time.FrameCount;
        ActivateInputField();
    }

    protected override void OnCreated() => Set(_text, notify: false);

    protected override void OnDisabled() => DeactivateInputField();

    protected override void OnFrame()
    {
        if (!_focused)
        {
            return;
        }
        var host = EngineHost.RequireCurrent();
        if (host.UiInput.AnyPressedThisFrame && _pressedFrame != host.Time.FrameCount)
        {
            DeactivateInputField();
            return;
        }
        var input = host.Input;
        if (input.TypedCharacters.Length > 0 || input.Backspaces > 0)
        {
            Set(Edited(_text, input.TypedCharacters, input.Backspaces), notify: true);
        }
        if (input.SubmitPressed)
        {
            Submit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        bool caret = (host.Time.UnscaledTime - _focusTime) % (2 * CaretBlinkSeconds) < CaretBlinkSeconds;
        if (caret != _caretShown)
        {
            Refresh();
        }
    }

    // Backspaces come first: a frame's keys reach the box in an order the input no longer tells.
    private string Edited(string text, ReadOnlySpan<char> typed, int backspaces)
    {
        int length = text.Length;
        for (int i = 0; i < backspaces && length > 0; i++)
        {
            length -= length > 1 && char.IsLowSurrogate(text[length - 1]) && char.IsHighSurrogate(text[length - 2]) ? 2 : 1;
        }
        Span<char> added = stackalloc char[typed.Length];
        int count = 0;
        foreach (char character in typed)
        {
            // Control characters (line breaks, tabs, escapes) are keys, not text.
            if (!char.IsControl(character))
            {
                added[count++] = character;
            }
        }
        return length == text.Length && count == 0 ? text : string.Concat(text.AsSpan(0, length), added[..count]);
    }

    private void Set(string text, bool notify)
    {
        ArgumentNullException.ThrowIfNull(text);
        int limit = CharacterLimit;
        if (limit > 0 && text.Length > limit)
        {
            int cut = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
            text = text[..cut];
        }
        bool changed = !string.Equals(text, _text, StringComparison.Ordinal);
        _text = text;
        Refresh();
        if (changed && notify)
        {
            ValueChanged.Invoke(text);
        }
    }

    private void Refresh()
    {
        _caretShown = _focused && (EngineHost.Current?.Time.UnscaledTime - _focusTime ?? 0) % (2 * CaretBlinkSeconds) < CaretBlinkSeconds;
        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = _text.Length == 0 && !_focused;
        }
        if (TextComponent is not { } component)
        {
            return;
        }
        int length = _text.Length + 1;
        if (_shown.Length < length)
        {
            _shown = new char[Math.Max(length, _shown.Length * 2)];
        }
        _text.CopyTo(0, _shown, 0, _text.Length);
        _shown[_text.Length] = Caret;
        component.SetText(_shown.AsSpan(0, _caretShown ? length : _text.Length));
    }
}
