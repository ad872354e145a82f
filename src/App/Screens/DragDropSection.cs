/*
 * Builds a board with four slots and three cards, all children of one rect, so that a card is put
 * on a slot by copying the slot's anchored position. The drag-and-drop base classes run the drags
 * and report through one registered callback, which ends in the same placing step that lays out
 * the cards at the start. Slots are set up and registered before the cards, since each card is
 * given to a slot as its original item, and the board is enabled last.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section with three cards on four slots: a card dragged (or selected, then placed by a click)
/// onto a free slot moves there; dropped anywhere else it goes back.
/// </summary>
public sealed class DragDropSection : GallerySectionBase
{
    private static readonly Color s_slotColour = new(0.18f, 0.2f, 0.28f);
    /// <summary>
    /// Runs parallel to the card names: card i takes colour i, so a new name needs a colour at the
    /// same index.
    /// </summary>
    private static readonly Color[] s_cardColours = [new(0.95f, 0.55f, 0.3f), new(0.45f, 0.75f, 0.4f), new(0.45f, 0.55f, 0.95f)];
    private static readonly string[] s_cardNames = ["A", "B", "C"];

    private readonly List<CardSlot> _slots = new();

    public CardBoard? Board { get; private set; }

    public IReadOnlyList<CardSlot> Slots => _slots;

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_DRAG_DROP);
        var board = AddRect("Board", new Vector2(0.5f, 0.45f), new Vector2(370f, 140f));
        Board = board.SceneObject.AddComponent<CardBoard>();
        Board.Setup(DragDirection.Both);
        // Only the fourth callback is used; it moves the card's rect to the slot it is given. It
        // captures nothing, so it can be static.
        Board.RegisterCallbacks(null, null, null, static (item, slot, _) => Place(item, slot), null, null, null, null, null);
        for (int i = 0; i < 4; i++)
        {
            var rect = RectTransform.Create("Slot " + (i + 1), board);
            rect.SizeDelta = new Vector2(84f, 110f);
            // Centres are 92 apart and symmetric about the board's middle: -138, -46, 46 and 138.
            // With slots 84 wide this leaves gaps of 8, and the outer edges at ±180 fit the
            // board's width of 370.
            rect.AnchoredPosition = new Vector2(-138f + 92f * i, 0f);
            GalleryPaint.Fill(rect, s_slotColour);
            var slot = rect.SceneObject.AddComponent<CardSlot>();
            slot.Setup(1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
            Board.RegisterDropSlot(slot);
            _slots.Add(slot);
        }
        for (int i = 0; i < s_cardNames.Length; i++)
        {
            var rect = RectTransform.Create("Card " + s_cardNames[i], board);
            rect.SizeDelta = new Vector2(72f, 98f);
            GalleryPaint.Fill(rect, s_cardColours[i]);
            GalleryPaint.Label(rect, 30f, Color.White).SetText(s_cardNames[i]);
            var card = rect.SceneObject.AddComponent<Card>();
            card.SetupItem(s_cardNames[i]);
            // Card i starts in slot i, so there must be at least as many slots as names; the
            // fourth slot starts empty. The rect is placed by hand on the next line.
            _slots[i].AddOriginalDragItem(card);
            Place(card, _slots[i]);
        }
        Board.SetEnabled(true);
    }

    /// <summary>
    /// Does nothing when the slot is null or either transform is not a RectTransform, which leaves
    /// the card where it is.
    /// </summary>
    private static void Place(IDragItem<string> item, IDropSlot<string>? slot)
    {
        if (slot?.Transform is RectTransform target && item.Transform is RectTransform card)
        {
            card.AnchoredPosition = target.AnchoredPosition;
        }
    }

    /// <summary>The board's controller; cards are never made anew.</summary>
    public sealed class CardBoard : DragAndDropComponent2D<string>
    {
        public override IDragItem<string>? GetOrCreateDragItemForSlot(IDropSlot<string> slot) => null;
    }

    public sealed class Card : DragItem2D<string>
    {
        private string _name = "";

        public override void SetupItem(string item) => _name = item;

        public override string GetItem() => _name;
    }

    public sealed class CardSlot : DropSlot<string>
    {
        public override IDragItem<string>? GetItem(IDragItem<string> item) => null;
    }
}
