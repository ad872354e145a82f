using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Presentation;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>
/// Keeps the card objects where the mirror simulation has their cards: every simulation card gets its object (made
/// on first sight at its owner's deck), and an object whose card is elsewhere moves there: from a deck by the draw
/// movement, onto the board by the play movement, anywhere else by the generic one. The local player's hand cards
/// and board cards show; cards in decks, discard and knocked-out piles and the opponent's hand wait hidden at their
/// pile.
/// </summary>
public sealed class BoardCardsReflector
{
    private readonly TheaterRegistry _registry;

    public BoardCardsReflector(TheaterRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        _registry = registry;
    }

    /// <summary>Brings every card object to its card's place; with <paramref name="animate"/> false they jump there.</summary>
    /// <param name="holdPlayerMoves">
    /// A card the local player placed in his turn stays where he put it while the mirror still has it where it was
    /// (the turn's playback has not reached his move yet), so it is not seen going back before it is played.
    /// </param>
    /// <param name="combo">
    /// A combo formed at this step: its input cards fly from their slots into the combo card's slot before they leave
    /// the board. A combo card is made in its slot and waits there unseen (the playback shows it once they have met).
    /// </param>
    public void Reflect(bool animate, bool holdPlayerMoves = false, FormComboCard? combo = null)
    {
        if (_registry is not { Creator: { } creator } registry || creator.SystemSettings is null)
        {
            return;
        }

        PlayerIdentifier local = registry.LocalPlayer?.Identifier ?? PlayerIdentifier.Invalid;
        bool handChanged = false;
        foreach (CardInstance instance in registry.SimulationInstance.Registry.GetAllCardInstances())
        {
            bool owned = instance.OwnedBy?.Identifier == local && local.IsValid;
            if (!registry.CardsById.TryGetValue(instance.Identifier, out TheaterCardGo? card))
            {
                card = creator.CreateCard(instance.CardData, null, instance, owned);
                if (card is null)
                {
                    continue;
                }

                // A combo card is made in its slot, unseen, its character too, until the playback of its forming shows it.
                if (instance.Source == CardInstanceSource.Combo && registry.GetSlot(instance.Position.FieldPosition) is { } comboSlot)
                {
                    comboSlot.AssignCard(card);
                    card.SetVisible(false, TheaterCardGo.VisibilityOperator.SummonSequence);
                    card.Set3DCharacterEnabled(TheaterCardGo._3DCharacterModeOperator.SummonSequence, false);
                }
                else
                {
                    DeckOf(creator, instance, local)?.AssignCard(card);
                }

                card.SetVisible(false, TheaterCardGo.VisibilityOperator.SimulationState);
            }
            else
            {
                // A card made before its owner was known (a deck's card) learns it once it is dealt.
                if (card.IsOwnedByLocalPlayer != owned)
                {
                    card.SetCardInstance(instance, owned);
                    card.MarkStatesAwaitingPropagation();
                }

                if (card.CardData != instance.CardData)
                {
                    card.SetCardData(instance.CardData);
                }

                card.ReflectCardInstanceState(CardDisplayAspect.Everything);
            }

            if (holdPlayerMoves && WaitsForPlayerMove(registry, instance))
            {
                continue;
            }

            handChanged |= MoveToPlace(registry, creator, card, instance, local, animate, combo);
        }

        if (handChanged && registry.PlayerHand is { } hand)
        {
            if (animate)
            {
                hand.UpdateFan();
            }
            else
            {
                hand.InstantlyUpdateFan();
            }
        }
    }

    // Whether the local hand gained or lost a card.
    private static bool MoveToPlace(TheaterRegistry registry, TheaterCreator creator, TheaterCardGo card, CardInstance instance, PlayerIdentifier local, bool animate,
        FormComboCard? combo)
    {
        CardPosition position = instance.Position;
        ICardAssignable? target = PlaceOf(registry, creator, instance, local);
        ICardAssignable? current = CurrentPlace(registry, creator, card);
        bool shown = position.CardPileType == CardPileType.Field || (position.CardPileType == CardPileType.Hand && position.CardPile?.Identifier.OwnerPlayer == local);
        card.SetVisible(shown, TheaterCardGo.VisibilityOperator.SimulationState);
        if (target is null || ReferenceEquals(target, current))
        {
            return false;
        }

        bool handChanged = current is PlayerHandCardHolder || target is PlayerHandCardHolder;
        switch (current)
        {
            case PlayerHandCardHolder holder:
                holder.UnassignCard(card);
                break;
            case Slot slot:
                slot.UnassignCard(card);
                break;
            case Pile pile:
                pile.UnassignCard(card);
                break;
        }

        switch (target)
        {
            case PlayerHandCardHolder holder:
                holder.ReserveForCard(card);
                break;
            case Slot slot:
                slot.ReserveForCard(card);
                break;
        }

        if (animate && current is Slot && IsComboInput(combo, instance.Identifier)
            && registry.SimulationInstance.Registry.ResolveCardInstance(new CardInstanceIdentifier(combo!.OutputCardId)) is { } output
            && registry.GetSlot(output.Position.FieldPosition) is { } comboSlot
            && (creator.CreateFormComboCardInputAnimation() ?? creator.CreateGenericCardMoveAnimation()) is { } merge)
        {
            creator.Play(merge.CreateAnimationInstance(card, card.Transform, comboSlot.Transform, target));
            return handChanged;
        }

        CardAnimation? movement = !animate ? null
            : current is Pile && target is PlayerHandCardHolder ? creator.CreateCardDrawAnimation()
            : target is Slot ? creator.CreateCardPlayAnimation()
            : creator.CreateGenericCardMoveAnimation();
        if (movement is null)
        {
            target.AssignCard(card);
        }
        else
        {
            creator.Play(movement.CreateAnimationInstance(card, card.Transform, target.Transform, target));
        }

        return handChanged;
    }

    private static ICardAssignable? PlaceOf(TheaterRegistry registry, TheaterCreator creator, CardInstance instance, PlayerIdentifier local)
    {
        CardPosition position = instance.Position;
        bool mine = position.CardPile?.Identifier.OwnerPlayer == local || (position.CardPileType == CardPileType.Field && instance.OwnedBy?.Identifier == local);
        return position.CardPileType switch
        {
            CardPileType.Field => registry.GetSlot(position.FieldPosition),
            CardPileType.Hand when mine => registry.PlayerHand?.GetCardAssignableFor(instance.Identifier),
            CardPileType.Hand => creator.OpponentHand,
            CardPileType.Deck => mine ? creator.PlayerDeck : creator.OpponentDeck,
            CardPileType.Discard => mine ? creator.PlayerDiscardPile : creator.OpponentDiscardPile,
            CardPileType.KnockedOut or CardPileType.Void or CardPileType.Limbo => mine ? creator.PlayerKnockedOutPile : creator.OpponentKnockedOutPile,
            _ => creator.CardRoot,
        };
    }

    // The turn's moves stay with the card move until the next turn begins; a card whose mirror place is still the one
    // his move took it from has not been played back yet.
    private static bool WaitsForPlayerMove(TheaterRegistry registry, CardInstance instance)
    {
        if (registry.InteractionSystem?.CardMove is not { } cardMove)
        {
            return false;
        }

        foreach (Interactions.CardMoveInteraction.Entry entry in cardMove.Entries)
        {
            if (!entry.MovesCard(instance.Identifier))
            {
                continue;
            }

            CardPosition from = entry.MoveFrom;
            CardPosition now = instance.Position;
            return from.CardPileType == now.CardPileType
                && (from.CardPileType != CardPileType.Field || from.FieldPosition.Equals(now.FieldPosition));
        }

        return false;
    }

    private static bool IsComboInput(FormComboCard? combo, CardInstanceIdentifier card)
    {
        if (combo is null)
        {
            return false;
        }

        foreach (CardInstanceIdentifierMessage input in combo.InputCardIds)
        {
            if (new CardInstanceIdentifier(input) == card)
            {
                return true;
            }
        }

        return false;
    }

    private static Pile? DeckOf(TheaterCreator creator, CardInstance instance, PlayerIdentifier local) =>
        instance.OwnedBy?.Identifier == local ? creator.PlayerDeck : creator.OpponentDeck;

    private static ICardAssignable? CurrentPlace(TheaterRegistry registry, TheaterCreator creator, TheaterCardGo card)
    {
        if (registry.PlayerHand is { } hand)
        {
            foreach (PlayerHandCardHolder holder in hand.Holders)
            {
                if (holder.Card == card)
                {
                    return holder;
                }
            }
        }

        foreach (Slot slot in registry.AllSlots)
        {
            if (slot.HasCard(card))
            {
                return slot;
            }
        }

        foreach (Pile? pile in (Pile?[])[creator.PlayerDeck, creator.OpponentDeck, creator.OpponentHand, creator.PlayerDiscardPile,
            creator.OpponentDiscardPile, creator.PlayerKnockedOutPile, creator.OpponentKnockedOutPile, creator.CardRoot])
        {
            if (pile is not null && pile.HasCard(card))
            {
                return pile;
            }
        }

        return null;
    }
}
