/*
 * Checks the figures and piles worked out for a player: cards drawn, the hand maximum, the ring
 * pool, and where a card goes when it is discarded or knocked out. Draw and hand calculators hand
 * back a variable with its entries, while the ring pool calculator fills a result that changes the
 * pool when it is applied. The discard calculator answers with a pile, and null means that the
 * card is kept where it is. Modifiers are put into the registry, in one store for players and one
 * for cards, before the question they should affect.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Xunit;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;
using ModifierState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Match.MatchMath;

public sealed class PlayerCalculatorTests
{
    /// <summary>
    /// The rules ask for 4 cards and allow 3 in the hand, so the draw is cut to 3. The last entry
    /// must name the hand maximum as the cause; the absolute maximum of 10 plays no part.
    /// </summary>
    [Fact]
    public void The_starting_hand_is_held_to_the_hand_s_maximum_with_its_own_entry()
    {
        var match = new TestMatch(TestRules.Points(), rules: r => (r.InitialHandSize, r.DefaultMaxHandSize, r.AbsoluteMaxHandSize) = (4, 3, 10));

        match.Simulation.Calculator.DeckDrawCalculator.CalculateNumCardsDrawnForHand(match.P1, out GenericIntVariable drawn);

        Assert.Equal(3, drawn.CurrentValue);
        Assert.Equal(EntrySourceType.MaxHandSize, drawn.Entries[^1].Source.Type);
    }

    /// <summary>
    /// For P1 the starting hand is 2 + 1 = 3, the turn start 1 + 1 + 3 = 5 and an ability's draw 2
    /// + 1 = 3. The hand maximum of 7 + 5 = 12 is held at 10. P2 has no modifiers and draws the
    /// plain 2.
    /// </summary>
    [Fact]
    public void A_draw_modifier_changes_every_draw_a_turn_start_one_only_that_draw_and_the_hand_maximum_stops_at_the_absolute_one()
    {
        var match = new TestMatch(TestRules.Points(), rules: r =>
        {
            (r.InitialHandSize, r.DefaultMaxHandSize, r.AbsoluteMaxHandSize) = (2, 7, 10);
            r.NumCardsDrawnPerTurn.Add(1);
        });
        PlayerModifier(match, IntModifierType.NumCardsDrawn, 1);
        PlayerModifier(match, IntModifierType.MaxHandSize, 5);
        PlayerModifier(match, IntModifierType.NumCardsDrawnAtTurnStart, 3);
        MatchMathCalculator calculator = match.Simulation.Calculator;

        calculator.DeckDrawCalculator.CalculateNumCardsDrawnForHand(match.P1, out GenericIntVariable hand);
        calculator.DeckDrawCalculator.CalculateNumCardsDrawnAtTurnStart(match.P1, out GenericIntVariable turnStart);
        calculator.DeckDrawCalculator.CalculateNumCardsDrawn(match.P1, 2, out GenericIntVariable ability);
        calculator.PlayerHandCalculator.CalculatePlayerHandMaxSize(match.P1, out GenericIntVariable maxSize);
        calculator.DeckDrawCalculator.CalculateNumCardsDrawn(match.P2, 2, out GenericIntVariable others);

        Assert.Equal((3, 5, 3, 10, 2), (hand.CurrentValue, turnStart.CurrentValue, ability.CurrentValue, maxSize.CurrentValue, others.CurrentValue));
    }

    /// <summary>
    /// Turn 2 gives 2 rings, and the second carry-over entry says how many of the unspent ones may
    /// be added. An entry of 1 lets one of two over (2 + 1 = 3), and -1 lets both over (2 + 2 = 4).
    /// A table of just 0 repeats for turn 2 and an empty one carries nothing, unlike an empty ring
    /// table, which means unlimited.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 2, 3, 2)]
    [InlineData(new[] { 0, -1 }, 2, 4, 2)]
    [InlineData(new[] { 0, -1 }, 0, 2, 1)]
    [InlineData(new[] { 0 }, 2, 2, 1)]
    [InlineData(new int[0], 2, 2, 1)]
    public void The_ring_pool_adds_the_unspent_rings_the_turn_lets_carry_over(int[] carryOver, int unspent, int expected, int entries)
    {
        var match = new TestMatch(TestRules.Points(), rules: r =>
        {
            r.RingsPerTurn.Add([1, 2, 3]);
            r.UnspentRingsCarryOverPerTurn.Add(carryOver);
        });
        match.Match.TurnCounter.SetTurnNumber(2);

        var result = new VariableCalculationResult<int>();
        match.Simulation.Calculator.RingPoolCalculator.CalculatePlayerRingPool(match.P1, unspent, result);
        // The calculation leaves its outcome in the result; the pool takes it on here, so its
        // value is read after this call.
        match.P1.RingPool.ApplyCalculationResult(result);

        Assert.Equal(expected, match.P1.RingPool.CurrentValue);
        // The pool is rebuilt each turn, and a carry-over entry comes only with rings to carry.
        Assert.Equal((true, entries), (result.ShouldClearCurrentEntries, result.NewEntriesToAdd.Length));
    }

    /// <summary>
    /// TestRules.Points() gives unlimited rings when its table is left alone. The 5 unspent rings
    /// are then not carried over, yet the result still asks for the old entries to be cleared, so
    /// none of an earlier pool stays behind.
    /// </summary>
    [Fact]
    public void A_turn_of_unlimited_rings_gives_the_ring_pool_no_entries()
    {
        var match = new TestMatch(TestRules.Points());
        var result = new VariableCalculationResult<int>();

        match.Simulation.Calculator.RingPoolCalculator.CalculatePlayerRingPool(match.P1, 5, result);

        Assert.Equal(0, result.NewEntriesToAdd.Length);
        Assert.True(result.ShouldClearCurrentEntries);
    }

    [Fact]
    public void A_card_from_outside_the_deck_goes_to_the_void_and_a_deck_card_may_be_kept_by_its_modifiers()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance deckCard = match.FieldCard(match.P1, 1, 1, 1);
        MatchMathCalculator calculator = match.Simulation.Calculator;

        // A card made by FieldCard does not count as coming from the deck, which is why the first
        // answer is the void.
        calculator.DiscardCalculator.CalculateCardInstanceDiscardPile(deckCard, out CardPile? summonedPile);
        Assert.Same(match.Registry.VoidPile, summonedPile);

        // Sets the same card up again as one of the starting deck. Its current position is passed
        // back in, so only what it is changes and not where it stands.
        deckCard.Setup(new CardSetupParcel { Source = CardInstanceSource.InitialDeck, Position = deckCard.Position, OwnedBy = match.P1, AllegianceTo = match.P1, CardDataId = 77 }, match.Simulation);
        calculator.DiscardCalculator.CalculateCardInstanceDiscardPile(deckCard, out CardPile? discarded);
        calculator.KnockoutCalculator.CalculateCardInstanceKnockoutPile(deckCard, false, out CardPile? knockedOut);
        Assert.Equal((match.P1.Discard, match.P1.Discard), (discarded, knockedOut));

        // Built from its serialised form, so this also takes the path that restores a modifier
        // from saved state. The condition names this one card by its identifier.
        var stays = new ModifierState
        {
            Conditions = ModifierConditions.Create(null, [deckCard.Identifier], -1, -1, null).ToProto(),
            ModifierTicket = 1,
            ModifierOrderValue = 1,
            BoolModifierEffects = new ModifierState.Types.BoolModifierEffects { Type = BoolModifierType.DiscardAfterDash },
        };
        stays.BoolModifierEffects.Entries.Add(new BoolEntry(false, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, BoolSource.MatchRules()).ToProto());
        match.Registry.CardModifiers.AddModifier(new Modifier<CardInstance>(stays, match.Registry));
        calculator.DiscardCalculator.CalculateCardInstanceDiscardPile(deckCard, out CardPile? kept);
        Assert.Null(kept);

        // A second deck card, asked after the first was kept, must still go to the discard. This
        // shows that the modifier is bound to its card and that the null answer does not linger in
        // the calculator.
        CardInstance otherDeckCard = match.FieldCard(match.P1, 2, 1, 1);
        otherDeckCard.Setup(new CardSetupParcel { Source = CardInstanceSource.InitialDeck, Position = otherDeckCard.Position, OwnedBy = match.P1, AllegianceTo = match.P1, CardDataId = 77 }, match.Simulation);
        calculator.DiscardCalculator.CalculateCardInstanceDiscardPile(otherDeckCard, out CardPile? afterKept);
        Assert.Same(match.P1.Discard, afterKept);
    }

    // The modifier keeps the card out of the discard only while the card stands in lane 1 of side A.
    [Theory]
    [InlineData(1u, true)]
    [InlineData(2u, false)]
    public void A_discard_modifier_limited_to_a_space_keeps_only_a_card_standing_in_it(uint lane, bool kept)
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.FieldCard(match.P1, lane, 1, 1);
        // Without the starting deck as its source the card would be bound for the void, and the
        // row for lane 2 could not expect the discard.
        card.Setup(new CardSetupParcel { Source = CardInstanceSource.InitialDeck, Position = card.Position, OwnedBy = match.P1, AllegianceTo = match.P1, CardDataId = 77 }, match.Simulation);
        // The limit is lane 1 of side A in both rows, while the card stands in the row's lane. In
        // lane 2 the modifier is present but does not apply.
        Kestrune.Testing.BoolOverrides.OnCard(match.Registry, card, BoolModifierType.DiscardAfterDash, false, new HalfLane(new Lane(1), Protomsg.MatchCore.Space.Side.A));

        match.Simulation.Calculator.DiscardCalculator.CalculateCardInstanceDiscardPile(card, out CardPile? pile);

        Assert.Same(kept ? null : match.P1.Discard, pile);
    }

    /// <summary>
    /// Adds a plain addition bound to P1 by identifier, which is why P2 can serve as the unaffected
    /// player. Ticket and order value are drawn from the same store the modifier goes into, so
    /// several calls in one test each ask for their own.
    /// </summary>
    private static void PlayerModifier(TestMatch match, IntModifierType type, int value)
    {
        var modifiers = match.Registry.PlayerModifiers;
        modifiers.AddModifier(Modifier<Player>.Create(
            ModifierConditions.Create([match.P1.Identifier], null, -1, -1, null), type, value, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.MatchRules(), null, modifiers.CreateModifierTicket(), modifiers.CreateModifierOrderValue(), true, false, null));
    }
}
