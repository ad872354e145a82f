/*
 * Checks how a registered draw script changes which cards a player gets at turn start, through a
 * drawing ability and when the top of the deck is arranged. Each test takes player 1 from a fresh
 * ActuationWorld, registers a CardDrawSequence and only then calls the DrawCardsHelper method
 * under test, since the script has to be in place before the draw. Tests with per-turn overrides
 * also set the turn number, because an override applies by its TurnNumber. PeekAll lists a pile
 * from bottom to top, and several assertions rely on that.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using CardDrawSequence = Protomsg.MatchCore.Mechanics.CardDrawSequence;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

/// <summary>
/// The fixture's deck holds cards 5, 6, 7 and 8 but no 9, so 9 serves as the scripted card that
/// cannot be found.
/// </summary>
public sealed class DrawSequenceTests
{
    /// <summary>
    /// With the limit on, 7 takes one free place and the absent 9 spends the next, which leaves
    /// none for 8, so one card is drawn. With the limit ignored the script runs to its end and
    /// yields 7, 8, 5.
    /// </summary>
    [Theory]
    [InlineData(false, new ulong[] { 7, 9, 8, 5 }, new ulong[] { 7 })]
    [InlineData(true, new ulong[] { 7, 9, 8, 5 }, new ulong[] { 7, 8, 5 })]
    public void A_turns_scripted_cards_fill_the_free_places_unless_told_to_ignore_the_hand_limit_and_a_missing_card_uses_its_place(
        bool ignoreHandLimit, ulong[] script, ulong[] drawn)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // Fills one hand place beforehand so that the limited row runs out of room before the
        // script ends.
        a.Deck.PeekAll().First(c => c.CardDataId == 6UL).MoveTo(a.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        var sequence = new CardDrawSequence { Overrides = { new CardDrawOverride { TurnNumber = 1, IgnoreMaxHandSize = ignoreHandLimit, CardIdsToDraw = { script } } } };
        simulation.DrawCardsHelper.RegisterCardDrawSequence(a, sequence);
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        var natural = new List<CardInstance>();

        // Zero natural draws are asked for, so the count can come only from the script, and the
        // list stays empty because scripted cards are not reported in it.
        int count = simulation.DrawCardsHelper.DrawCardsForTurnStart(a, 0, natural);

        Assert.Equal(drawn.Length, count);
        // Skips card 6, which was placed in the hand before the draw and so lies at the bottom.
        Assert.Equal(drawn, a.Hand.PeekAll().Skip(1).Select(c => (ulong)c.CardDataId));
        Assert.Empty(natural);
    }

    // The last row keeps the top card for a later drawing ability; the turn's natural draw passes over it.
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(3, true, false)]
    public void Natural_draws_pass_over_a_card_kept_for_this_or_a_later_scripted_turn_or_a_drawing_ability(int turn, bool keptForAbility, bool drawsIt)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance top = a.Deck.Peek()!;
        // On turn 1 this keeps the top card for a later turn and on turn 2 for the current one, so
        // another card is drawn. By turn 3 the override has passed and the card is free again,
        // unless the ability list also names it.
        var sequence = new CardDrawSequence { Overrides = { new CardDrawOverride { TurnNumber = 2, CardIdsToDraw = { top.CardDataId } } } };
        if (keptForAbility)
        {
            sequence.CardsToDrawThroughActuations.Add(new CardSequenceOverride { CardId = top.CardDataId });
        }

        simulation.DrawCardsHelper.RegisterCardDrawSequence(a, sequence);
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(turn);

        // An ability draw would take the card named in the ability list itself, so the row that
        // fills that list uses the turn-start draw with one natural card. The other rows leave the
        // list empty, and DrawCardActuated then draws naturally.
        if (keptForAbility)
        {
            simulation.DrawCardsHelper.DrawCardsForTurnStart(a, 1, null);
        }
        else
        {
            simulation.DrawCardsHelper.DrawCardActuated(a, null);
        }

        // Single also requires that exactly one card was drawn, so passing over the top card must
        // not cost the draw.
        Assert.Equal(drawsIt, ReferenceEquals(top, Assert.Single(a.Hand.PeekAll())));
    }

    [Fact]
    public void The_top_sequence_puts_its_first_card_uppermost_takes_copies_nearest_the_bottom_and_creates_a_missing_one()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // First finds the copy nearest the bottom, because PeekAll starts there.
        CardInstance lowestFive = a.Deck.PeekAll().First(c => c.CardDataId == 5UL);
        simulation.DrawCardsHelper.RegisterCardDrawSequence(a, new CardDrawSequence
        {
            CardsAtTopOfDeck =
            {
                new CardSequenceOverride { CardId = 5 },
                new CardSequenceOverride { CardId = 7, BehaviorWhenNotInDeck = CardNotInDeckBehavior.None },
                new CardSequenceOverride { CardId = 6 },
                new CardSequenceOverride { CardId = 9, BehaviorWhenNotInDeck = CardNotInDeckBehavior.None },
            },
        });
        int deckSize = a.Deck.Count;

        simulation.DrawCardsHelper.ReorderTopSequenceOfDeck(a);

        IReadOnlyList<CardInstance> deck = a.Deck.PeekAll();
        Assert.Same(lowestFive, deck[^1]);
        // Reading down from the top gives 5, 7, 6 in script order; the absent 9 leaves no gap, and
        // the unchanged count shows that cards were moved and not added.
        Assert.Equal([5UL, 7UL, 6UL], deck.Reverse().Take(3).Select(c => (ulong)c.CardDataId));
        Assert.Equal(deckSize, deck.Count);
        // Empties the deck of card 8, so the same search can be tried first with None, which
        // returns null, and then with Create.
        deck.First(c => c.CardDataId == 8UL).MoveTo(a.Discard, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        Assert.Null(simulation.DrawCardsHelper.SearchDeckForCard(a, 8, CardNotInDeckBehavior.None));
        a.SetAllowCheats(true);
        simulation.BeginTurnOutput();
        CardInstance? made = simulation.DrawCardsHelper.SearchDeckForCard(a, 8, CardNotInDeckBehavior.Create);
        Assert.NotNull(made);
        // No card summons it, so its summon names source card 0 (seen uncensored by a cheating player).
        SummonCardInstance summon = Assert.Single(simulation.Outputs[a.Identifier].Message.ProcessOutputs, o => o.SummonCardInstance is not null).SummonCardInstance;
        Assert.Equal((0u, made.Identifier.Id), (summon.SourceCardInstanceId.Id, summon.SummonedCardInstanceId.Id));
        Assert.Equal((CardInstanceSource.CreateForDrawSequence, CardRevealState.Hidden, CardPileType.Deck), (made!.Source, made.RevealState, made.Position.CardPileType));
    }

    /// <summary>
    /// The script is 8, 9, 6. The first draw takes 8, the second stops at the absent 9, and the
    /// third meets 9 again, so 6 is never reached and the counts are 1, 0, 0.
    /// </summary>
    [Fact]
    public void A_drawing_ability_takes_the_next_scripted_card_as_drawn_and_a_missing_one_stays_first_drawing_nothing()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        simulation.DrawCardsHelper.RegisterCardDrawSequence(a, new CardDrawSequence
        {
            CardsToDrawThroughActuations = { new CardSequenceOverride { CardId = 8 }, new CardSequenceOverride { CardId = 9 }, new CardSequenceOverride { CardId = 6 } },
        });

        var drawn = new List<CardInstance>();

        int first = simulation.DrawCardsHelper.DrawCardActuated(a, drawn);
        int second = simulation.DrawCardsHelper.DrawCardActuated(a, drawn);
        int third = simulation.DrawCardsHelper.DrawCardActuated(a, drawn);

        // The ability's chain reads the scripted card as drawn, as it would a natural one.
        Assert.Equal((1, 0, 0), (first, second, third));
        Assert.Equal(a.Hand.PeekAll(), drawn);
        Assert.Equal(8UL, (ulong)Assert.Single(a.Hand.PeekAll()).CardDataId);
    }
}
