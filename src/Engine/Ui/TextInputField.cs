using Kestrune.Engine.Events;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A one-piece text box: a press on it focuses it, a press anywhere else ends the focus; while focused it
/// takes the characters typed, the backspaces and the editing keys of the frame's input (the caret's moves, Home and
/// End, Delete, Ctrl+A, Ctrl+C of the selection and Ctrl+V from the host's clipboard), up to its character limit, and
/// shows a blinking caret where it edits. See docs/engine.md, "Sliders, text fields and the on-screen keyboard".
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
    // Where typing goes, as an index into the text; never inside a surrogate pair.
    private int _caret;
    // Ctrl+A selects the whole text: typing, pasting or deleting then replaces it; a caret move lets it go.
    private bool _allSelected;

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

    /// <summary>The text; setting it puts the caret after it.</summary>
    public string Text
    {
        get => _text;
        set => SetAndPlaceCaret(value, notify: true);
    }

    public bool IsFocused => _focused;

    /// <summary>Where typing goes: the number of UTF-16 characters before the caret.</summary>
    public int CaretPosition => _caret;

    /// <summary>Whether the whole text is selected (Ctrl+A).</summary>
    public bool IsAllSelected => _allSelected;

    public void SetTextWithoutNotify(string text) => SetAndPlaceCaret(text, notify: false);

    public void ActivateInputField()
    {
        if (!Interactable || _focused)
        {
            return;
        }
        _focused = true;
        _focusTime = EngineHost.RequireCurrent().Time.UnscaledTime;
        _caret = _text.Length;
        _allSelected = false;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!_focused)
        {
            return;
        }
        _focused = false;
        _allSelected = false;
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
        foreach (var key in input.EditKeys)
        {
            Apply(key, host);
        }
        if (input.Backspaces > 0)
        {
            Backspace(input.Backspaces);
        }
        if (input.TypedCharacters.Length > 0)
        {
            Insert(input.TypedCharacters);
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

    private void Apply(EditKey key, EngineHost host)
    {
        switch (key)
        {
            case EditKey.Left:
                MoveCaret(_caret - (_caret > 1 && IsPairAt(_caret - 2) ? 2 : 1));
                break;
            case EditKey.Right:
                MoveCaret(_caret + (IsPairAt(_caret) ? 2 : 1));
                break;
            case EditKey.Home:
                MoveCaret(0);
                break;
            case EditKey.End:
                MoveCaret(_text.Length);
                break;
            case EditKey.Delete:
                if (_allSelected)
                {
                    ReplaceSelection("");
                }
                else if (_caret < _text.Length)
                {
                    Edit(_text.Remove(_caret, IsPairAt(_caret) ? 2 : 1), _caret);
                }
                break;
            case EditKey.SelectAll:
                _allSelected = _text.Length > 0;
                Refresh();
                break;
            case EditKey.Copy:
                if (_allSelected)
                {
                    host.Gui.Clipboard.Text = _text;
                }
                break;
            case EditKey.Paste:
                Insert(host.Gui.Clipboard.Text);
                break;
        }
    }

    private void Backspace(int times)
    {
        if (_allSelected)
        {
            ReplaceSelection("");
            times--;
        }
        int caret = _caret;
        for (int i = 0; i < times && caret > 0; i++)
        {
            caret -= caret > 1 && IsPairAt(caret - 2) ? 2 : 1;
        }
        if (caret != _caret)
        {
            Edit(_text.Remove(caret, _caret - caret), caret);
        }
    }

    // Typed or pasted text goes in at the caret (in place of a selection) under the field's rules: control characters
    // (line breaks, tabs, escapes) are keys, not text, and what passes the limit is cut, never inside a surrogate pair.
    private void Insert(ReadOnlySpan<char> text)
    {
        string kept = _allSelected ? "" : _text;
        int caret = _allSelected ? 0 : _caret;
        int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - kept.Length) : int.MaxValue;
        var added = new System.Text.StringBuilder(Math.Min(text.Length, Math.Min(room, 256)));
        for (int i = 0; i < text.Length && added.Length < room; i++)
        {
            char character = text[i];
            if (char.IsControl(character))
            {
                continue;
            }
            if (char.IsHighSurrogate(character) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (added.Length + 2 > room)
                {
                    break;
                }
                added.Append(character).Append(text[++i]);
                continue;
            }
            if (!char.IsSurrogate(character))
            {
                added.Append(character);
            }
        }
        // A paste the rules leave nothing of changes nothing.
        if (added.Length > 0)
        {
            _allSelected = false;
            Edit(kept.Insert(caret, added.ToString()), caret + added.Length);
        }
    }

    private void ReplaceSelection(string with)
    {
        _allSelected = false;
        Edit(with, with.Length);
    }

    private void MoveCaret(int caret)
    {
        _allSelected = false;
        _caret = Math.Clamp(caret, 0, _text.Length);
        // A moved caret shows at once, as editors show it.
        _focusTime = EngineHost.Current?.Time.UnscaledTime ?? _focusTime;
        Refresh();
    }

    private void Edit(string text, int caret)
    {
        _caret = caret;
        Set(text, notify: true);
    }

    private bool IsPairAt(int index) =>
        index >= 0 && index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]);

    private void SetAndPlaceCaret(string text, bool notify)
    {
        ArgumentNullException.ThrowIfNull(text);
        _allSelected = false;
        _caret = int.MaxValue;
        Set(text, notify);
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
        _caret = Math.Clamp(_caret, 0, text.Length);
        if (_caret > 0 && _caret < text.Length && char.IsLowSurrogate(text[_caret]) && char.IsHighSurrogate(text[_caret - 1]))
        {
            _caret--;
        }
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
        // The selection shows between brackets, the caret as a bar where it stands.
        int length = _text.Length + 2;
        if (_shown.Length < length)
        {
            _shown = new char[Math.Max(length, _shown.Length * 2)];
        }
        if (_focused && _allSelected)
        {
            _shown[0] = '[';
            _text.CopyTo(0, _shown, 1, _text.Length);
            _shown[_text.Length + 1] = ']';
            component.SetText(_shown.AsSpan(0, length));
            return;
        }
        _text.CopyTo(0, _shown, 0, _caret);
        int at = _caret;
        if (_caretShown)
        {
            _shown[at++] = Caret;
        }
        _text.CopyTo(_caret, _shown, at, _text.Length - _caret);
        component.SetText(_shown.AsSpan(0, at + _text.Length - _caret));
    }
}
