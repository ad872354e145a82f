using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>A bitmap font's texture and the size of one glyph cell in texels.</summary>
public sealed class FontParameters
{
    public Texture2D? FontTex { get; set; }

    public Vector2Int GlyphSize { get; set; }
}
