namespace Kestrune.Engine.Input;

/// <summary>
/// The touch-screen keyboard as the platform reports it: whether it shows, and how many display pixels of the
/// screen's bottom it covers, with and without the text line some platforms show above it. The desktop has no
/// such keyboard, so nothing changes these and it stays hidden with height 0; tests set them.
/// </summary>
public sealed class OnScreenKeyboard
{
    private int _height;
    private int _inputLineHeight;

    public bool IsVisible { get; set; }

    /// <summary>The keys' height in display pixels (0 or more).</summary>
    public int Height
    {
        get => _height;
        set => _height = Math.Max(0, value);
    }

    /// <summary>The height of the text line shown above the keys, when the platform shows one (0 or more).</summary>
    public int InputLineHeight
    {
        get => _inputLineHeight;
        set => _inputLineHeight = Math.Max(0, value);
    }

    /// <summary>The pixels covered: 0 while hidden; the keys, plus the text line when asked.</summary>
    public int GetHeight(bool includeInput) => !IsVisible ? 0 : _height + (includeInput ? _inputLineHeight : 0);
}
