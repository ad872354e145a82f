using System.Numerics;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.StandIns.Ui.Content;

/// <summary>
/// Registers a placeholder for every address game data names that the catalog does not know yet, so that
/// nothing the data names is missing: templates as labelled coloured panels, sprites without art as the
/// missing-art picture, scenes as empty scenes, and text glyphs (their registered pictures, else the missing-art
/// picture) in a sprite asset that every text searches.
/// </summary>
public static class GameDataPlaceholders
{
    public const string GlyphAssetName = "Content Glyphs";

    /// <summary>How the missing-art picture's texture is named, before the address it stands in for.</summary>
    public const string MissingArtPrefix = "Missing art: ";

    private const int SpriteSize = 64;
    private const int GlyphSize = 32;
    private static readonly Vector2 s_templateSize = new(240f, 140f);
    private static readonly Color s_labelColour = new(0.08f, 0.08f, 0.1f);

    public static void Register(EngineHost host, ContentAddresses addresses)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(addresses);
        var catalog = host.Content;
        foreach (var address in addresses.Templates)
        {
            if (IsNew(catalog, address))
            {
                catalog.AddTemplate(address, () => BuildTemplate(address));
            }
        }
        foreach (var address in addresses.Sprites)
        {
            if (IsNew(catalog, address))
            {
                catalog.AddAsset(address, () => MissingArt(address, SpriteSize));
            }
        }
        foreach (var address in addresses.Scenes)
        {
            if (IsNew(catalog, address))
            {
                catalog.AddScene(address, _ => new SceneObject(LastSegment(address)));
            }
        }
        if (addresses.TextGlyphs.Count > 0)
        {
            var glyphs = new SpriteAsset(GlyphAssetName);
            foreach (var name in addresses.TextGlyphs)
            {
                glyphs.Add(name, Glyph(host, name));
            }
            var defaultAsset = host.Ui.DefaultSpriteAsset ??= new SpriteAsset(UiPlaceholderContent.DefaultSpriteAssetName);
            defaultAsset.Fallbacks.Add(glyphs);
        }
    }

    // A glyph's picture is read here, at the start, unlike a sprite's: a damaged one stands in as a missing one does,
    // with a warning naming it, rather than stopping the start.
    private static Sprite Glyph(EngineHost host, string name)
    {
        if (!host.Content.Contains(name))
        {
            return MissingArt(name, GlyphSize);
        }
        try
        {
            return host.Content.LoadResource<Sprite>(name) ?? MissingArt(name, GlyphSize);
        }
        catch (ContentLoadException e)
        {
            host.Log.Write(LogKind.Warning, $"The text glyph \"{name}\" cannot be drawn from its picture, so the missing-art picture stands in: {e.Message}");
            return MissingArt(name, GlyphSize);
        }
    }

    // Data names addresses from outside: one the catalog refuses stays unregistered, so that loading it
    // fails with the catalog's refusal instead of registration stopping here.
    private static bool IsNew(ContentCatalog catalog, string address) => ContentCatalog.RefusalOf(address) is null && !catalog.Contains(address);

    /// <summary>A coloured panel labelled with the address's last segment.</summary>
    private static SceneObject BuildTemplate(string address)
    {
        var root = RectTransform.Create(LastSegment(address));
        root.SceneObject.AddComponent<Image>();
        RectTransform.Create("Label", root).SceneObject.AddComponent<TextBlock>();
        Style(root.SceneObject, address);
        return root.SceneObject;
    }

    private static void Style(SceneObject root, string address)
    {
        ((RectTransform)root.Transform).SizeDelta = s_templateSize;
        root.GetComponent<Image>()!.Color = PlaceholderColours.OfName(address);
        var label = (RectTransform)root.Transform.FindDescendant("Label")!;
        UiRects.Stretch(label);
        var text = label.SceneObject.GetComponent<TextBlock>()!;
        text.Text = LastSegment(address);
        text.FontSize = 22f;
        text.Color = s_labelColour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
    }

    /// <summary>Whether <paramref name="texture"/> is the missing-art picture of some address.</summary>
    public static bool IsMissingArt(Texture? texture) => texture?.Name.StartsWith(MissingArtPrefix, StringComparison.Ordinal) == true;

    /// <summary>The missing-art picture of the address, at <paramref name="size"/> pixels square.</summary>
    private static Sprite MissingArt(string address, int size)
    {
        var texture = new Texture2D(MissingArtPrefix + address, size, size);
        Engine.Render.MissingArt.Paint(texture.Pixels, size, size, address);
        texture.Apply();
        return Sprite.Whole(address, texture);
    }

    private static string LastSegment(string address) => address[(address.LastIndexOf('/') + 1)..];
}
