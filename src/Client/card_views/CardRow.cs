/*
 * Lays out a horizontal row of card entries and dresses them from a row description. Setup first
 * releases or turns off slots, then walks the description's cards, works out collection state,
 * overlays and animation delay for each, and hands the result to AddCard, which sets up, places
 * and turns on the entry. ProvideServicesUsing should come before Setup, which otherwise falls
 * back to locked cards without deck overlays. Click and hold callbacks are copied into the parcels
 * during Setup, so they must be assigned before it.
 */
using System.Numerics;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.CardViews;

/// <summary>One row of card entries: fills its slots from a row description, left to right, dropping what does not fit.</summary>
public sealed class CardRow : Behaviour, ICardRow
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<CardEntry> cards = [];
    [Authored] public int rowWidth = 1536;
    [Authored] public int cardEntryWidth = 336;
    [Authored] public int leftPadding;
    [Authored] public int rightPadding;
    [Authored] public bool hideBadges;
    /// <summary>
    /// PerformLayout spaces the slots by this count, while Setup uses the ColumnCount it is given,
    /// so both yield the same positions only when the two counts agree.
    /// </summary>
    [Authored] public int _layoutColumnCount = 3;
#pragma warning restore IDE1006

    private IServiceRef<CardsService>? _cardsService;
    private IServiceRef<DeckService>? _deckService;
    private readonly List<CardEntry.SetupParcel> _parcels = [];
    /// <summary>
    /// Index of the next slot to fill; Setup resets it and AddCard advances it.
    /// </summary>
    private int _cardCounter;

    public CardEntry.InteractionDelegate? OnClickCard { get; set; }

    public CardEntry.InteractionDelegate? OnHoldCard { get; set; }

    public IReadOnlyList<CardEntry> Cards => cards;

    /// <summary>The anchored x of slot <paramref name="slot"/>: the gaps left beside and between the slots are even.</summary>
    public static float SlotX(int slot, int columnCount, int rowWidth, int cardEntryWidth, int leftPadding, int rightPadding)
    {
        // The gap is whole pixels; the slot's centre is half its width in, which an odd width puts between pixels.
        int gap = (rowWidth - leftPadding - rightPadding - columnCount * cardEntryWidth) / (columnCount + 1);
        // With the default sizes, no padding and 3 columns, the gap is (1536 - 1008) / 4 = 132, so
        // the slot centres lie at 300, 768 and 1236.
        return cardEntryWidth * 0.5f + leftPadding + slot * cardEntryWidth + gap * (slot + 1);
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // Both services are optional, and Setup covers their absence with null checks.
        sc.FulfillService(ref _cardsService, throwOnMissing: false);
        sc.FulfillService(ref _deckService, throwOnMissing: false);
        foreach (var entry in cards)
        {
            entry.ProvideServicesUsing(sc);
        }
    }

    public void Setup(CardView.RowMetaData data, ICardRow.CardRowSetup setup)
    {
        // A slot that shows a card again keeps its visual and stays on (the set-up re-dresses it); a slot whose card
        // plays the appear animation is turned off, so that turning it on again starts the animation.
        var row = data as CardView.CardsRowMetaData;
        // With 3 slots, a row of 5 cards refills all 3, while a row of 2 refills slots 0 and 1 and
        // releases slot 2. A description of another type refills none, so the whole row is
        // emptied.
        int refilled = row is null ? 0 : Math.Min(row.Cards.Count, cards.Count);
        for (int slot = 0; slot < cards.Count; slot++)
        {
            var entry = cards[slot];
            if (slot >= refilled)
            {
                entry.Release("row set up again");
                entry.SceneObject.SetActive(false);
            }
            else if (setup.ShowCardInAnimation)
            {
                entry.SceneObject.SetActive(false);
            }
        }
        _cardCounter = 0;
        if (row is null)
        {
            return;
        }
        var cardsService = _cardsService?.Get();
        var decks = _deckService?.Get();
        // Cards past the last slot are dropped.
        for (int k = 1; k <= row.Cards.Count && _cardCounter < cards.Count; k++)
        {
            var model = row.Cards[k - 1];
            CardEnum id = model.Id;
            // Without a collection service the card is treated as locked.
            var state = cardsService?.GetCardCollectionState(id) ?? CollectionState.Locked;
            bool swapSource = setup.ShowSwapSourceAnimation && setup.ShowSwapSourceAnimationCardId.IsValid && setup.ShowSwapSourceAnimationCardId == id;
            bool swapDestination = setup.ShowSwapDestinationAnimation && setup.ShowSwapDestinationAnimationAcceptedCardStates is { } accepted
                && accepted.Contains(state);
            // A specified deck with a non-zero id takes precedence; otherwise the chess deck is
            // consulted, provided its own flag is set.
            bool green = setup.ShowGreenSelectedOverlayIfInSpecifiedDeck && setup.DeckId != 0
                ? decks?.HasCardInLocalDeck(setup.DeckId, id) == true
                : setup.ShowGreenSelectedOverlayIfInChessDeck && decks?.HasCardInChessDeck(id) == true;
            // The row always writes the same fields, so each slot's parcel is reused and scrolling allocates none.
            var parcel = ParcelOfSlot(_cardCounter);
            parcel.cardData = model;
            parcel.showInAnimation = setup.ShowCardInAnimation;
            // k starts at 1, so the first card of row 0 has no delay. Each column and each row
            // adds one step: the second card of row 1 waits two steps, which makes the cards
            // appear in a diagonal wave.
            parcel.inAnimationDelay = setup.CardInAnimationStepDelay * (k + setup.RowIndex - 1);
            // The fallback number is 1-based and runs on across rows: with 3 columns, the second
            // card of row 1 gets 2 + 1 * 3 = 5.
            parcel.CardIndex = model.CardIndex ?? k + setup.RowIndex * setup.ColumnCount;
            parcel.hideBadges = hideBadges;
            parcel.showNumber = setup.ShowNumberedUnowned;
            parcel.InvisibleCard = row.CardsToHide.Contains(id);
            parcel.OnCardClickedCallback = OnClickCard;
            parcel.OnCardHoldCallback = OnHoldCard;
            parcel.showGreyScale = state == CollectionState.Obtainable && setup.ShowNumberedUnowned;
            parcel.HideStarsOverride = true;
            parcel.showPower = setup.AllowShowPower;
            parcel.showActivation = setup.AllowShowActivation;
            parcel.showSwapSourceAnimation = swapSource;
            parcel.showSwapDestinationAnimation = swapDestination;
            parcel.showGreenSelectedOverlay = green;
            parcel.useCanvasImageRenderer = setup.UseCanvasImageRenderer;
            parcel.showStateGreyOverlay = true;
            AddCard(parcel, setup.ColumnCount);
        }
    }

    /// <summary>The first shown entry of the card.</summary>
    public CardEntry? GetCard(ulong card)
    {
        foreach (var entry in cards)
        {
            // The active check skips slots that have been turned off, whatever card id they still
            // report.
            if (entry.CardId == card && entry.SceneObject.ActiveSelf)
            {
                return entry;
            }
        }
        return null;
    }

    public void PerformLayout()
    {
        for (int slot = 0; slot < cards.Count; slot++)
        {
            Place(cards[slot], slot, _layoutColumnCount);
        }
    }

    /// <summary>
    /// Parcels are created on first use and then kept per slot, so a field added to Setup must be
    /// assigned on each pass, or it keeps the previous card's value.
    /// </summary>
    private CardEntry.SetupParcel ParcelOfSlot(int slot)
    {
        while (_parcels.Count <= slot)
        {
            _parcels.Add(new CardEntry.SetupParcel());
        }
        return _parcels[slot];
    }

    private void AddCard(CardEntry.SetupParcel parcel, int columnCount)
    {
        var entry = cards[_cardCounter];
        entry.Setup(parcel);
        Place(entry, _cardCounter, columnCount);
        if (!entry.SceneObject.ActiveSelf)
        {
            // Turned on last, so that an appear animation starting here finds the entry already
            // dressed and placed.
            entry.SceneObject.SetActive(true);
        }
        _cardCounter++;
    }

    private void Place(CardEntry entry, int slot, int columnCount)
    {
        if (entry.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(SlotX(slot, columnCount, rowWidth, cardEntryWidth, leftPadding, rightPadding), 0f);
        }
    }
}
