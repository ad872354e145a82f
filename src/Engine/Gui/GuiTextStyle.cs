using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.Engine.Gui;

/// <summary>How a label's text is set: its size in GUI units, where it sits in its rectangle and, when given, its own colour.</summary>
public readonly record struct GuiTextStyle(float FontSize, Alignment Alignment = Alignment.MiddleLeft, Color? Color = null)
{
    public static readonly GuiTextStyle Default = new(ImmediateGui.DefaultFontSize);
}
