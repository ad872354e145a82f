using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Decks;

/// <summary>A card row of three slots for the card views; each slot sits at the row's left edge, where the row places it from.</summary>
public static class CardRowPlaceholder
{
    private const int SlotCount = 3;

    /// <summary>
    /// The row, built inactive so its entries are created with their fields set; slots are as wide as the row's entries and
    /// <paramref name="fillSlot"/> puts an entry on each. Screens shown over one another name their slots apart
    /// (<paramref name="slotName"/>), since input scripts find objects by name.
    /// </summary>
    public static SceneObject Build(Vector2 size, float slotHeight, Func<RectTransform, CardEntry> fillSlot, string slotName = "Slot")
    {
        ArgumentNullException.ThrowIfNull(fillSlot);
        var row = RectTransform.Create("CardRow");
        row.SceneObject.SetActive(false);
        row.SizeDelta = size;
        var cardRow = row.SceneObject.AddComponent<CardRow>();
        for (int slot = 0; slot < SlotCount; slot++)
        {
            var slotRect = RectTransform.Create($"{slotName} {slot}", row);
            slotRect.AnchorMin = slotRect.AnchorMax = new Vector2(0f, 0.5f);
            slotRect.SizeDelta = new Vector2(cardRow.cardEntryWidth, slotHeight);
            cardRow.cards.Add(fillSlot(slotRect));
        }
        row.SceneObject.SetActive(true);
        return row.SceneObject;
    }

    /// <summary>A category title row for the card views: its text centred, in the frame colour.</summary>
    public static SceneObject BuildCategoryTitle()
    {
        var rect = RectTransform.Create("CategoryTitle");
        rect.SceneObject.SetActive(false);
        var title = rect.SceneObject.AddComponent<CardRowCategoryTitle>();
        var text = PanelParts.Text(rect, "Title", new Vector2(0.5f, 0.5f), new Vector2(1400f, 120f), 80f);
        text.GetComponent<TextBlock>()!.Color = PanelParts.Frame;
        title.title = text;
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    private const float WheelSensitivity = 150f;
    private const float ScrollBarWidth = 24f;
    private const float ScrollBarInset = 70f;

    /// <summary>
    /// A card grid on a placed, inactive viewport: rows of <paramref name="rowAddress"/> under category titles of
    /// <paramref name="titleAddress"/>, scrolled up and down and stopping at the ends. The viewport is activated.
    /// </summary>
    public static CardView Grid(RectTransform viewport, string rowAddress, string titleAddress)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        // The wheel moves it a row's fraction per notch; rows scrolled out of it are clipped, not drawn over what stands above.
        var scroll = PanelParts.VerticalScroll(viewport, RectTransform.Create("Content", viewport), WheelSensitivity, clamped: true);
        viewport.SceneObject.AddComponent<RectClip>();
        // The rows give no sign of their own that more lie below the last one in sight: the bar at the edge does, kept
        // clear of the edit hint that reaches over the grid's right edge.
        PanelParts.ScrollBar(viewport, scroll, ScrollBarWidth, ScrollBarInset);
        var scroller = viewport.SceneObject.AddComponent<CardViewInfiniteScroller>();
        var view = viewport.SceneObject.AddComponent<CardView>();
        view.infiniteScroll = scroller;
        view.cardRowPrefab = new ComponentReference<ICardRow>(rowAddress);
        view.cardRowSeparator = new ComponentReference<ICardRow>(titleAddress);
        viewport.SceneObject.SetActive(true);
        return view;
    }
}
