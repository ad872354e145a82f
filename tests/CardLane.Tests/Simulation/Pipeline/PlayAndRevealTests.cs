/*
 * Drives a simulated match through its pipeline and checks what playing, revealing and moving
 * cards and ending a turn do to the cards, the score, the ring pool and the outputs each player
 * gets. Tests that begin in turn one call TurnOne, which applies Rules, gives card 6 an ability
 * and cranks the match setup and then the turn setup. They then queue player inputs, usually built
 * by Plays, and crank again before they assert. The score often serves as proof that an ability or
 * bonus rule ran, since Score gives each one a known number of points. Other tests arrange the
 * state by hand, where the step under test comes before turn one or is run alone.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using MoveCardInput = Simulation.Simulationmsg.Match.Input.MoveCard;
using PlayCardInput = Simulation.Simulationmsg.Match.Input.PlayCard;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class PlayAndRevealTests
{
    /// <summary>
    /// Only card 6 carries the on-reveal ability, so side A's two cards score 2 each and make 4,
    /// while B's card 5 is revealed without a trigger. The reveal order comes from the match's
    /// SideOrder, which is why the expected order is worked out at run time.
    /// </summary>
    [Fact]
    public void Played_cards_land_hidden_are_charged_and_are_revealed_side_by_side_order_each_running_its_on_reveal_ability()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [5, 5, 5, 5, 5, 5]);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        CardInstance[] handA = [.. a.Hand.PeekAll()];
        CardInstance handB = b.Hand.Peek()!;
        // B's input is queued before A's, so a reveal order taken from the queue would put B first
        // even in a turn where side A leads, and the order check below would catch it.
        simulation.AddInput(Plays(b, (handB, 3)));
        simulation.AddInput(Plays(a, (handA[0], 1), (handA[1], 1)));

        simulation.Crank();

        Assert.All(new[] { handA[0], handA[1], handB }, card => Assert.Equal((CardPileType.Field, CardRevealState.Revealed), (card.Position.CardPileType, card.RevealState)));
        // Both cards go to the same half lane, so they fill slots 1 and 2 in the order of the
        // plays within the input.
        Assert.Equal((1u, 2u), (handA[0].Position.FieldPosition.Slot.SlotIndex, handA[1].Position.FieldPosition.Slot.SlotIndex));
        // Three rings for the turn less two plays at cost 1 leave 1.
        Assert.Equal(1, a.RingPool.CurrentValue);
        Assert.Equal(4, simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
        IList<ProcessOutput> seenByB = simulation.Outputs[b.Identifier].Message.ProcessOutputs;
        // The side first in this turn's order is revealed first, whatever the order of play.
        Side first = simulation.Registry.MatchInstance.SideOrder[0];
        uint[] expected = first == Side.A ? [handA[0].Identifier.Id, handA[1].Identifier.Id, handB.Identifier.Id] : [handB.Identifier.Id, handA[0].Identifier.Id, handA[1].Identifier.Id];
        Assert.Equal(expected, seenByB.Where(o => o.RevealCard is not null).Select(o => o.RevealCard.CardId.Id));
        ProcessOutput[] triggers = [.. seenByB.Where(o => o.TriggerOnRevealAbility is not null)];
        Assert.Equal(2, triggers.Length);
        // A book end names the ticket of the trigger it closes. Equal sequences mean that both
        // abilities are closed, and in the order in which they were triggered.
        Assert.Equal(triggers.Select(t => t.Ticket), seenByB.Where(o => o.AbilityBookEnd is not null).Select(o => o.AbilityBookEnd.ProcessTicketToEnd));
    }

    /// <summary>
    /// Both plays travel in one input and name the same card. When the second is handled the card
    /// has already left the hand for lane 2, so it is refused with InvalidCardInteraction and the
    /// card stays in lane 2.
    /// </summary>
    [Fact]
    public void A_refused_play_leaves_the_card_and_reports_why_and_a_card_played_twice_is_refused_the_second_time()
    {
        SimulationInstance simulation = TurnOne([5, 5, 5, 5, 5, 5], [5, 5, 5, 5, 5, 5]);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance card = a.Hand.Peek()!;
        simulation.AddInput(Plays(a, (card, 2), (card, 3)));

        simulation.Crank();

        global::Simulation.Simulationmsg.Match.Output.MoveCard[] moves = [.. simulation.Outputs[a.Identifier].Message.ProcessOutputs.Where(o => o.MoveCard?.Type == CardMoveType.PlayFromHand).Select(o => o.MoveCard)];
        Assert.Equal([true, false], moves.Select(m => m.MoveSuccessful));
        // A refused play is still reported as a move, with its destination equal to its start, so
        // a reader must look at MoveSuccessful and not just at the type of the event.
        Assert.Equal(moves[1].From, moves[1].To);
        Assert.Contains(moves[1].CanMoveResult.Entries, e => e.Source.Type == EntrySourceType.InvalidCardInteraction);
        Assert.Equal(2u, card.Position.FieldPosition.HalfLane.Lane.LaneIndex);
    }

    // Player 1 plays its cards (cost 1, three rings a turn) into a half lane of its side; the refused card is the last one played.
    public static TheoryData<string, EntrySourceType[]> IllegalPlays => new()
    {
        { "a card of the other player's hand", [] },
        { "lane 0", [EntrySourceType.InvalidFieldSpace, EntrySourceType.CannotPlayMoreCardsThisTurn, EntrySourceType.CannotAddMoreCardsThisTurn, EntrySourceType.LaneIsNotOpen] },
        { "a lane the match does not have", [EntrySourceType.CannotPlayMoreCardsThisTurn, EntrySourceType.CannotAddMoreCardsThisTurn, EntrySourceType.LaneIsNotOpen] },
        { "no rings this turn", [EntrySourceType.CannotAffordRingCost] },
        { "a second card into a half lane that takes one a turn", [EntrySourceType.CannotAddMoreCardsThisTurn] },
    };

    /// <summary>
    /// The situation text is the row's label and also selects the rules, the owner of the card and
    /// the lane below. A row renamed without changing these comparisons falls through to a plain
    /// play into lane 1 under the ordinary rules. The reasons are compared in order, so adding or
    /// moving a check in the play path changes the expected rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(IllegalPlays))]
    public void An_illegal_play_of_a_turn_input_leaves_the_card_where_it_was_and_reports_every_reason(string situation, EntrySourceType[] reasons)
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [5, 5, 5, 5, 5, 5], rules: rules =>
        {
            if (situation == "no rings this turn")
            {
                // Rules has already put 3 into the list when this runs, so it is cleared before 0
                // is added. The 0 is needed as well, because an empty list means unlimited rings
                // and not none.
                rules.RingsPerTurn.Clear();
                rules.RingsPerTurn.Add(0);
            }

            if (situation == "a second card into a half lane that takes one a turn")
            {
                rules.MaxCardsAddedPerHalfLanePerTurn = 1;
            }
        });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // The card can belong to player 2 while player 1 sends the play. The owner's hand must
        // still hold it afterwards, and the refusal is read from the owner's outputs.
        Player owner = situation == "a card of the other player's hand" ? simulation.Registry.ResolvePlayer(2)! : a;
        CardInstance[] hand = [.. owner.Hand.PeekAll()];
        CardInstance card = hand[^1];
        // Neither 0 nor 4 names a lane of the match, but only 0 is also an invalid field space,
        // which gives it one reason more: four against three.
        uint lane = situation switch { "lane 0" => 0u, "a lane the match does not have" => 4u, _ => 1u };
        // In the one-a-turn case the first card of the hand takes the only place in lane 1, and
        // the last card, the one checked, comes after it.
        simulation.AddInput(situation == "a second card into a half lane that takes one a turn" ? Plays(a, (hand[0], 1), (card, 1)) : Plays(a, (card, lane)));

        simulation.Crank();

        global::Simulation.Simulationmsg.Match.Output.MoveCard refused = simulation.Outputs[owner.Identifier].Message.ProcessOutputs
            .Select(o => o.MoveCard)
            .Last(m => m?.CardInstanceId.Id == card.Identifier.Id && m.Type == CardMoveType.PlayFromHand);
        Assert.Equal((false, refused.From), (refused.MoveSuccessful, refused.To));
        Assert.Equal(reasons, refused.CanMoveResult.Entries.Select(e => e.Source.Type));
        Assert.Equal((CardPileType.Hand, owner.Hand), (card.Position.CardPileType, card.Position.CardPile));
    }

    // A card holding the ability only as a copy runs it too, for its own side.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void An_on_match_start_ability_runs_for_cards_still_in_their_decks_a_copied_one_included(bool secondSideCopies, int scoreB)
    {
        // TurnOne cannot serve here, since it cranks the match setup itself and the copy has to be
        // made before that. Deck A holds two cards 7 worth 2 points each, which gives 4; one
        // copied ability on a card of deck B gives side B its 2.
        var world = TestSetupWorld.Create(Rules, assets: data => Ability(data, 7, chain => new StarAbility { OnMatchStarted = chain }));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(4, [7, 7, 5, 5, 5, 5], [5, 5, 5, 5, 5, 5]), world);
        if (secondSideCopies)
        {
            CardInstance source = simulation.Registry.ResolvePlayer(1)!.Deck.PeekAll().First(c => c.CardDataId == 7ul);
            Assert.True(simulation.Registry.ResolvePlayer(2)!.Deck.Peek()!.CopyAbilityFrom(source));
        }

        // No turn setup follows, so the points can only come from the start of the match.
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });

        simulation.Crank();

        MatchScoreBase score = simulation.Registry.MatchInstance!.MatchScore;
        Assert.Equal((4, scoreB), (score.GetMatchScore(Side.A, Lane.Invalid), score.GetMatchScore(Side.B, Lane.Invalid)));
    }

    /// <summary>
    /// The card for lane 2 is played first and the one for lane 1 second, so the expected order is
    /// the reverse of the order of play. Two abilities at 2 points each make 4; a third run would
    /// show as 6.
    /// </summary>
    [Fact]
    public void Every_turn_end_ability_runs_once_lower_lane_first()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [5, 5, 5, 5, 5, 5], chain => new StarAbility { OnTurnEnd = chain });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance[] hand = [.. a.Hand.PeekAll()];
        simulation.AddInput(Plays(a, (hand[0], 2), (hand[1], 1)));

        simulation.Crank();

        Assert.Equal(4, simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
        Assert.Equal(
            [hand[1].Identifier.Id, hand[0].Identifier.Id],
            simulation.Outputs[a.Identifier].Message.ProcessOutputs.Where(o => o.TriggerOnTurnEndAbility is not null).Select(o => o.TriggerOnTurnEndAbility.CardInstanceId.Id));
    }

    /// <summary>
    /// Both rows put a hidden card on the field by hand and run the reveal step alone; they differ
    /// only in the play source passed to MoveTo. The watcher's boost waits for the
    /// CardRevealedAfterBeingPlayed trigger, and an ApplyModifier output shows that it fired.
    /// </summary>
    [Theory]
    [InlineData(CardInstancePlaySource.PlayedByPlayer, 1)]
    [InlineData(CardInstancePlaySource.PlayedByActuation, 0)]
    public void Only_a_card_played_by_its_player_sets_off_the_reveal_after_being_played_trigger(CardInstancePlaySource source, int fired)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance watcher = ActuationWorld.Place(simulation, 1, 1, 1);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance hidden = a.Deck.Peek()!;
        hidden.MoveTo(
            simulation.Registry.FieldPile,
            new Kestrune.CardLane.Simulation.Match.Space.FieldPosition(new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Lane(2), a.Team!.Side), new Kestrune.CardLane.Simulation.Match.Space.Slot(1)),
            simulation.CreateNewProcessTimestamp(),
            source,
            simulation);
        // The card must lie on the field and still be hidden, or RevealCards would have nothing to
        // turn over.
        hidden.SetRevealState(simulation.CreateNewProcessTimestamp(), CardRevealState.Hidden);
        Protomsg.GameData.Modifiers.ModifierData boost = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.AnchorCards), 3);
        boost.Trigger = new Protomsg.GameData.Modifiers.ModifierTriggerData { TriggerType = Protomsg.MatchCore.Modifiers.ModifierTriggerType.CardRevealedAfterBeingPlayed };
        // The modifier is registered before the reveal step runs, since it can only react to a
        // reveal that comes after it.
        simulation.Registry.CardModifiers.AddModifier(
            boost, Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext.Create(EntrySourceType.OngoingAbility, watcher),
            simulation.Actuator!.ResolverHelper, false, out _, out _, out _, true, true);

        new Kestrune.CardLane.Simulation.Pipeline.Actions.RevealCards().Run(simulation);

        Assert.Equal(CardRevealState.Revealed, hidden.RevealState);
        Assert.Equal(fired, simulation.Outputs[a.Identifier].Message.ProcessOutputs.Count(o => o.ApplyModifier is not null));
    }

    /// <summary>
    /// The card is played in turn one and nothing is played in turn two. The score adds up over
    /// both turns, 2 and 2, while the outputs read at the end hold a single trigger, the one of the
    /// last crank.
    /// </summary>
    [Fact]
    public void A_turn_end_ability_runs_again_at_the_next_turns_end()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [5, 5, 5, 5, 5, 5], chain => new StarAbility { OnTurnEnd = chain });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        simulation.AddInput(Plays(a, (a.Hand.Peek()!, 1)));
        simulation.Crank();

        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        // Without plays, the input only carries the second turn on to its end.
        simulation.AddInput(Plays(a));
        simulation.Crank();

        Assert.Single(simulation.Outputs[a.Identifier].Message.ProcessOutputs, o => o.TriggerOnTurnEndAbility is not null);
        Assert.Equal(4, simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
    }

    /// <summary>
    /// The victory condition is replaced by a scrimmage to get a running score. Its maximum of 100
    /// lies far above the 4 points made here, so reaching it plays no part in the result.
    /// </summary>
    [Fact]
    public void With_a_running_score_each_turn_end_ability_is_followed_by_promoting_the_score_before_the_next_card()
    {
        SimulationInstance simulation = TurnOne(
            [6, 6, 6, 6, 6, 6],
            [5, 5, 5, 5, 5, 5],
            chain => new StarAbility { OnTurnEnd = chain },
            rules: rules => rules.VictoryConditions = new VictoryConditions { Scrimmage = new ScrimmageVictoryConditionData { MaxScrimmageScore = 100 } });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance[] hand = [.. a.Hand.PeekAll()];
        simulation.AddInput(Plays(a, (hand[0], 2), (hand[1], 1)));

        simulation.Crank();

        IList<ProcessOutput> outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        // Outputs before the first turn-end trigger are skipped, since a match score change from
        // an earlier step would otherwise be counted into the sequence.
        int first = outputs.IndexOf(outputs.First(o => o.TriggerOnTurnEndAbility is not null));
        string[] steps = [.. outputs.Skip(first).Where(o => o.TriggerOnTurnEndAbility is not null || o.MatchScoreChange is not null).Take(4)
            .Select(o => o.TriggerOnTurnEndAbility is not null ? "ability" : "promote")];
        Assert.Equal(["ability", "promote", "ability", "promote"], steps);
    }

    /// <summary>
    /// Neither deck holds the ability card 6, so the points come from the bonus rule. Side A gets 5
    /// when its card arrives, 5 at the reveal and 1 at turn end, 11 in all; side B plays nothing
    /// and gets only the 1.
    /// </summary>
    [Fact]
    public void The_bonus_rule_reacts_to_a_card_entering_the_field_revealed_and_to_each_player_at_turn_end()
    {
        SimulationInstance simulation = TurnOne([5, 5, 5, 5, 5, 5], [5, 5, 5, 5, 5, 5], bonusRule: new BonusRuleSimulation
        {
            OnTurnEndPerPlayer = Score(1),
            OnCardAddedToField = Score(5),
        });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        simulation.AddInput(Plays(a, (a.Hand.Peek()!, 1)));

        simulation.Crank();

        // Played from the hand the card arrives revealed, and its reveal adds it to the field once more.
        var score = simulation.Registry.MatchInstance!.MatchScore;
        Assert.Equal((11, 1), (score.GetMatchScore(Side.A, Lane.Invalid), score.GetMatchScore(Side.B, Lane.Invalid)));
    }

    /// <summary>
    /// With RingsPerTurn empty there is no limit and the pool gets no cost entry, yet
    /// SpentEnergyPerTurn still records the cost of 1 that Ability gave the card. The energy used
    /// therefore cannot be worked out from the ring pool.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_play_is_charged_to_the_ring_pool_only_while_rings_are_limited_and_its_cost_counts_as_energy_used_either_way(bool unlimited)
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [5, 5, 5, 5, 5, 5], rules: rules =>
        {
            if (unlimited)
            {
                rules.RingsPerTurn.Clear();
            }
        });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance card = a.Hand.Peek()!;
        simulation.AddInput(Plays(a, (card, 1)));

        simulation.Crank();

        Assert.Equal(CardPileType.Field, card.Position.CardPileType);
        Assert.Equal(!unlimited, a.RingPool.Entries.ToArray().Any(e => e.Source.Type == EntrySourceType.CardRingCost && e.Source.CardInstanceId == card.Identifier));
        Assert.Equal(1, simulation.MatchStats!.GetPlayerMatchStats(a.Identifier)!.SpentEnergyPerTurn[1]);
    }

    /// <summary>
    /// The card is put on the field directly and revealed, so the move to lane 2 is the only action
    /// in the input. The ability scores its 2 points although the card stays in lane 1: it follows
    /// the attempt, not a change of place.
    /// </summary>
    [Fact]
    public void A_refused_move_is_reported_with_its_reasons_and_the_cards_on_moved_ability_still_runs_after_it()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [5, 5, 5, 5, 5, 5], chain => new StarAbility { OnMoved = chain });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance card = a.Hand.Peek()!;
        card.MoveTo(
            simulation.Registry.FieldPile,
            new Kestrune.CardLane.Simulation.Match.Space.FieldPosition(new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Lane(1), a.Team!.Side), new Kestrune.CardLane.Simulation.Match.Space.Slot(1)),
            simulation.CreateNewProcessTimestamp(),
            CardInstancePlaySource.PlayedByPlayer,
            simulation);
        card.SetRevealState(simulation.CreateNewProcessTimestamp(), CardRevealState.Revealed);
        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = a.Identifier.Id };
        input.Inputs.Add(new ProcessInput { MoveCard = new MoveCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = 2 } });
        simulation.AddInput(input);

        simulation.Crank();

        IList<ProcessOutput> outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        ProcessOutput move = outputs.Single(o => o.MoveCard?.Type == CardMoveType.PlayerMove);
        Assert.Equal((false, move.MoveCard.From, false), (move.MoveCard.MoveSuccessful, move.MoveCard.To, move.MoveCard.CanMoveResult.CurrentValue));
        Assert.Equal(1u, card.Position.FieldPosition.HalfLane.Lane.LaneIndex);
        ProcessOutput trigger = outputs.Single(o => o.TriggerOnMovedAbility is not null);
        Assert.True(outputs.IndexOf(move) < outputs.IndexOf(trigger));
        Assert.Equal(2, simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
    }

    /// <summary>
    /// The three steps score different amounts, so the points name the step: 5 for being added to
    /// the field, 3 for the reveal, 2 for the card's own ability. The card also scores 5 on
    /// arriving from the hand, and skipping to the RevealCard output leaves that one out.
    /// </summary>
    [Fact]
    public void After_a_reveal_the_bonus_rule_reacts_to_the_card_added_to_the_field_then_to_its_reveal_then_its_on_reveal_ability_runs()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [5, 5, 5, 5, 5, 5], bonusRule: new BonusRuleSimulation
        {
            OnCardAddedToField = Score(5),
            OnCardRevealed = Score(3),
        });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        simulation.AddInput(Plays(a, (a.Hand.Peek()!, 1)));

        simulation.Crank();

        IList<ProcessOutput> outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        int reveal = outputs.IndexOf(outputs.Single(o => o.RevealCard is not null));
        Assert.Equal([5, 3, 2], outputs.Skip(reveal).Where(o => o.ScrimmageScoreChange is not null).Select(o => o.ScrimmageScoreChange.Points));
    }

    /// <summary>
    /// Brings a match to the point where players can act in turn one. Rules runs first and the
    /// caller's change after it, so a test can override the defaults. The two setup inputs are
    /// cranked one by one, match before turn. Without a kind, card 6 gets its chain as an on-reveal
    /// ability.
    /// </summary>
    private static SimulationInstance TurnOne(
        ulong[] deckA, ulong[] deckB, Func<ActuationChain, StarAbility>? kind = null, BonusRuleSimulation? bonusRule = null, Action<MatchRulesData>? rules = null)
    {
        var world = TestSetupWorld.Create(matchRules => { Rules(matchRules); rules?.Invoke(matchRules); }, assets: data =>
        {
            Ability(data, 6, kind ?? (chain => new StarAbility { OnReveal = chain }));
            if (bonusRule is not null)
            {
                data.BonusRules.Add(new BonusRuleData { Header = new Protomsg.Corvel.AssetHeader { Id = 77 }, Simulation = bonusRule });
            }
        });
        SimulationConfig config = TestSetupWorld.Config(4, deckA, deckB);
        // The id must equal the header id of the bonus rule added to the assets above; 0 is used
        // when the test gives no rule.
        config.MatchConfiguration.BonusRuleId = bonusRule is null ? 0 : 77ul;
        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        return simulation;
    }

    private static void Rules(MatchRulesData rules)
    {
        rules.RingsPerTurn.Add(3);
        rules.NumCardsDrawnPerTurn.Add(1);
        (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (3, 7, 10);
    }

    // The card's ability scores 2 for its player, and the card costs 1.
    private static void Ability(ClientGameData data, ulong card, Func<ActuationChain, StarAbility> kind)
    {
        ActuationChain chain = Score(2);
        // Decks name a card by its short number and the assets by 1000 more, so card 6 is found
        // under id 1006. Single throws if the world has no such card or two of them, so a test
        // cannot run on without its ability.
        SimulationCardData star = data.Cards.Single(c => c.Header.Id == 1000 + card).StarSimulationData[0];
        star.Cost = 1;
        kind(chain).ApplyTo(star);
    }

#pragma warning disable CS0612 // the older score change the data still carries
    /// <summary>
    /// The chain names no side. The points go to the side the ability or bonus rule runs for, as
    /// the turn-end rule shows by scoring 1 for each player.
    /// </summary>
    private static ActuationChain Score(int points) =>
        new() { Entries = { new ActuationChainEntry { Actuation = new Actuation { ChangeScore = new ChangeScore { ScoreChange = points } } } } };
#pragma warning restore CS0612

    /// <summary>
    /// Keeps the plays in the order given, on which slots and refusals depend. Whether the card is
    /// in the player's hand is not checked, and the test of illegal plays relies on that. Without
    /// plays the input has an empty list.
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

    // Which of the card's abilities a test gives it.
    private sealed class StarAbility
    {
        public ActuationChain? OnReveal { get; init; }

        public ActuationChain? OnMatchStarted { get; init; }

        public ActuationChain? OnTurnEnd { get; init; }

        public ActuationChain? OnMoved { get; init; }

        /// <summary>
        /// Writes all four fields, set or not. A null one clears what the star carried before, so
        /// of these four kinds the card has only the one under test.
        /// </summary>
        public void ApplyTo(SimulationCardData star)
        {
            star.OnReveal = OnReveal;
            star.OnMatchStarted = OnMatchStarted;
            star.OnTurnEnd = OnTurnEnd;
            star.OnMoved = OnMoved;
        }
    }
}
