using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Audio.Debugger;

/// <summary>The debugger's fold control.</summary>
public static class RuntimeGUI
{
    public const string OpenSymbol = "\u25BC";
    public const string ClosedSymbol = "\u25B6";

    /// <summary>One row: the fold button, the label, then <paramref name="callback"/>; answers the open flag, flipped when the button was pressed.</summary>
    public static bool Foldout(ImmediateGui gui, bool open, string label, Color? textColor = null, float? width = null, Action? callback = null)
    {
        gui.BeginHorizontal();
        var pressed = gui.Button(open ? OpenSymbol : ClosedSymbol, 20f);
        var previous = gui.TextColor;
        gui.TextColor = textColor ?? Palette.NeutralText;
        gui.Label(label, width is { } w ? w - 20f : 0f);
        gui.TextColor = previous;
        callback?.Invoke();
        gui.EndHorizontal();
        return pressed ? !open : open;
    }
}
