/*
 * Checks when a card may be played or moved into a half lane, and which slot it cascades to within
 * one. Each test builds its own match, bends the rules or the board, then asks a calculator under
 * match.Simulation.Calculator and compares the out values. The two big legality tests take a
 * situation name from PlayCases or MoveCases and match on that text to arrange the board, so a
 * name changed in the table must be changed in the test body too; a name that matches no branch
 * gets the plain legal arrangement. The displacement tests depend on order: positions are cached
 * first and cards shifted afterwards.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardMoveType = Simulation.Simulationmsg.Match.Output.CardMoveType;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Match.MatchMath;

public sealed class CardPlayAndMovementTests
{
    /// <summary>
    /// The rows separate three ways to arrive at a limit: a rule of -1 reads as 999, a rule of 0 is
    /// taken as it stands, and a rule of 2 drops to 0 because the lane is closed. The last one
    /// alone goes through a final modifier, so the entry count tells a closed lane from a rule that
    /// is itself 0.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 999, 0)]
    [InlineData(0, true, 0, 0)]
    [InlineData(2, false, 0, 1)]
    public void The_played_per_turn_limit_reads_the_rules_and_a_closed_lane_allows_nothing(int rule, bool open, int limit, int finalEntries)
    {
        var match = new TestMatch(TestRules.Points(), rules: r => r.MaxCardsPlayedPerHalfLanePerTurn = rule);
        var halfLane = new HalfLane(new Lane(1), Side.A);
        SetLaneOpen(match, 1, open);

        match.Simulation.Calculator.CardPlayCalculator.CalculateNumCardsCanBePlayed(match.Registry, halfLane, out GenericIntVariable result);

        Assert.Equal(limit, result.CurrentValue);
        Assert.Equal(finalEntries, result.Entries.ToArray().Count(e => e.ModificationCategory == VariableModificationCategory.FinalModifier));
    }

    /// <summary>
    /// A row holds the situation, the expected answer and the reasons in the order the calculator
    /// adds them. The rows about the wrong side or the wrong owner expect false with no listed
    /// reason, so the answer is asserted apart from the reasons. A closed lane brings three
    /// reasons, because its play and add limits fail together with the check that it is open.
    /// </summary>
    public static TheoryData<string, bool, EntrySourceType[]> PlayCases => new()
    {
        { "legal", true, [] },
        { "opponent side", false, [] },
        { "a card of the other player's hand", false, [] },
        { "a card of the other player's hand into its side", false, [] },
        { "second of one input over a limit of 1", false, [EntrySourceType.CannotPlayMoreCardsThisTurn] },
        { "after two added this turn over a limit of 2", false, [EntrySourceType.CannotAddMoreCardsThisTurn] },
        { "three on the field of four", true, [] },
        { "after one moved into a half lane of three", false, [EntrySourceType.NoRemainingSlots] },
        { "costing the whole pool", true, [] },
        { "too dear", false, [EntrySourceType.CannotAffordRingCost] },
        { "not in hand, lane closed", false, [EntrySourceType.InvalidCardInteraction, EntrySourceType.CannotPlayMoreCardsThisTurn, EntrySourceType.CannotAddMoreCardsThisTurn, EntrySourceType.LaneIsNotOpen] },
        { "lane 0", false, [EntrySourceType.InvalidFieldSpace, EntrySourceType.CannotPlayMoreCardsThisTurn, EntrySourceType.CannotAddMoreCardsThisTurn, EntrySourceType.LaneIsNotOpen] },
    };

    /// <summary>
    /// Asks the same question by two paths, the full calculation that records reasons and
    /// CanPlayInRoom, which gives a plain bool, and both must agree in each situation. The reasons
    /// are compared as a sequence, so a check that is added or changes place in the calculation
    /// changes these rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayCases))]
    public void Play_legality_lists_every_failed_check_as_a_final_false_in_order(string situation, bool expected, EntrySourceType[] reasons)
    {
        var match = new TestMatch(TestRules.Points(), rules: r =>
        {
            // A play limit of 1 under an add limit of 2 lets each be broken by itself. One other
            // card of the same input breaks the first (1 + 1 > 1) but not the second (1 + 1 = 2);
            // two cards already added this turn break the second (2 + 1 > 2).
            r.MaxCardsPlayedPerHalfLanePerTurn = 1;
            r.MaxCardsAddedPerHalfLanePerTurn = 2;
            // An entry in this table makes rings count. With unlimited rings a card dearer than
            // the pool is legal, and the "too dear" row could not fail.
            r.RingsPerTurn.Add(3);
        });
        match.Match.TurnCounter.SetTurnNumber(1);
        // The pool passed below is 3 rings, so a cost of 3 just fits, 4 is one too many, and 2
        // keeps the price out of the other situations.
        int cost = situation switch { "too dear" => 4, "costing the whole pool" => 3, _ => 2 };
        CardInstance card = match.HandCard(situation.StartsWith("a card of the other player's hand", StringComparison.Ordinal) ? match.P2 : match.P1, cost);
        // Three rows cross owner and side: P1's own card into side B, P2's card into side A, and
        // P2's card into side B. P1 is the one asking throughout, so a card and a side that fit
        // each other are still refused.
        var halfLane = new HalfLane(new Lane(situation == "lane 0" ? 0u : 1u), situation is "opponent side" or "a card of the other player's hand into its side" ? Side.B : Side.A);
        // Other cards of the same input are handed over as counts; nothing is placed on the board
        // for them.
        int otherPlayed = situation == "second of one input over a limit of 1" ? 1 : 0;
        int otherMoved = situation == "after one moved into a half lane of three" ? 1 : 0;
        if (situation is "after one moved into a half lane of three" or "three on the field of four")
        {
            // Three cards leave one slot of four. The played card takes it (3 + 1 = 4), but with
            // another card moved in by the same input there is one too many (3 + 1 + 1 = 5).
            match.FieldCard(match.P1, 1, 1, 0);
            match.FieldCard(match.P1, 1, 2, 0);
            match.FieldCard(match.P1, 1, 3, 0);
            // Ending the turn keeps the three cards out of this turn's added count. Counted, they
            // would break the add limit of 2 and bring in a reason that these rows do not list.
            match.Registry.Counters.OnTurnEnded();
        }

        if (situation == "after two added this turn over a limit of 2")
        {
            AddedThisTurn(match, halfLane, 2);
        }

        if (situation == "not in hand, lane closed")
        {
            // In the deck the card is no longer a hand card, which gives InvalidCardInteraction as
            // the first reason; the closed lane gives the three after it.
            card.MoveTo(match.P1.Deck, CardPileEdge.Top, match.Simulation.CreateNewProcessTimestamp(), match.Simulation);
            SetLaneOpen(match, 1, false);
        }

        match.Simulation.Calculator.InteractionLegalityCalculator.CalculatePlayCardLegality(
            match.P1, card, halfLane, 3, out GenericBoolVariable legal, out _, out _, otherPlayed, otherMoved);

        Assert.Equal(expected, legal.CurrentValue);
        Assert.Equal(expected, CanPlayInRoom(match, card, halfLane, 3, otherPlayed, otherMoved));
        Assert.Equal(reasons, FinalReasons(legal));
    }

    /// <summary>
    /// A cost of 9 against a pool of 0 passes because TestRules.Points(), left as it is, gives
    /// unlimited rings. Both the recording calculation and the room path have to let the price go
    /// in that case.
    /// </summary>
    [Fact]
    public void With_unlimited_rings_a_card_dearer_than_the_pool_may_be_played()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.HandCard(match.P1, 9);

        match.Simulation.Calculator.InteractionLegalityCalculator.CalculatePlayCardLegality(
            match.P1, card, new HalfLane(new Lane(2), Side.A), 0, out GenericBoolVariable legal, out _, out _, 0, 0);

        Assert.True(legal.CurrentValue);
        Assert.True(CanPlayInRoom(match, card, new HalfLane(new Lane(2), Side.A), 0, 0, 0));
    }

    // The answer a bot reads for many cards from one half lane's room, worked out once.
    private static bool CanPlayInRoom(TestMatch match, CardInstance card, HalfLane halfLane, int rings, int otherPlayed, int otherMoved)
    {
        // The room is worked out from the registry and the half lane, without the card, the ring
        // pool or the counts of the same input. Those come in with CanPlayCard, which is why one
        // room can answer for many cards.
        HalfLanePlayRoom room = match.Simulation.Calculator.InteractionLegalityCalculator.CalculateHalfLanePlayRoom(
            match.Registry, halfLane, new GenericIntVariable(0), new GenericIntVariable(0));
        return InteractionLegalityCalculator.CanPlayCard(match.P1, card, room, rings, otherPlayed, otherMoved);
    }

    /// <summary>
    /// A move starts from false, where the base value stands until a modifier allows it. Zero
    /// entries show that no check failed, and a move limit of 999 shows that there was room to
    /// move.
    /// </summary>
    [Fact]
    public void A_move_is_illegal_without_a_modifier_allowing_it_even_when_every_check_passes()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.FieldCard(match.P1, 1, 1, 0);

        match.Simulation.Calculator.InteractionLegalityCalculator.CalculateMoveCardLegality(
            match.P1, card, new HalfLane(new Lane(2), Side.A), out GenericBoolVariable legal, out GenericIntVariable moved, out _, 0, 0);

        Assert.False(legal.CurrentValue);
        Assert.Equal(0, legal.NumEntries);
        Assert.Equal(999, moved.CurrentValue);
    }

    /// <summary>
    /// The row with permission for another half lane is false without a reason, since the modifier
    /// does not reach the target and the base value stands. With 999 other cards moved, three
    /// limits break at once: 1000 is over the move limit of 999, the add limit of 2 and the four
    /// slots. The last row fixes the order of the closed lane before the missing slot.
    /// </summary>
    public static TheoryData<string, bool, EntrySourceType[]> MoveCases => new()
    {
        { "allowed", true, [] },
        { "allowed into that half lane", true, [] },
        { "allowed into another half lane only", false, [] },
        { "from the hand", false, [EntrySourceType.InvalidCardInteraction] },
        { "over the move limit", false, [EntrySourceType.CannotMoveMoreCardsThisTurn, EntrySourceType.CannotAddMoreCardsThisTurn, EntrySourceType.NoRemainingSlots] },
        { "after two added this turn over a limit of 2", false, [EntrySourceType.CannotAddMoreCardsThisTurn] },
        { "into a closed lane", false, [EntrySourceType.CannotMoveMoreCardsThisTurn, EntrySourceType.CannotAddMoreCardsThisTurn, EntrySourceType.LaneIsNotOpen] },
        { "into the last free slot", true, [] },
        { "into a full half lane", false, [EntrySourceType.NoRemainingSlots] },
        { "into a full half lane of a closed lane", false, [EntrySourceType.CannotMoveMoreCardsThisTurn, EntrySourceType.CannotAddMoreCardsThisTurn, EntrySourceType.LaneIsNotOpen, EntrySourceType.NoRemainingSlots] },
    };

    // The card stands in lane 1 and is moved into lane 2 of its side; a modifier on the card allows the move.
    [Theory]
    [MemberData(nameof(MoveCases))]
    public void Move_legality_asks_the_card_s_modifiers_for_the_target_and_lists_every_failed_check_in_order(string situation, bool expected, EntrySourceType[] reasons)
    {
        var match = new TestMatch(TestRules.Points(), rules: r => r.MaxCardsAddedPerHalfLanePerTurn = 2);
        var target = new HalfLane(new Lane(2), Side.A);
        CardInstance card = situation == "from the hand" ? match.HandCard(match.P1, 1) : match.FieldCard(match.P1, 1, 1, 0);
        // Null leaves the modifier without a limit on space, so it covers the target as well,
        // while a half lane confines it. Lane 3 is neither where the card stands nor where it
        // goes.
        HalfLane? allowedInto = situation switch
        {
            "allowed into that half lane" => target,
            "allowed into another half lane only" => new HalfLane(new Lane(3), Side.A),
            _ => null,
        };
        Kestrune.Testing.BoolOverrides.OnCard(match.Registry, card, BoolModifierType.CardsCanBeMovedToPosition, true, allowedInto);
        int otherMoved = situation == "over the move limit" ? 999 : 0;
        // The moving card comes on top of these: 3 + 1 = 4 takes the last slot, 4 + 1 = 5 does not
        // fit.
        uint targetCards = situation switch { "into the last free slot" => 3u, "into a full half lane" or "into a full half lane of a closed lane" => 4u, _ => 0u };
        for (uint slot = 1; slot <= targetCards; slot++)
        {
            match.FieldCard(match.P1, 2, slot, 0);
        }

        // Belongs between filling the board and AddedThisTurn. Earlier, the cards just placed
        // could count against the add limit of 2; later, the two added cards would be cleared
        // again and their row would come out legal.
        match.Registry.Counters.OnTurnEnded();
        if (situation == "after two added this turn over a limit of 2")
        {
            AddedThisTurn(match, target, 2);
        }

        if (situation is "into a closed lane" or "into a full half lane of a closed lane")
        {
            SetLaneOpen(match, 2, false);
        }

        match.Simulation.Calculator.InteractionLegalityCalculator.CalculateMoveCardLegality(
            match.P1, card, target, out GenericBoolVariable legal, out _, out _, 0, otherMoved);

        Assert.Equal(expected, legal.CurrentValue);
        Assert.Equal(reasons, FinalReasons(legal));
    }

    /// <summary>
    /// Keeps the order of the entries, so callers can compare the sequence of checks. Entries whose
    /// source is the match rules are left out, and a refusal that rests on nothing else shows as an
    /// empty array.
    /// </summary>
    private static EntrySourceType[] FinalReasons(GenericBoolVariable legal) =>
        [.. legal.Entries.ToArray().Where(e => e.ModificationCategory == VariableModificationCategory.FinalModifier && e.Source.Type != EntrySourceType.MatchRules).Select(e => e.Source.Type)];

    /// <summary>
    /// Raises the added count alone. The counter is told of cards that stay in P1's hand, so no
    /// slot fills up and the add limit is the one check this can break.
    /// </summary>
    private static void AddedThisTurn(TestMatch match, HalfLane halfLane, int count)
    {
        for (int i = 0; i < count; i++)
        {
            match.Registry.Counters.OnCardAddedToHalfLane(match.HandCard(match.P1, 1), halfLane);
        }
    }

    // Cards are named by slot: "J" a revealed jumper, "c" any other card, "." an empty slot. The asked card stands
    // in the slot given; its cached slot is where it stood before the pass.
    [Theory]
    [InlineData("ccJ.", 3, 3, 1, CardMoveType.DefenderCascade)]
    [InlineData("JcJ.", 3, 3, 2, CardMoveType.DefenderCascade)]
    [InlineData("..c.", 3, 3, 1, CardMoveType.Cascade)]
    [InlineData("c.c.", 3, 3, 2, CardMoveType.Cascade)]
    [InlineData("c...", 1, 1, 1, CardMoveType.Cascade)]
    public void A_card_cascades_forward_over_free_slots_and_a_jumper_over_every_card_but_a_jumper(
        string halfLane, uint slot, uint cachedSlot, uint expectedSlot, CardMoveType expectedType)
    {
        var match = new TestMatch(TestRules.Points());
        // Stays null unless the row's slot points at a character other than a dot, so a new row
        // must name a slot with a card in it.
        CardInstance asked = null!;
        for (int i = 0; i < halfLane.Length; i++)
        {
            if (halfLane[i] == '.')
            {
                continue;
            }

            CardInstance card = match.HandCard(match.P1, 0, halfLane[i] == 'J' ? CardSpecialRules.JumpToFrontOfLane : null);
            // The special rule is given when the hand card is made, so the card starts in the hand
            // and is then moved to its slot. String index 0 becomes slot 1.
            card.MoveTo(match.Registry.FieldPile, Position(1, (uint)i + 1), match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, match.Simulation);
            // Taken after the move, because the card has no slot on the field while it is in the
            // hand.
            card.CacheCurrentPositionForCascading();
            if (i + 1 == slot)
            {
                asked = card;
            }
        }

        Assert.Equal(cachedSlot, asked.GetCachedPositionForCascading().FieldPosition.Slot.SlotIndex);
        // In "ccJ." the jumper passes both cards and lands in slot 1; in "JcJ." it passes the card
        // in slot 2 and stops behind the other jumper. The ordinary card in "c.c." moves up to
        // slot 2, behind the first. A card already in front, as in "c...", gets its own slot back
        // and still the type Cascade.
        match.Simulation.Calculator.CardMovementCalculator.CalculatePositionCardCascadesInto(asked, out FieldPosition position, out CardMoveType type);

        Assert.Equal((Position(1, expectedSlot), expectedType), (position, type));
    }

    /// <summary>
    /// Both cards stand in slot 1 when asked, and their cached slots, 1 and 2, decide between them.
    /// The one from slot 2 goes back there, ahead of the card in slot 3. The one that stays gets
    /// its own slot with the type Unspecified, unlike a card alone in slot 1.
    /// </summary>
    [Fact]
    public void Of_two_cards_sharing_a_slot_the_one_from_further_back_is_displaced_behind_and_the_other_stays()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance front = match.FieldCard(match.P1, 1, 1, 0);
        CardInstance back = match.FieldCard(match.P1, 1, 2, 0);
        CardInstance behind = match.FieldCard(match.P1, 1, 3, 0);
        foreach (CardInstance card in new[] { front, back, behind })
        {
            // Must come before the MoveTo below. Cached afterwards, both cards would read slot 1
            // and nothing would tell which came from further back.
            card.CacheCurrentPositionForCascading();
        }

        back.MoveTo(match.Registry.FieldPile, Position(1, 1), match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, match.Simulation);
        var calculator = match.Simulation.Calculator.CardMovementCalculator;

        calculator.CalculatePositionCardCascadesInto(front, out FieldPosition frontTo, out CardMoveType frontType);
        calculator.CalculatePositionCardCascadesInto(back, out FieldPosition backTo, out CardMoveType backType);

        Assert.Equal((Position(1, 1), CardMoveType.Unspecified), (frontTo, frontType));
        Assert.Equal((Position(1, 2), CardMoveType.CascadeDisplacement), (backTo, backType));
    }

    // The displaced card passes over a card behind it only when that card stood in front of where it stood itself.
    [Theory]
    [InlineData(1u, 3u)]
    [InlineData(2u, 2u)]
    public void A_displaced_card_passes_over_a_card_that_stood_in_front_of_it_and_stops_at_one_that_stood_level_or_behind(
        uint otherStoodAt, uint expectedSlot)
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance front = match.FieldCard(match.P1, 1, 1, 0);
        CardInstance back = match.FieldCard(match.P1, 1, 2, 0);
        // Shares a slot with front or back at first. That does no harm to the case, since the card
        // is moved to slot 2 before the question and its starting slot matters through the cache.
        CardInstance other = match.FieldCard(match.P1, 1, otherStoodAt, 0);
        CardInstance behind = match.FieldCard(match.P1, 1, 3, 0);
        foreach (CardInstance card in new[] { front, back, other, behind })
        {
            card.CacheCurrentPositionForCascading();
        }

        back.MoveTo(match.Registry.FieldPile, Position(1, 1), match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, match.Simulation);
        other.MoveTo(match.Registry.FieldPile, Position(1, 2), match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, match.Simulation);

        // The displaced card was cached at slot 2. If the other card was cached at 1, slot 2 is
        // passed over and the search ends at slot 3, whose card was cached at 3. If the other was
        // cached at 2, the two are level and the search ends at slot 2.
        match.Simulation.Calculator.CardMovementCalculator.CalculatePositionCardCascadesInto(back, out FieldPosition position, out CardMoveType type);

        Assert.Equal((Position(1, expectedSlot), CardMoveType.CascadeDisplacement), (position, type));
    }

    /// <summary>
    /// A card in the hand is an accepted input: the answer is the invalid position with the type
    /// Unspecified, not an exception.
    /// </summary>
    [Fact]
    public void A_card_off_the_field_has_nowhere_to_cascade()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.HandCard(match.P1, 1);

        match.Simulation.Calculator.CardMovementCalculator.CalculatePositionCardCascadesInto(card, out FieldPosition position, out CardMoveType type);

        Assert.Equal((FieldPosition.Invalid, CardMoveType.Unspecified), (position, type));
    }

    /// <summary>
    /// Side A is fixed, which suits the cards of P1 used here, and slots count from 1.
    /// </summary>
    internal static FieldPosition Position(uint lane, uint slot) => new(new HalfLane(new Lane(lane), Side.A), new Slot(slot));

    /// <summary>
    /// Decides the open state through a final override, written for true as well as for false. The
    /// lane must be one the match holds, since a null variable would throw here; the callers use
    /// lanes 1 and 2.
    /// </summary>
    private static void SetLaneOpen(TestMatch match, uint lane, bool open) =>
        match.Match.GetLaneIsOpen(new Lane(lane))!.AddEntry(
            new MatchObjectVariable<bool>.Entry(open, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, MatchObjectVariable<bool>.EntrySource.MatchRules()),
            true);
}
