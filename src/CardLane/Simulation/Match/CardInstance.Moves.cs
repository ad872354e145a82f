using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Protomsg.MatchCore.Objects;

namespace Kestrune.CardLane.Simulation.Match;

// Moving a card between piles and positions, and making it new for the discard pile.
public sealed partial class CardInstance
{
    /// <summary>
    /// The one move: out of the old pile, into the new one at the edge with the record; counts a card added to a
    /// half lane it was not in, tells the controller's statistics and loot, then sets reveal state and stamps by
    /// the new pile's kind. A card arriving on the field from elsewhere takes the stamp and play source, and when it
    /// arrives revealed the bonus rule's reaction to it is queued first.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The edge is neither top, bottom nor unspecified.</exception>
    public void MoveTo(CardPile pile, FieldPosition fieldPosition, PileCardMeta? meta, CardPileEdge moveToPos, TimeStamp timestamp, CardInstancePlaySource playSource, SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(pile);
        ArgumentNullException.ThrowIfNull(simulation);
        CardPosition from = _position;
        from.CardPile?.RemoveCard(this);
        if (pile.Type != CardPileType.Field)
        {
            fieldPosition = FieldPosition.Invalid;
        }

        _position = new CardPosition(pile, fieldPosition);
        NoteSyncChange();
        pile.Push(this, meta, moveToPos);
        bool wasOnField = from.CardPileType == CardPileType.Field;
        if (pile.Type == CardPileType.Field && fieldPosition.HalfLane.IsValid)
        {
            HalfLane previous = wasOnField ? from.FieldPosition.HalfLane : HalfLane.Invalid;
            if (!previous.IsValid || previous != fieldPosition.HalfLane)
            {
                Registry.Counters.OnCardAddedToHalfLane(this, fieldPosition.HalfLane);
            }
        }

        if (_allegianceTo is { } controller)
        {
            simulation.MatchStats?.GetPlayerMatchStats(controller.Identifier)?.OnCardMoved(this, from, _position);
            simulation.Registry.ResolvePlayer(controller.Identifier)?.MatchLoot.OnCardMoved(this, from, _position);
        }

        switch (pile.Type)
        {
            case CardPileType.Deck:
            case CardPileType.Void:
            case CardPileType.Purgatory:
                _revealState = CardRevealState.Hidden;
                break;
            case CardPileType.Hand:
            case CardPileType.Limbo:
                _revealState = CardRevealState.Revealed;
                break;
            case CardPileType.Discard:
            case CardPileType.KnockedOut:
                _revealState = CardRevealState.Hidden;
                _discardedAt = timestamp;
                break;
            case CardPileType.Field when !wasOnField:
                _playedAt = timestamp;
                _playSource = playSource;
                if (_revealState == CardRevealState.Revealed)
                {
                    simulation.EnqueueCardAddedToFieldBonusRuleTrigger(this);
                }

                break;
        }
    }

    public void MoveTo(CardPile pile, CardPileEdge moveToPos, TimeStamp timestamp, SimulationInstance simulation) =>
        MoveTo(pile, FieldPosition.Invalid, null, moveToPos, timestamp, CardInstancePlaySource.Unspecified, simulation);

    public void MoveTo(CardPile pile, FieldPosition fieldPosition, TimeStamp timestamp, CardInstancePlaySource playSource, SimulationInstance simulation) =>
        MoveTo(pile, fieldPosition, null, CardPileEdge.Unspecified, timestamp, playSource, simulation);

    public void MoveTo(CardPile pile, PileCardMeta? meta, TimeStamp timestamp, SimulationInstance simulation) =>
        MoveTo(pile, FieldPosition.Invalid, meta, CardPileEdge.Unspecified, timestamp, CardInstancePlaySource.Unspecified, simulation);

    /// <summary>Drops the card's damage, copied ability and the modifiers applying to it, then recalculates it.</summary>
    public void ResetForDiscard(SimulationInstance simulation, bool outputChanges)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        _shield.SetDamage(0);
        _copiedAbility = null;
        NoteSyncChange();
        Registry.CardModifiers.ClearModifiersApplyingTo(this);
        Recalculate(simulation, outputChanges);
    }
}
