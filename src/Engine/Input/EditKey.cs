namespace Kestrune.Engine.Input;

/// <summary>A key, or a key with Ctrl, that edits text: the caret's moves, deleting after it, and the clipboard.</summary>
public enum EditKey
{
    Left,
    Right,
    Home,
    End,
    Delete,
    SelectAll,
    Copy,
    Paste,
}
