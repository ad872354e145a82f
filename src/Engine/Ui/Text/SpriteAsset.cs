using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// The sprites texts draw inline (emoji): glyphs found by name or by code point. A search starts at
/// the text's own asset, goes depth first through its <see cref="Fallbacks"/> (each fallback, then
/// the fallback's own fallbacks), then through the host's <see cref="Default"/> asset and its
/// fallbacks; the first glyph found wins and no asset is searched twice. Glyphs draw from their sprite's
/// texture, or from the main texture of the asset's <see cref="Material"/> when it has one (the same
/// rectangles, in pixels, on that texture), so a sheet can be swapped without rebuilding the glyphs.
/// </summary>
public class SpriteAsset
{
    [ThreadStatic]
    private static List<SpriteAsset>? s_visited;

    private readonly List<SpriteGlyph> _glyphs = new();
    private readonly Dictionary<string, SpriteGlyph> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SpriteGlyph> _byUnicode = new();
    private readonly Dictionary<string, SpriteGlyph>.AlternateLookup<ReadOnlySpan<char>> _byNameSpan;

    public SpriteAsset(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _byNameSpan = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The asset texts of the current host use when they have none, and search last.</summary>
    public static SpriteAsset? Default
    {
        get => EngineHost.RequireCurrent().Ui.DefaultSpriteAsset;
        set => EngineHost.RequireCurrent().Ui.DefaultSpriteAsset = value;
    }

    public string Name { get; }

    /// <summary>The glyphs in the order they were added; <c>&lt;sprite=index&gt;</c> counts in this order.</summary>
    public IReadOnlyList<SpriteGlyph> Glyphs => _glyphs;

    public List<SpriteAsset> Fallbacks { get; } = new();

    /// <summary>The sheet the glyphs are cut from, when the asset keeps one.</summary>
    public Texture2D? SpriteSheet { get; set; }

    /// <summary>What the glyphs draw with; its main texture, when set, replaces each sprite's own texture.</summary>
    public Material? Material { get; set; }

    /// <summary>The texture a glyph of this asset draws from.</summary>
    public Texture? DrawnTexture(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return Material?.MainTexture ?? sprite.Texture;
    }

    /// <summary>Adds a glyph; a name (or code point) already taken keeps its first glyph for lookups.</summary>
    public SpriteGlyph Add(string name, Sprite sprite, int unicode = 0)
    {
        var glyph = new SpriteGlyph(name, unicode, sprite) { Asset = this };
        _glyphs.Add(glyph);
        _byName.TryAdd(name, glyph);
        if (unicode > 0)
        {
            _byUnicode.TryAdd(unicode, glyph);
        }
        return glyph;
    }

    /// <summary>This asset's own glyph with that name (no fallbacks).</summary>
    public SpriteGlyph? Find(ReadOnlySpan<char> name) => _byNameSpan.TryGetValue(name, out var glyph) ? glyph : null;

    /// <summary>This asset's own glyph for that code point (no fallbacks).</summary>
    public SpriteGlyph? FindByUnicode(int unicode) => _byUnicode.GetValueOrDefault(unicode);

    /// <summary>The glyph with that name along the search order from <paramref name="primary"/>, then <paramref name="defaultAsset"/>.</summary>
    public static SpriteGlyph? Search(SpriteAsset? primary, SpriteAsset? defaultAsset, ReadOnlySpan<char> name) =>
        Search(primary, defaultAsset, name, unicode: 0);

    /// <summary>The glyph for that code point along the same search order.</summary>
    public static SpriteGlyph? SearchUnicode(SpriteAsset? primary, SpriteAsset? defaultAsset, int unicode) =>
        Search(primary, defaultAsset, default, unicode);

    public override string ToString() => Name;

    private static SpriteGlyph? Search(SpriteAsset? primary, SpriteAsset? defaultAsset, ReadOnlySpan<char> name, int unicode)
    {
        if (primary is null && defaultAsset is null)
        {
            return null;
        }
        var visited = s_visited ??= new List<SpriteAsset>();
        visited.Clear();
        try
        {
            return Visit(primary, name, unicode, visited) ?? Visit(defaultAsset, name, unicode, visited);
        }
        finally
        {
            visited.Clear();
        }
    }

    private static SpriteGlyph? Visit(SpriteAsset? asset, ReadOnlySpan<char> name, int unicode, List<SpriteAsset> visited)
    {
        if (asset is null || visited.Contains(asset))
        {
            return null;
        }
        visited.Add(asset);
        var own = unicode > 0 ? asset.FindByUnicode(unicode) : asset.Find(name);
        if (own is not null)
        {
            return own;
        }
        foreach (var fallback in asset.Fallbacks)
        {
            var found = Visit(fallback, name, unicode, visited);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
