/*
 * Mirrors the top card of one pile in a single slot. Setup names the player and the pile, and
 * SyncPile then reads the pile through the registry and replaces or clears the shown card.
 * AssignCard and UnassignCard by id serve single moves and do not look at the pile. Both ways of
 * showing a card end in Seat.
 */
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The next-card slot: shows the top card of one player's draw pile with its caption.</summary>
public class NextActivatableCardSlotGo : CardSlotGo
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private SceneObject? nextTextRoot;
#pragma warning restore IDE1006

    private PlayerId _playerId;
    private PlayerCards.PileType _pileType;
    private RectTransform? _visualRoot;

    public SceneObject? NextTextRoot
    {
        get => nextTextRoot;
        set => nextTextRoot = value;
    }

    public RectTransform? VisualRoot => _visualRoot;

    private LevelRegistry? Registry => RegistryBase as LevelRegistry;

    public void Setup(PlayerId playerId, PlayerCards.PileType pileType, RectTransform? visualRoot)
    {
        _playerId = playerId;
        _pileType = pileType;
        _visualRoot = visualRoot;
        nextTextRoot?.SetActive(false);
    }

    public virtual void SyncPile()
    {
        var pile = Registry?.Queries?.ResolvePlayer(_playerId)?.PlayerCards.GetPile(_pileType);
        CardId top = pile?.PeekTopCard() ?? CardId.Invalid;
        // A top card whose object cannot be resolved is treated like an empty pile: the slot is
        // cleared.
        if (top != CardId.Invalid && ResolveCard(top) is { } card)
        {
            // The slot holds one card, so a different one has to leave before the new one is
            // seated.
            if (LevelCard is { } held && !ReferenceEquals(held, card))
            {
                UnassignCard(held);
            }

            Seat(card);
            return;
        }

        if (LevelCard is { } shown)
        {
            UnassignCard(shown);
        }

        nextTextRoot?.SetActive(false);
    }

    public void AssignCard(CardId id)
    {
        // Never replaces a card: an occupied slot ignores the call, unlike SyncPile.
        if (HasCard() || ResolveCard(id) is not { } card)
        {
            return;
        }

        Seat(card);
    }

    public void UnassignCard(CardId id)
    {
        // Does nothing unless this slot holds that very card, so a late call for an old card
        // leaves the current one and its caption alone.
        if (ResolveCard(id) is { } card && HasCard(card))
        {
            UnassignCard(card);
            nextTextRoot?.SetActive(false);
        }
    }

    public ActivatableCardGo? ResolveCard(CardId id) => Registry?.Queries?.ResolveActivatableCardGo(id);

    private void Seat(ActivatableCardGo card)
    {
        card.SetActive(true);
        nextTextRoot?.SetActive(true);
        // The card leaves whatever hand slot holds it, this one included, before it is assigned;
        // otherwise two slots could claim the same card.
        Registry?.CardsHelper?.UnassignCardFromAllSlots(card);
        AssignCard(card);
        card.CardVisual?.SetHighlight(false);
    }
}
