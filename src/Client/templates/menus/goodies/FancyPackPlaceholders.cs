/*
 * Registers three pack models and the body sprite they share. Each template builds its pack on
 * demand through Build, which loads the sprite from the same catalog, scales it into a body and a
 * top strip, and connects the strip to the pack component. The three differ in name and component
 * type, and only the reskinnable one is also given a list of its renderers.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Goodies;

/// <summary>
/// Stand-in pack models until art exists: a tinted card-sized body with a ripped-off top, as a static pack, an
/// openable one and the generic reskinnable one.
/// </summary>
public static class FancyPackPlaceholders
{
    public const string StaticAddress = "UI/FancyPacks/Static";
    public const string OpenableAddress = "UI/FancyPacks/Openable";
    public const string ReskinnableAddress = "UI/FancyPacks/Generic";
    public const string BodyAddress = "UI/FancyPacks/Body";

    /// <summary>
    /// The menu's gacha pack tile uses these two colours as well, so a change here recolours both.
    /// </summary>
    public static readonly Color BodyColour = new(0.85f, 0.35f, 0.45f);
    public static readonly Color TopColour = new(0.95f, 0.8f, 0.4f);

    /// <summary>
    /// In the same units as the pack's height, since Build subtracts one from the other.
    /// </summary>
    private const float TopHeight = 1.8f;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The static address stands for all four entries, which are added together, so a second
        // call on the same catalog does nothing.
        if (catalog.Contains(StaticAddress))
        {
            return;
        }
        // The sprite is tinted white so that each renderer's own colour decides how the part
        // looks.
        catalog.AddAsset(BodyAddress, () => Sprite.Whole("PackBody", WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("PackBody", 64), Color.White)));
        catalog.AddTemplate(StaticAddress, () => Build<FancyPack>("StaticPack", catalog));
        catalog.AddTemplate(OpenableAddress, () => Build<FancyPack>("OpenablePack", catalog));
        catalog.AddTemplate(ReskinnableAddress, () => Build<ReskinnableFancyPack>("GenericPack", catalog));
    }

    private static SceneObject Build<T>(string name, ContentCatalog catalog) where T : FancyPack, new()
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var sprite = catalog.LoadResource<Sprite>(BodyAddress);
        // The model is a pack's design size, which the pack entry fits into its rectangle; the top strip lies over it.
        var unit = sprite?.WorldSize ?? Vector2.One;
        var size = new Vector2(PackEntry.PackWidth, PackEntry.PackHeight);
        // Dividing the wanted size by the sprite's size gives the scale: a sprite 2 units wide on
        // a pack 6 wide would be scaled by 3. Without a sprite the unit is 1.
        var body = Part(root, "Body", sprite, BodyColour, Vector3.Zero, new Vector3(size.X / unit.X, size.Y / unit.Y, 1f));
        // Half the height left over centres the strip so that its upper edge meets the body's: (H
        // - 1.8) / 2 + 0.9 = H / 2.
        var top = Part(root, "RippedTop", sprite, TopColour, new Vector3(0f, (size.Y - TopHeight) / 2f, -0.01f),
            new Vector3(size.X / unit.X, TopHeight / unit.Y, 1f));
        root.AddComponent<SortingGroup>();
        var pack = root.AddComponent<T>();
        pack.rippedTopRenderer = top;
        // Body first, then top; any code that picks renderers by index depends on this order.
        if (pack is ReskinnableFancyPack reskinnable)
        {
            reskinnable.renderers = [body, top];
        }
        root.SetActive(true);
        return root;
    }

    private static SpriteRenderer Part(SceneObject root, string name, Sprite? sprite, Color colour, Vector3 position, Vector3 scale)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = colour;
        return renderer;
    }
}
