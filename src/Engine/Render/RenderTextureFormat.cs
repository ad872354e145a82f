namespace Kestrune.Engine.Render;

/// <summary>The colour format of a render texture.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel, unsigned normalised RGBA.</summary>
    Rgba8,

    /// <summary>16-bit float per channel RGBA (high dynamic range).</summary>
    RgbaHalf,
}
