/*
 * Builds the deck widget's objects in code and supplies the template for its slots. Register files
 * BuildSlot in the catalog under SlotAddress, and Build hands the widget a reference to that same
 * address, so registration must come before a slot is loaded. Build makes no slots itself; the
 * page fills the returned widget later through SetupBase and SetupCards.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>The page's deck widget as shapes: a row of four pooled card slots and the team power under them.</summary>
public static class MenuComponentsDeck
{
    public const string SlotAddress = "Scenes/MenuComponents/DeckSlot";
    /// <summary>
    /// The page passes this count to SetupBase and takes at most this many cards, so changing it
    /// changes both.
    /// </summary>
    public const int SlotCount = 4;
    public static readonly Vector2 SlotSize = new(70f, 100f);

    private static readonly Color s_slot = new(0.2f, 0.23f, 0.33f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(SlotAddress, BuildSlot);
    }

    /// <summary>The widget inside <paramref name="section"/>, under its caption.</summary>
    public static UserDeckUi Build(RectTransform section)
    {
        var root = RectTransform.Create("Deck", section);
        // Stays inactive until the holder, grid, slot reference and power text are assigned, so
        // the widget is not switched on half wired.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var deck = root.SceneObject.AddComponent<UserDeckUi>();
        var slots = RectTransform.Create("Slots", root);
        slots.AnchorMin = slots.AnchorMax = new Vector2(0f, 1f);
        slots.Pivot = new Vector2(0f, 1f);
        // Counts one gap per slot: 4 * (70 + 10) = 320, where four slots and three gaps need 310.
        // The 10 has to match the grid's spacing below.
        slots.SizeDelta = new Vector2(SlotCount * (SlotSize.X + 10f), SlotSize.Y);
        slots.AnchoredPosition = new Vector2(14f, -50f);
        var grid = slots.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = SlotSize;
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = SlotCount;
        deck.slotsHolder = slots;
        deck.gridLayout = grid;
        deck.slotPrefab = new ComponentReference<CardSlotEntry>(SlotAddress);
        // Pivoted at mid-height and placed at -175, the 30-high text spans -160 to -190, clear of
        // the slots, which end at -50 - 100 = -150.
        var power = PanelParts.Text(root, "TeamPower", new Vector2(0f, 1f), new Vector2(300f, 30f), 22f);
        ((RectTransform)power.Transform).Pivot = new Vector2(0f, 0.5f);
        ((RectTransform)power.Transform).AnchoredPosition = new Vector2(14f, -175f);
        deck.teamPowerText = power;
        root.SceneObject.SetActive(true);
        return deck;
    }

    private static SceneObject BuildSlot()
    {
        var root = RectTransform.Create("DeckSlot");
        // As in Build, the entry and its card root are set before the slot goes active.
        root.SceneObject.SetActive(false);
        root.SizeDelta = SlotSize;
        root.SceneObject.AddComponent<Image>().Color = s_slot;
        var slot = root.SceneObject.AddComponent<CardSlotEntry>();
        var card = RectTransform.Create("Card", root);
        card.SizeDelta = SlotSize;
        slot.cardEntry = card.SceneObject.AddComponent<CardEntry>();
        slot.cardEntry.cardRoot = RectTransform.Create("CardRoot", card);
        // The entry scales its card visual down to this rectangle.
        slot.cardEntry.cardRoot.SizeDelta = SlotSize;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
