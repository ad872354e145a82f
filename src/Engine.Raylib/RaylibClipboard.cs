using Kestrune.Engine.Gui;
using Raylib_cs;

namespace Kestrune.Engine.Raylib;

/// <summary>The window system's clipboard, for the immediate-mode GUI's copy buttons. Needs an open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib_cs.Raylib.GetClipboardText_() ?? string.Empty;
        set => Raylib_cs.Raylib.SetClipboardText(value ?? string.Empty);
    }
}
