using Kestrune.Engine.Kern;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>The colours and size every text of one drawer shares.</summary>
public sealed class TextStyling
{
    /// <summary>A multiple of the renderer's native glyph height.</summary>
    public int FontSize { get; set; } = 1;

    public Color32 TextColor { get; set; } = new(255, 255, 255, 255);

    public Color32 AccentColor { get; set; } = new(120, 255, 120, 255);

    public Color32 BackgroundColor { get; set; } = new(0, 0, 0, 255);

    public float Alpha { get; set; } = 1f;
}
