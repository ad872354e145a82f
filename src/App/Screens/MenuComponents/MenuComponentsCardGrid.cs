using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The page's card grid as shapes: a scroll view at the grid's own size (three 336-wide slots in a 1536 row),
/// scaled down into its section, with pooled templates of a card row (each slot's card seen through its picture) and
/// the card views' category title.
/// </summary>
public static class MenuComponentsCardGrid
{
    public const string RowAddress = "Scenes/MenuComponents/CardRow";
    public const string TitleAddress = "Scenes/MenuComponents/CategoryTitle";
    public const float Scale = 0.36f;
    public static readonly Vector2 GridSize = new(1536f, 1400f);

    private static readonly Color s_slot = new(0.2f, 0.23f, 0.33f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(RowAddress, BuildRow);
        catalog.AddTemplate(TitleAddress, CardRowPlaceholder.BuildCategoryTitle);
    }

    /// <summary>The grid inside <paramref name="parent"/>, its top-left corner at <paramref name="offset"/>.</summary>
    public static CardView Build(RectTransform parent, Vector2 offset)
    {
        var viewport = RectTransform.Create("CardGrid", parent);
        viewport.SceneObject.SetActive(false);
        viewport.AnchorMin = viewport.AnchorMax = new Vector2(0f, 1f);
        viewport.Pivot = new Vector2(0f, 1f);
        viewport.SizeDelta = GridSize;
        viewport.AnchoredPosition = offset;
        viewport.LocalScale = new Vector3(Scale);
        return CardRowPlaceholder.Grid(viewport, RowAddress, TitleAddress);
    }

    private static SceneObject BuildRow() => CardRowPlaceholder.Build(new Vector2(GridSize.X, 575f), 520f, EntryOn);

    private static CardEntry EntryOn(RectTransform slot)
    {
        slot.SceneObject.AddComponent<Image>().Color = s_slot;
        var entry = slot.SceneObject.AddComponent<CardEntry>();
        entry.cardRoot = RectTransform.Create("CardRoot", slot);
        entry.cardRoot.SizeDelta = new Vector2(CardEntry.CardWidth, CardEntry.CardHeight);
        // The card visual is drawn by a camera, not by the canvas: it shows in the page through its render texture.
        var picture = RectTransform.Create("CardImage", slot);
        UiRects.Stretch(picture);
        entry.fancyCardRawImage = picture.SceneObject.AddComponent<RawImage>();
        entry.fancyCardRawImage.RaycastTarget = false;
        return entry;
    }
}
