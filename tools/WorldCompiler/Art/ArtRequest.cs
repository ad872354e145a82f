namespace Kestrune.Tools.WorldCompiler.Art;

/// <summary>
/// One picture the world names: its address, the asset that names it (its message kind, id and title) and the
/// field it is named in; a text glyph is drawn small, inline in texts.
/// </summary>
public sealed record ArtRequest(string Address, string Kind, ulong AssetId, string Title, string Field, bool IsTextGlyph = false)
{
    /// <summary>The size the data asks of the picture, in pixels; 0 when it leaves it to the style.</summary>
    public int Width { get; init; }

    public int Height { get; init; }
}
