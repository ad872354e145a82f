/*
 * Follows what a move does to a card beyond its position: the reveal state, the discard stamp, the
 * record of its play and the per-turn count of its half lane. MoveTo comes in two forms, one for a
 * pile and an edge of it, one for the field with a position and a play source. The last test
 * covers ResetForDiscard, which clears what a card gathered in play.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.MatchMath;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class CardMoveTests
{
    [Theory]
    [InlineData(CardPileType.Deck, CardRevealState.Hidden, false)]
    [InlineData(CardPileType.Void, CardRevealState.Hidden, false)]
    [InlineData(CardPileType.Purgatory, CardRevealState.Hidden, false)]
    [InlineData(CardPileType.Hand, CardRevealState.Revealed, false)]
    [InlineData(CardPileType.Limbo, CardRevealState.Revealed, false)]
    [InlineData(CardPileType.Discard, CardRevealState.Hidden, true)]
    [InlineData(CardPileType.KnockedOut, CardRevealState.Hidden, true)]
    public void A_move_sets_the_reveal_state_by_the_pile_and_stamps_discards(CardPileType pileType, CardRevealState reveal, bool stamped)
    {
        var match = new TestMatch(TestRules.Points());
        // The card starts in the opposite of the expected state, hidden for the hand and revealed
        // for the others, so the move itself has to flip it. Limbo is the exception: there the
        // card starts and ends revealed.
        CardInstance card = match.FieldCard(match.P1, 1, 1, 0, pileType == CardPileType.Hand ? CardRevealState.Hidden : CardRevealState.Revealed);
        // The void pile belongs to the registry and the others to the player, which is why it is
        // fetched separately.
        CardPile pile = pileType == CardPileType.Void ? match.Registry.VoidPile : match.P1.GetCardPile(pileType)!;
        TimeStamp stamp = match.Simulation.CreateNewProcessTimestamp();

        card.MoveTo(pile, CardPileEdge.Top, stamp, match.Simulation);

        Assert.Equal((pile, FieldPosition.Invalid, reveal), (card.Position.CardPile, card.Position.FieldPosition, card.RevealState));
        Assert.Equal(stamped ? stamp : TimeStamp.Invalid, card.DiscardedAt);
        Assert.Equal(0, match.Registry.FieldPile.Count);
    }

    [Fact]
    public void Moving_within_a_half_lane_keeps_the_play_and_is_not_counted_and_moving_to_another_counts_once()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.HandCard(match.P1, 0);
        TimeStamp played = match.Simulation.CreateNewProcessTimestamp();
        card.MoveTo(match.Registry.FieldPile, CardPlayAndMovementTests.Position(1, 2), played, CardInstancePlaySource.PlayedByPlayer, match.Simulation);
        // Set by hand after the play, so that the last asserts can show that moves from one field
        // position to another leave the reveal state alone.
        card.SetRevealState(played, CardRevealState.Hidden);
        HalfLane first = CardPlayAndMovementTests.Position(1, 1).HalfLane;
        HalfLane second = CardPlayAndMovementTests.Position(2, 1).HalfLane;

        card.MoveTo(match.Registry.FieldPile, CardPlayAndMovementTests.Position(1, 1), match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, match.Simulation);
        // The 1 comes from the play out of the hand; going from slot 2 to slot 1 of the same half
        // lane adds nothing.
        Assert.Equal(1, match.Registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(first));
        card.MoveTo(match.Registry.FieldPile, CardPlayAndMovementTests.Position(2, 1), match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, match.Simulation);

        // Leaving a half lane does not lower its count: it tells how many cards were added this
        // turn, not how many are there now.
        Assert.Equal((1, 1), (match.Registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(first), match.Registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(second)));
        // Both later moves passed a new stamp and an unspecified source, and neither may overwrite
        // the record of the original play.
        Assert.Equal((played, CardInstancePlaySource.PlayedByPlayer, CardRevealState.Hidden), (card.PlayedAt, card.PlaySource, card.RevealState));
        Assert.Equal([card], match.Registry.FieldPile.PeekAll());
    }

    [Fact]
    public void Reset_for_discard_drops_damage_and_the_modifiers_applying_to_the_card()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.HandCard(match.P1, 3);
        card.Shield.SetDamage(2);
        ModifierCollection<CardInstance> cards = match.Registry.CardModifiers;
        cards.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, [card.Identifier], -1, -1, null), IntModifierType.CardRingCost, 4, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, MatchObjectVariable<int>.EntrySource.Damage(), null, cards.CreateModifierTicket(), cards.CreateModifierOrderValue(), true, false, null));
        // The modifier reaches the ring cost only through a recalculation: 3 from the card plus 4
        // makes the 7 below.
        card.Recalculate(match.Simulation, false);
        Assert.Equal(7, card.RingCost.CurrentValue);

        card.ResetForDiscard(match.Simulation, false);

        Assert.Equal(0, card.Shield.AccumulatedDamage);
        Assert.Equal(0, cards.Count);
        // Back at 3 without another call to Recalculate, so the reset has to work the stats out
        // again itself after removing the modifier.
        Assert.Equal(3, card.RingCost.CurrentValue);
    }
}
