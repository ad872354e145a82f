namespace Kestrune.Engine.Gui;

/// <summary>The system clipboard's text (a window's own; headless hosts keep it in memory).</summary>
public interface IClipboard
{
    string Text { get; set; }
}
