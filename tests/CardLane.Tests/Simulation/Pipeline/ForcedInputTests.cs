/*
 * Checks how player inputs reach the match, by being forced at once, queued for the
 * ResolvePlayerCardInputs action or tried out on a SimulationHypothesis, and how the field cascade
 * closes up lanes afterwards. Most tests build a TestMatch, place cards, and then apply a
 * TurnInput made by Plays or by hand. Where cost matters, the ring rule, the turn number and the
 * ring pool are set before the input is applied. Results are read from card positions, the ring
 * pool and the per-player outputs, so the order of inputs and of reported moves is part of what is
 * checked.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.MatchMath;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using MoveCardOutput = Simulation.Simulationmsg.Match.Output.MoveCard;
using PlayCardInput = Simulation.Simulationmsg.Match.Input.PlayCard;
using MoveCardInput = Simulation.Simulationmsg.Match.Input.MoveCard;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class ForcedInputTests
{
    /// <summary>
    /// The pool starts at 5 and the card costs 2. A limit of 5 rings leaves 5 - 2 = 3, while the
    /// unlimited rule leaves the pool at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 3)]
    public void A_forced_play_lands_hidden_in_the_front_slot_and_charges_its_cost_only_when_rings_are_limited(bool unlimited, int poolAfter)
    {
        // A value of -1 in RingsPerTurn means unlimited rings, not a negative allowance.
        var match = new TestMatch(TestRules.Points(), rules: r => r.RingsPerTurn.Add(unlimited ? -1 : 5));
        match.Match.TurnCounter.SetTurnNumber(1);
        GiveRings(match, 5);
        CardInstance card = match.HandCard(match.P1, 2);

        match.Simulation.ForceInput(Plays(match.P1, (card, 2)));

        // Position takes the lane and then the slot, so a play into the empty lane 2 lands in slot
        // 1.
        Assert.Equal((CardPlayAndMovementTests.Position(2, 1), CardRevealState.Hidden, CardInstancePlaySource.PlayedByPlayer), (card.Position.FieldPosition, card.RevealState, card.PlaySource));
        Assert.Equal(poolAfter, match.P1.RingPool.CurrentValue);
    }

    /// <summary>
    /// With 3 rings, the card costing 4 is refused and charges nothing, so the card costing 1 can
    /// still be paid for and leaves 3 - 1 = 2.
    /// </summary>
    [Fact]
    public void An_illegal_play_is_passed_over_and_the_inputs_after_it_still_apply()
    {
        var match = new TestMatch(TestRules.Points(), rules: r => r.RingsPerTurn.Add(3));
        match.Match.TurnCounter.SetTurnNumber(1);
        GiveRings(match, 3);
        CardInstance dear = match.HandCard(match.P1, 4);
        CardInstance cheap = match.HandCard(match.P1, 1);

        // The unaffordable play comes first on purpose: if a refusal ended the loop, the cheap
        // card would stay in the hand.
        match.Simulation.ForceInput(Plays(match.P1, (dear, 1), (cheap, 1)));

        Assert.Equal(CardPileType.Hand, dear.Position.CardPileType);
        Assert.Equal(CardPlayAndMovementTests.Position(1, 1), cheap.Position.FieldPosition);
        Assert.Equal(2, match.P1.RingPool.CurrentValue);
    }

    [Fact]
    public void A_forced_move_goes_only_where_a_modifier_allows_it_and_the_field_cascades_after_the_moves_that_follow_a_refused_one()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance allowed = match.FieldCard(match.P1, 1, 1, 0);
        CardInstance refused = match.FieldCard(match.P1, 1, 2, 0);
        // Only this card gets the modifier that permits a move; the other is refused for lack of
        // it.
        Kestrune.Testing.BoolOverrides.OnCard(match.Registry, allowed, Protomsg.MatchCore.Modifiers.BoolModifierType.CardsCanBeMovedToPosition, true);
        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = match.P1.Identifier.Id };
        // The refused move is listed before the allowed one, which proves that a refusal does not
        // stop the inputs behind it.
        input.Inputs.Add(new ProcessInput { MoveCard = new MoveCardInput { CardInstanceId = refused.Identifier.Id, LaneIndex = 2 } });
        input.Inputs.Add(new ProcessInput { MoveCard = new MoveCardInput { CardInstanceId = allowed.Identifier.Id, LaneIndex = 2 } });

        match.Simulation.ForceInput(input);

        // The allowed card leaves lane 1 for slot 1 of lane 2. That opens slot 1 of lane 1, and
        // the refused card cascades into it from slot 2, though its own move was denied.
        Assert.Equal(
            (CardPlayAndMovementTests.Position(2, 1), CardPlayAndMovementTests.Position(1, 1)),
            (allowed.Position.FieldPosition, refused.Position.FieldPosition));
    }

    [Fact]
    public void A_play_of_a_card_the_match_does_not_have_is_skipped_without_an_event_and_the_next_play_resolves()
    {
        var match = new TestMatch(TestRules.Points(), rules: r => r.RingsPerTurn.Add(3));
        match.Match.TurnCounter.SetTurnNumber(1);
        // The queued inputs are looked up player by player in this order, so it has to be set
        // before the action runs.
        match.Match.SetPlayerOrder([match.P1.Identifier, match.P2.Identifier], null);
        GiveRings(match, 3);
        CardInstance cheap = match.HandCard(match.P1, 1);
        TurnInput input = Plays(match.P1, (cheap, 1));
        // The valid play is pushed behind three inputs that resolve to nothing: a play of an
        // unknown card, an input with neither play nor move, and a move of an unknown card.
        input.Inputs.Insert(0, new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = 999, LaneIndex = 1 } });
        input.Inputs.Insert(1, new ProcessInput());
        input.Inputs.Insert(2, new ProcessInput { MoveCard = new MoveCardInput { CardInstanceId = 998, LaneIndex = 2 } });
        match.Simulation.AddInput(input);
        // A viewer allowed to cheat is given every event whole, even a move naming no pile it could see.
        match.P1.SetAllowCheats(true);

        // Four inputs are queued, so five runs reach the last one even at one input per run, and a
        // run with nothing left must not add an event.
        var action = new ResolvePlayerCardInputs();
        for (int run = 0; run < 5; run++)
        {
            action.Run(match.Simulation);
        }

        // Single fails if any of the three skipped inputs left an event of its own, even an
        // unsuccessful one.
        MoveCardOutput move = Assert.Single(match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs).MoveCard;
        Assert.Equal((cheap.Identifier.Id, true, CardMoveType.PlayFromHand), (move.CardInstanceId.Id, move.MoveSuccessful, move.Type));
        Assert.Equal(CardPlayAndMovementTests.Position(1, 1), cheap.Position.FieldPosition);
    }

    /// <summary>
    /// The card costs 0, so its cost cannot be what keeps it in the hand; the input type alone
    /// does. The state also stays unmarked as dirty, which shows that nothing was applied.
    /// </summary>
    [Fact]
    public void Input_of_another_kind_is_not_applied()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.HandCard(match.P1, 0);
        TurnInput input = Plays(match.P1, (card, 1));
        input.InputType = TurnInputType.TurnSetup;

        match.Simulation.ForceInput(input);

        Assert.Equal(CardPileType.Hand, card.Position.CardPileType);
        Assert.False(match.Simulation.MatchStateDirty);
    }

    [Fact]
    public void Hypotheses_add_up_on_one_clone_until_reset_and_never_touch_the_source()
    {
        // The source is cranked through its turn setup first, so that it stands on turn 1 with
        // cards in the hand to play.
        SimulationInstance source = CrankTests.StartedMatch();
        source.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        source.Crank();
        Player p1 = source.Registry.ResolvePlayer(1)!;
        CardInstance[] hand = [.. p1.Hand.PeekAll()];
        CardInstance inDeck = p1.Deck.Peek()!;
        var hypothesis = new SimulationHypothesis(source);
        // Until something is hypothesized, the hypothesis reads the source's own registry and no
        // clone is in use.
        Assert.Same(source.Registry, hypothesis.Registry);

        // A card still in the deck cannot be played; the hypothesis is on its clone all the same.
        hypothesis.HypothesizeProcessInput(Play(inDeck, 1), p1.Identifier);
        Assert.NotSame(source.Registry, hypothesis.Registry);
        Assert.Equal(0, FieldCount(hypothesis.Registry));
        // Both plays go to the same clone, so the second builds on the first and the field count
        // reaches 2 while the source stays at 0.
        hypothesis.HypothesizeProcessInput(Play(hand[0], 1), p1.Identifier);
        hypothesis.HypothesizeProcessInput(Play(hand[1], 1), p1.Identifier);

        Assert.Equal(2, FieldCount(hypothesis.Registry));
        Assert.Equal(0, FieldCount(source.Registry));
        // Plays on the clone change its state without recording events for any player.
        Assert.All(hypothesis.SimulationInstance.Outputs.Values, output => Assert.Empty(output.Message.ProcessOutputs));
        hypothesis.Reset();
        Assert.Same(source.Registry, hypothesis.Registry);
        // After the reset a new hypothesis starts from the source again: the field is empty, so
        // the two earlier plays are gone, and the clone reaches turn 2 while the source remains on
        // turn 1.
        hypothesis.HypothesizeNextTurnWithNoInputs();
        Assert.Equal((0, 2, 1), (FieldCount(hypothesis.Registry), hypothesis.Registry.MatchInstance!.TurnNumber, source.Registry.MatchInstance!.TurnNumber));

        // Names the card by its id, so an instance taken from the source also works for the clone.
        static ProcessInput Play(CardInstance card, uint lane) => new() { PlayCard = new PlayCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = lane } };
    }

    [Fact]
    public void The_cascade_moves_cards_pass_after_pass_and_reports_each_move()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance third = match.FieldCard(match.P1, 1, 3, 0);
        CardInstance fourth = match.FieldCard(match.P1, 1, 4, 0);

        // Slots 1 and 2 are empty, so the card in slot 3 goes to 1 and the one in slot 4 goes to
        // 2, keeping their order.
        match.Simulation.RecalculateCardInstanceCascading();

        Assert.Equal((1u, 2u), (third.Position.FieldPosition.Slot.SlotIndex, fourth.Position.FieldPosition.Slot.SlotIndex));
        // The moves are read from the opponent's output, which shows that cascades are reported to
        // the other player too.
        var moves = match.Simulation.Outputs[match.P2.Identifier].Message.ProcessOutputs.Select(o => o.MoveCard).ToArray();
        Assert.Equal(
            [(third.Identifier.Id, 3u, 1u), (fourth.Identifier.Id, 4u, 2u)],
            moves.Select(m => (m.CardInstanceId.Id, m.From.FieldPosition.SlotIndex, m.To.FieldPosition.SlotIndex)));
        Assert.All(moves, m => Assert.Equal((true, CardMoveType.Cascade), (m.MoveSuccessful, m.Type)));
        Assert.True(match.Simulation.MatchStateDirty);
    }

    // The two jumpers take the front in the first pass, and the card they push back lands beside the second jumper;
    // only a second pass pushes it on, and the card behind it with it.
    [Fact]
    public void The_cascade_runs_another_pass_while_the_last_one_left_a_card_to_move()
    {
        var match = new TestMatch(TestRules.Points());
        // The starting slots are 1, 2, 2 and 3: behind and firstJumper share slot 2 until the
        // cascade separates them.
        CardInstance front = Played(match, 1, null);
        CardInstance behind = Played(match, 2, null);
        CardInstance firstJumper = Played(match, 2, CardSpecialRules.JumpToFrontOfLane);
        CardInstance secondJumper = Played(match, 3, CardSpecialRules.JumpToFrontOfLane);

        match.Simulation.RecalculateCardInstanceCascading();

        Assert.Equal(
            [1u, 2u, 3u, 4u],
            new[] { firstJumper, secondJumper, front, behind }.Select(card => card.Position.FieldPosition.Slot.SlotIndex));
        var moves = match.Simulation.Outputs[match.P2.Identifier].Message.ProcessOutputs.Select(o => o.MoveCard).ToArray();
        // The first four moves form the first pass, which leaves secondJumper and front together
        // in slot 2. The last two are the second pass, moving front to 3 and behind to 4. The list
        // fixes the order of reports as well as the final places.
        Assert.Equal(
            [
                (firstJumper.Identifier.Id, 2u, 1u), (secondJumper.Identifier.Id, 3u, 2u), (front.Identifier.Id, 1u, 2u), (behind.Identifier.Id, 2u, 3u),
                (front.Identifier.Id, 2u, 3u), (behind.Identifier.Id, 3u, 4u),
            ],
            moves.Select(m => (m.CardInstanceId.Id, m.From.FieldPosition.SlotIndex, m.To.FieldPosition.SlotIndex)));

        // Goes through the hand and then straight to the given slot, even if another card is
        // there, which is what makes the overlapping start possible.
        static CardInstance Played(TestMatch match, uint slot, CardSpecialRules? rule)
        {
            CardInstance card = match.HandCard(match.P1, 0, rule);
            card.MoveTo(match.Registry.FieldPile, CardPlayAndMovementTests.Position(1, slot), match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, match.Simulation);
            return card;
        }
    }

    [Fact]
    public void The_next_player_input_walks_players_in_order_and_reads_only_each_player_s_first_inputs()
    {
        var match = new TestMatch(TestRules.Points());
        match.Match.SetPlayerOrder([match.P2.Identifier, match.P1.Identifier], null);
        // Both orders are set alike, so the expected walk does not depend on which of them the
        // lookup uses.
        match.Match.SetAlternatePlayerOrder([match.P2.Identifier, match.P1.Identifier], null);
        SimulationInstance simulation = match.Simulation;
        simulation.AddInput(Inputs(1, 11, 12));
        simulation.AddInput(Inputs(2, 21));
        // A second PlayerInputs entry for player 2 and a TurnSetup entry for player 1 carry cards
        // 99 and 98, neither of which may show up in the walk.
        simulation.AddInput(Inputs(2, 99));
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup, PlayerId = 1, Inputs = { Input(98) } });

        var seen = new List<(uint Player, uint Card)>();
        // Invalid serves as the starting point and is also what comes back once the inputs run
        // out, so the loop ends on the null input with the bookmark where it began.
        ResolvePlayerCardInputBookmark bookmark = ResolvePlayerCardInputBookmark.Invalid;
        // Each call gets the bookmark written by the one before it; passing the same one again
        // would return the same input.
        while (simulation.GetNextPlayerCardInput(bookmark, out bookmark, out PlayerIdentifier player) is { } input)
        {
            seen.Add((player.Id, input.PlayCard.CardInstanceId));
        }

        Assert.Equal([(2u, 21u), (1u, 11u), (1u, 12u)], seen);
        Assert.Equal(ResolvePlayerCardInputBookmark.Invalid, bookmark);
        // A bookmark past a player's last input moves on to the next player.
        Assert.Equal(11u, simulation.GetNextPlayerCardInput(new ResolvePlayerCardInputBookmark(0, 5), out _, out _)!.PlayCard.CardInstanceId);

        static TurnInput Inputs(uint player, params uint[] cards)
        {
            var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = player };
            foreach (uint card in cards)
            {
                input.Inputs.Add(Input(card));
            }

            return input;
        }

        static ProcessInput Input(uint card) => new() { PlayCard = new PlayCardInput { CardInstanceId = card, LaneIndex = 1 } };
    }

    /// <summary>
    /// Counts the cards of both players in all lanes, since the field is one shared pile.
    /// </summary>
    private static int FieldCount(Registry registry) => registry.FieldPile.Count;

    /// <summary>
    /// Keeps the plays in the order given, which is the order they are applied in, and marks the
    /// input as PlayerInputs, the kind that ForceInput acts on.
    /// </summary>
    private static TurnInput Plays(Player player, params (CardInstance Card, uint Lane)[] plays)
    {
        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = player.Identifier.Id };
        foreach ((CardInstance card, uint lane) in plays)
        {
            input.Inputs.Add(new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = lane } });
        }

        return input;
    }

    /// <summary>
    /// Sets player 1's pool through an entry that overrides the base value, so the pool holds the
    /// given number instead of adding it to what was there. Call it before the input is applied,
    /// because costs are checked against the pool at that point.
    /// </summary>
    private static void GiveRings(TestMatch match, int rings) =>
        match.P1.RingPool.AddEntry(
            new Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry(
                rings, Protomsg.MatchCore.Variables.VariableModificationCategory.BaseValue, 0, Protomsg.MatchCore.Variables.VariableModificationType.Override,
                Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource.MatchRules()),
            true);
}
