using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Gui;

/// <summary>
/// One element a GUI pass drew, as tests read it: its kind, its rectangle in display pixels, its
/// text and colours (the text colour and background colour in force), and its tooltip.
/// </summary>
public readonly record struct GuiElement(GuiElementKind Kind, Rect Rect, string Text, Color TextColor, Color BackgroundColor, string? Tooltip);
