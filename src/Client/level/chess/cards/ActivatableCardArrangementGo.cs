/*
 * Keeps a row of card slots in step with one player's pile. Setup records which pile to follow;
 * SyncPile then looks it up through the level registry, removes cards that have left it and places
 * those it holds. Single cards can also be added or removed by id. Both ways in go through Place,
 * and both ways out switch the card's interaction off before unassigning it.
 */
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// The hand: a row of card slots that shows one pile of one player. Its slots stay where the template put
/// them; it never spaces them out itself.
/// </summary>
public class ActivatableCardArrangementGo : CardArrangement
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private float slotWidth = 1f;

    [Authored]
    private LevelCardGoDropSlot? dropSlot;
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private PlayerId _playerId;
    private PlayerCards.PileType _pileType;
    private RectTransform? _visualRoot;

    public LevelCardGoDropSlot? DropSlot
    {
        get => dropSlot;
        set => dropSlot = value;
    }

    public float SlotWidth => slotWidth;

    public PlayerId PlayerId => _playerId;

    public PlayerCards.PileType PileType => _pileType;

    public RectTransform? VisualRoot => _visualRoot;

    public override TickCategory TickCategory => TickCategory.CardSlots;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>
    /// Null when the service is missing or is a registry of another type; pile and card lookups
    /// then find nothing.
    /// </summary>
    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <summary>
    /// Only stores the values; the slots keep their cards until SyncPile runs.
    /// </summary>
    public void Setup(PlayerId playerId, PlayerCards.PileType pileType, RectTransform? visualRoot)
    {
        _playerId = playerId;
        _pileType = pileType;
        _visualRoot = visualRoot;
    }

    /// <summary>
    /// SyncPile calls this last, so a subclass that overrides it lays out the slots after the cards
    /// have changed.
    /// </summary>
    public override void RearrangeSlotsImmediately()
    {
    }

    public virtual void SyncPile()
    {
        if (Registry?.Queries?.ResolvePlayer(_playerId)?.PlayerCards.GetPile(_pileType) is not { } pile)
        {
            return;
        }

        // Departed cards go first, so that their slots are free for the new ones.
        UnassignCardsNotInPile(pile);
        AssignNewCardsFromPile(pile);
        RearrangeSlotsImmediately();
    }

    public void UnassignCardsNotInPile(Pile pile)
    {
        for (int i = 0; i < Count; i++)
        {
            // Empty slots and cards of other types do not match the pattern and are left alone.
            if (GetSlotAt(i)?.LevelCard is ActivatableCardGo card && !pile.HasCard(card.Id))
            {
                card.EnableInteraction(false);
                UnassignCard(card);
            }
        }
    }

    /// <summary>
    /// Walks the whole pile in its order, cards already held included, and leaves the sorting out
    /// to Place. An id that resolves to no card is skipped.
    /// </summary>
    public virtual void AssignNewCardsFromPile(Pile pile)
    {
        List<CardId> ids = pile.CardIds;
        for (int i = 0; i < ids.Count; i++)
        {
            if (ResolveCard(ids[i]) is { } card)
            {
                Place(card);
            }
        }
    }

    /// <summary>
    /// Does nothing when the row is full, even for a card it already holds.
    /// </summary>
    public void AssignCard(CardId id)
    {
        if (HasEmptySlots() && ResolveCard(id) is { } card)
        {
            Place(card);
        }
    }

    /// <summary>
    /// Looks through all slots without stopping at a match; an id that no slot holds changes
    /// nothing.
    /// </summary>
    public void UnassignCard(CardId id)
    {
        for (int i = 0; i < Count; i++)
        {
            if (GetSlotAt(i)?.LevelCard is ActivatableCardGo card && card.Id == id)
            {
                card.EnableInteraction(false);
                UnassignCard(card);
            }
        }
    }

    public ActivatableCardGo? ResolveCard(CardId id) => Registry?.Queries?.ResolveActivatableCardGo(id);

    /// <summary>A new list of the cards in the slots, in slot order.</summary>
    public List<ActivatableCardGo> GetCards()
    {
        // Count is the upper bound, since each slot yields at most one card, so the list need not
        // grow while it is filled.
        var cards = new List<ActivatableCardGo>(Count);
        CollectActivatableCards(cards);
        return cards;
    }

    /// <summary>The activatable cards the slots hold now, in slot order, into the list (cleared first).</summary>
    public void CollectActivatableCards(List<ActivatableCardGo> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < Count; i++)
        {
            if (GetSlotAt(i)?.LevelCard is ActivatableCardGo card)
            {
                into.Add(card);
            }
        }
    }

    private void Place(ActivatableCardGo card)
    {
        card.SetActive(true);
        // A card already in this row keeps its slot and its interaction setting, so a repeated
        // sync does not switch touches back on for it.
        if (!HasCard(card))
        {
            // Has to come before the assignment below, or the card could sit in an old slot and
            // the new one at once.
            Registry?.CardsHelper?.UnassignCardFromAllSlots(card);
            card.EnableInteraction(true);
            // This is the inherited overload for card objects; the one taking an id would lead
            // back into Place.
            AssignCard(card);
        }

        card.CardVisual?.SetHighlight(false);
    }
}
