namespace Kestrune.Engine.Gui;

/// <summary>A clipboard held in memory, the headless default; it records every text put on it.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly List<string> _copied = new();
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            _copied.Add(_text);
        }
    }

    /// <summary>Every text put on the clipboard, oldest first.</summary>
    public IReadOnlyList<string> Copied => _copied;
}
