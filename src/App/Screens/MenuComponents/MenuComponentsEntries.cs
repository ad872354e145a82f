using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Menus.Components.Sorting;
using Kestrune.Client.Templates.Menus.Collection;
using Kestrune.Client.Templates.Menus.Components;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The page's small entries as shapes: a special ability's card and a pack, an album, and the card order menu (its toggle, and
/// the order buttons it opens, scaled down from their design width).
/// </summary>
public static class MenuComponentsEntries
{
    public const ulong SpecialAbilityId = 1211, PackAssetId = 2341, AlbumAssetId = 2450, AlbumEnum = 102450;
    public const float MenuScale = 0.3f;
    public const float AlbumScale = 0.34f;

    public static readonly Vector2 CardSize = new(60f, 84f);

    private static readonly Color s_slot = new(0.2f, 0.23f, 0.33f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        CardsSortMenuPlaceholder.Register(catalog);
    }

    /// <summary>The special ability's entry inside <paramref name="section"/>, under its caption.</summary>
    public static SpecialAbilityCardEntry BuildAbility(RectTransform section)
    {
        var abilityRect = Slot(section, "SpecialAbility", new Vector2(14f, -44f));
        var simple = RectTransform.Create("SimpleCard", abilityRect);
        UiRects.Stretch(simple);
        var ability = abilityRect.SceneObject.AddComponent<SpecialAbilityCardEntry>();
        ability.simpleCardRoot = simple;
        // The simple card is a thick model: seen through its picture, its back does not show beside its front.
        var picture = RectTransform.Create("CardImage", abilityRect);
        UiRects.Stretch(picture);
        ability.cardRawImage = picture.SceneObject.AddComponent<RawImage>();
        ability.cardRawImage.RaycastTarget = false;
        ability.useCanvasRenderMode = true;

        return ability;
    }

    /// <summary>The pack's entry in a slot beside the special ability's, its model at the slot's middle.</summary>
    public static PackEntry BuildPack(RectTransform section)
    {
        var packRect = Slot(section, "Pack", new Vector2(CardSize.X + 24f, -44f));
        var pack = packRect.SceneObject.AddComponent<PackEntry>();
        var packCentre = RectTransform.Create("PackCentre", packRect);
        UiRects.Place(packCentre, new Vector2(0.5f, 0.5f), Vector2.Zero);
        pack.fancyPackRoot = packCentre;
        return pack;
    }

    /// <summary>The album's entry inside <paramref name="section"/>, scaled down from its design size, below the caption.</summary>
    public static AlbumEntry BuildAlbum(RectTransform section)
    {
        var albumObject = CollectionPlaceholders.BuildAlbumEntry();
        var albumRect = (RectTransform)albumObject.Transform;
        albumRect.SetParent(section, keepWorldPlacement: false);
        albumRect.AnchorMin = albumRect.AnchorMax = new Vector2(0f, 1f);
        albumRect.Pivot = new Vector2(0f, 1f);
        albumRect.LocalScale = new Vector3(AlbumScale);
        albumRect.AnchoredPosition = new Vector2(14f, -56f);
        return albumObject.GetComponent<AlbumEntry>()!;
    }

    /// <summary>The order menu inside <paramref name="section"/>: a toggle, and the menu it opens below it.</summary>
    public static CardsSortController BuildSortMenu(RectTransform section) =>
        CardsSortMenuPlaceholder.Build(section, new Vector2(-70f, -24f), MenuScale);

    private static RectTransform Slot(RectTransform section, string name, Vector2 offset) => PanelParts.TopLeftBox(section, name, offset, CardSize, s_slot);
}
