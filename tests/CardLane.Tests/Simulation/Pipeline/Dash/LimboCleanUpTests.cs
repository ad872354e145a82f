/*
 * Tests the CleanUpCardsFromLimbo action, which sends a card on from limbo according to the source
 * stored in its PileCardMeta. The tests put cards into limbo directly with a chosen source, let
 * Clean queue the action and run the queue, and then check the pile, the reported move and the
 * knock-out counter.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Dash;

public sealed class LimboCleanUpTests
{
    /// <summary>
    /// Knocked-out and dashed cards both go to the discard pile, but with different move types, and
    /// just the knock-out is counted. The other two sources lead back to the deck.
    /// </summary>
    [Theory]
    [InlineData(PileCardSourceType.KnockoutLimbo, CardPileType.Discard, CardMoveType.KnockedOut, 1)]
    [InlineData(PileCardSourceType.PostDashLimbo, CardPileType.Discard, CardMoveType.Discard, 0)]
    [InlineData(PileCardSourceType.ActuationLimbo, CardPileType.Deck, CardMoveType.GenericMovement, 0)]
    [InlineData(PileCardSourceType.Unspecified, CardPileType.Deck, CardMoveType.GenericMovement, 0)]
    public void A_card_left_in_limbo_goes_where_its_reason_for_being_there_says(PileCardSourceType source, CardPileType pile, CardMoveType move, int knockOuts)
    {
        var match = new TestMatch(TestRules.Points());
        // A cheating viewer sees every move whole.
        match.P1.SetAllowCheats(true);
        CardInstance deckCard = match.Card(match.P1, 1, 1, 2);
        CardInstance card = match.Card(match.P1, 1, 2, 3);
        // With another card already in the deck, the index checked at the end says something about
        // the place the returning card takes.
        deckCard.MoveTo(match.P1.Deck, CardPileEdge.Top, TimeStamp.Invalid, match.Simulation);
        card.MoveTo(match.P1.Limbo, new PileCardMeta(card, source), TimeStamp.Invalid, match.Simulation);

        Clean(match);

        Assert.Equal(pile, card.Position.CardPileType);
        // Last picks the clean-up's move, whatever moves the set-up reported before it.
        Assert.Equal(move, match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs.Last(o => o.MoveCard is not null).MoveCard.Type);
        Assert.Equal(knockOuts, match.Registry.Counters.GetNumCardsKnockedOut(match.P1.Identifier));
        if (pile == CardPileType.Deck)
        {
            Assert.Equal(card, match.P1.Deck.PeekAll()[0]);
        }
    }

    /// <summary>
    /// The modifier refuses the discard of one card. The clean-up must leave it and still handle
    /// the other; if it kept retrying, the queue would never run empty and Clean would not return.
    /// </summary>
    [Fact]
    public void A_post_dash_card_whose_discard_is_refused_stays_in_limbo_while_the_clean_up_moves_on_and_ends()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance kept = match.Card(match.P1, 1, 1, 2);
        CardInstance discarded = match.Card(match.P1, 1, 2, 2);
        DashFixture.BoolModifier(match.Registry, kept, Protomsg.MatchCore.Modifiers.BoolModifierType.DiscardAfterDash, false);
        kept.MoveTo(match.P1.Limbo, new PileCardMeta(kept, PileCardSourceType.PostDashLimbo), TimeStamp.Invalid, match.Simulation);
        discarded.MoveTo(match.P1.Limbo, new PileCardMeta(discarded, PileCardSourceType.PostDashLimbo), TimeStamp.Invalid, match.Simulation);

        Clean(match);
        // A second pass meets the refused card again and must also end, leaving its stored source
        // unchanged.
        Clean(match);

        Assert.Equal((CardPileType.Limbo, CardPileType.Discard), (kept.Position.CardPileType, discarded.Position.CardPileType));
        Assert.True(match.P1.Limbo.TryGetCardPileMeta(kept, out PileCardMeta? meta));
        Assert.Equal(PileCardSourceType.PostDashLimbo, meta!.SourceType);
    }

    private static void Clean(TestMatch match)
    {
        match.Simulation.EnqueueAction(new CleanUpCardsFromLimbo(), SimulationActionPriority.BackOfQueue);
        match.Simulation.RunQueuedActions();
    }
}
