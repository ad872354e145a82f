/*
 * Tests how cards reach a hand: draws at turn start, at match start and through abilities, the
 * refill of a short deck from the discard pile, and what overrides the natural draw, namely a
 * bot's starting cards, draw promises and scripted sequences. Tests of refills and bots build a
 * small TestMatch through Match and fill piles with Cards. Ability and promise tests set up a
 * whole simulation from card ids and register promises by actuating a chain. Most checks compare
 * the returned count, the hand's order and the outputs.
 */
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Bots;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Xunit;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using ActuationResult = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationResult;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class DrawCardsTests
{
    /// <summary>
    /// Four cards are asked of a deck of two, so the refill falls in the middle of the draw. Of the
    /// 2 + 3 cards, 5 - 4 = 1 remains in the deck: the bottom card of the old discard pile.
    /// </summary>
    [Fact]
    public void A_short_deck_is_refilled_from_the_discard_pile_in_its_order_before_the_draw_that_needs_it()
    {
        var match = Match(MatchRulesData.Types.DeckRefillTransfer.KeepOrder);
        CardInstance[] deck = Cards(match, match.P1.Deck, 2);
        CardInstance[] discard = Cards(match, match.P1.Discard, 3);

        int drawn = match.Simulation.DrawCardsHelper.DrawCardsForTurnStart(match.P1, 4, null);

        // Top cards first: the deck's two, then the discard pile's top card, which went directly under them.
        Assert.Equal(4, drawn);
        Assert.Equal([deck[1], deck[0], discard[2], discard[1]], match.P1.Hand.PeekAll());
        Assert.Equal([discard[0]], match.P1.Deck.PeekAll());
        // Turns the outputs into a readable sequence. An output that is not a refill must carry a
        // move, or reading its type throws. The refill is expected third, after the two draws the
        // deck could still serve.
        var kinds = match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs.Select(o => o.RefillDeck is not null ? "refill" : o.MoveCard.Type.ToString()).ToArray();
        // The refill's moves between two piles nobody sees are withheld; the event itself is not.
        Assert.Equal(["DrawToHandAtTurnStart", "DrawToHandAtTurnStart", "refill", "DrawToHandAtTurnStart", "DrawToHandAtTurnStart"], kinds);
    }

    [Theory]
    [InlineData(MatchRulesData.Types.DeckRefillTransfer.Unspecified, false)]
    [InlineData(MatchRulesData.Types.DeckRefillTransfer.Shuffled, false)]
    [InlineData((MatchRulesData.Types.DeckRefillTransfer)3, true)]
    public void A_refill_moves_the_whole_discard_pile_in_order_or_shuffled_and_an_unknown_transfer_fails_after_its_report_before_any_move(
        MatchRulesData.Types.DeckRefillTransfer transfer, bool fails)
    {
        var match = Match(transfer);
        CardInstance[] discard = Cards(match, match.P1.Discard, 4);

        // The deck is empty and one card is needed, so a refill is due. The exception is recorded
        // instead of asserted at once, because the outputs and piles have to be checked after the
        // failure too.
        Exception? failure = Record.Exception(() => match.Simulation.DrawCardsHelper.CheckForDeckRefill(match.P1, 1, Protomsg.MatchCore.Mechanics.CardDrawType.DrawForTurnStart));

        Assert.Equal(fails, failure is ArgumentOutOfRangeException);
        var outputs = match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs;
        // Expected in the failing row as well: the refill is reported with its 4 cards before the
        // transfer is carried out.
        Assert.Equal(4, outputs.Single(o => o.RefillDeck is not null).RefillDeck.AddingNumCards);
        Assert.Equal(fails ? 4 : 0, match.P1.Discard.Count);
        // Sorting both sides by id checks that the same cards arrived, whatever their order; the
        // branches below check the order.
        Assert.Equal(fails ? [] : discard.OrderBy(c => c.Identifier.Id), match.P1.Deck.PeekAll().OrderBy(c => c.Identifier.Id));
        if (transfer == MatchRulesData.Types.DeckRefillTransfer.Unspecified)
        {
            // Kept in order: the discard pile's top card lies on top of the refilled deck.
            Assert.Equal(discard, match.P1.Deck.PeekAll());
        }
        else if (transfer == MatchRulesData.Types.DeckRefillTransfer.Shuffled)
        {
            // The match's seeded generator orders the refill.
            Assert.NotEqual(discard, match.P1.Deck.PeekAll());
        }
    }

    /// <summary>
    /// The deck is empty and the discard pile holds two cards, so a refill would happen if the hand
    /// had room. With a hand of 2 at its limit of 2, all piles must stay as they are.
    /// </summary>
    [Fact]
    public void A_turn_start_draw_into_a_full_hand_draws_nothing_and_does_not_refill_the_deck_but_reports_the_number_due()
    {
        var match = new TestMatch(TestRules.Points(), rules: r =>
        {
            (r.DefaultMaxHandSize, r.AbsoluteMaxHandSize) = (2, 10);
            r.NumCardsDrawnPerTurn.Add(1);
        });
        match.Match.SetAlternatePlayerOrder([match.P1.Identifier], null);
        Cards(match, match.P1.Hand, 2);
        Cards(match, match.P1.Discard, 2);

        new Kestrune.CardLane.Simulation.Pipeline.Actions.DrawCardsForTurnSetup().Run(match.Simulation);

        Assert.Equal((2, 2, 0), (match.P1.Hand.Count, match.P1.Discard.Count, match.P1.Deck.Count));
        var outputs = match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs;
        Assert.DoesNotContain(outputs, o => o.RefillDeck?.PlayerId == match.P1.Identifier.Id);
        // The reported value is the 1 card due by the rules, not the 0 cards that reached the
        // hand.
        Assert.Equal(1, outputs.Single(o => o.DrawCardsForTurnSetupResult?.PlayerId == match.P1.Identifier.Id).DrawCardsForTurnSetupResult.Calculation.CurrentValue);
    }

    /// <summary>
    /// Two ways to draw nothing. P1 has a card in the deck but no room in the hand; P2 has room but
    /// no cards in either pile, so its draw gets as far as a refill, which is reported with 0
    /// cards.
    /// </summary>
    [Fact]
    public void A_full_hand_draws_nothing_and_an_empty_deck_and_discard_pile_still_report_an_empty_refill()
    {
        var match = Match(MatchRulesData.Types.DeckRefillTransfer.KeepOrder, maxHand: 2);
        Cards(match, match.P1.Hand, 2);
        Cards(match, match.P1.Deck, 1);

        Assert.Equal(0, match.Simulation.DrawCardsHelper.DrawCardsForTurnStart(match.P1, 1, null));
        Assert.Equal(0, match.Simulation.DrawCardsHelper.DrawCardsForTurnStart(match.P2, 1, null));
        Assert.Equal(0, match.Simulation.Outputs[match.P2.Identifier].Message.ProcessOutputs.Single(o => o.RefillDeck is not null).RefillDeck.AddingNumCards);
    }

    /// <summary>
    /// The named card takes one of the two places and a natural draw fills the other. The returned
    /// count covers the natural draw alone, hence 1 for a hand of 2.
    /// </summary>
    [Fact]
    public void A_bot_gets_a_named_card_of_probability_1_first_and_the_rest_of_its_hand_naturally()
    {
        var match = Match(MatchRulesData.Types.DeckRefillTransfer.KeepOrder);
        match.P1.SetBotData(true, null, null);
        CardInstance[] deck = Cards(match, match.P1.Deck, 4);
        var starting = new BotStartingCards { SpecificCardsWithId = { new SpecificCardWithId { CardId = 78, Probability = 1 } } };

        // A generator of its own with a known seed, so that a second one with the same seed can
        // show how many values the draw used.
        var rng = new Random(17);

        int drawn = match.Simulation.DrawCardsHelper.DrawCardsForMatchStart(match.P1, 2, rng, null, starting);

        Assert.Equal(1, drawn);
        // deck[0] was pushed first and lies at the bottom, where a natural draw of two would not
        // reach it; deck[3] is the top card.
        Assert.Equal([deck[0], deck[3]], match.P1.Hand.PeekAll());
        // A sure card still takes its roll, so the match's later random draws stay where they were.
        var once = new Random(17);
        once.NextDouble();
        Assert.Equal(once.NextDouble(), rng.NextDouble());
    }

    /// <summary>
    /// Goes through the DrawInitialHands action instead of calling the helper, so it also covers
    /// how the starting cards are found in the bot's deck configuration.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_match_start_deal_gives_a_bot_its_starting_cards_and_a_bot_without_them_its_natural_draw(bool withStartingCards)
    {
        var match = new TestMatch(TestRules.Points(), rules: r => (r.InitialHandSize, r.DefaultMaxHandSize, r.AbsoluteMaxHandSize) = (2, 7, 10));
        var starting = new BotStartingCards { SpecificCardsWithId = { new SpecificCardWithId { CardId = 78, Probability = 1 } } };
        // A null StartingCards leaves the field unset, which is the case of a bot that has a deck
        // configuration but no starting cards.
        match.P1.SetBotData(true, new BotData { Common = new BotCommonConfig { Deck = new BotDeckConfig { StartingCards = withStartingCards ? starting : null } } }, null);
        match.Match.TurnCounter.SetTurnNumber(1);
        match.Match.SetPlayerOrder([match.P1.Identifier], null);
        CardInstance[] deck = Cards(match, match.P1.Deck, 4);

        new DrawInitialHands().Run(match.Simulation);

        // With starting cards the hand is the named bottom card and then the top card. Without
        // them it is the top two cards, deck[3] and deck[2].
        Assert.Equal(withStartingCards ? [deck[0], deck[3]] : [deck[3], deck[2]], match.P1.Hand.PeekAll());
    }

    // The card's roll is the generator's first value: a probability equal to it deals the card, one just under does not.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bot_named_card_is_dealt_when_its_roll_is_at_most_its_probability(bool probabilityAtTheRoll)
    {
        var match = Match(MatchRulesData.Types.DeckRefillTransfer.KeepOrder);
        match.P1.SetBotData(true, null, null);
        Cards(match, match.P1.Deck, 1);
        // Probability is a float, so the generator's double is cast to the same precision.
        // BitDecrement then gives the next smaller float, the closest probability that must fail.
        float roll = (float)new Random(11).NextDouble();
        float probability = probabilityAtTheRoll ? roll : MathF.BitDecrement(roll);
        var starting = new BotStartingCards { SpecificCardsWithId = { new SpecificCardWithId { CardId = 78, Probability = probability } } };

        // A new generator with the same seed produces the value read above as its first roll.
        int dealt = match.Simulation.DrawCardsHelper.DrawCardsForMatchStart(match.P1, 1, new Random(11), null, starting);

        // A card the override does not deal is drawn naturally instead.
        Assert.Equal(probabilityAtTheRoll ? 0 : 1, dealt);
        // The hand holds one card in both cases, so the returned count is what tells a dealt card
        // from a natural draw.
        Assert.Equal(1, match.P1.Hand.Count);
    }

    /// <summary>
    /// One card is asked for and the named card supplies it, so the cost rule has nothing left to
    /// fill. Drawing that rule's count anyway would use up a random value.
    /// </summary>
    [Fact]
    public void Named_cards_that_fill_the_hand_end_the_override_before_a_cost_rule_draws_its_count()
    {
        var match = Match(MatchRulesData.Types.DeckRefillTransfer.KeepOrder);
        match.P1.SetBotData(true, null, null);
        Cards(match, match.P1.Deck, 3);
        var starting = new BotStartingCards
        {
            SpecificCardsWithId = { new SpecificCardWithId { CardId = 78, Probability = 1 } },
            SpecificCardsWithCost = { new SpecificCardWithCost { Cost = 1, MinCardsNb = 1, MaxCardsNb = 1 } },
        };
        var rng = new Random(5);
        // Advanced by one roll, this twin stands where the real generator must stand if the named
        // card's roll was the one value used.
        var onlyTheNamedRoll = new Random(5);
        onlyTheNamedRoll.NextDouble();

        match.Simulation.DrawCardsHelper.DrawCardsForMatchStart(match.P1, 1, rng, null, starting);

        // The generator moved by the named card's roll alone, so the match's later draws stay as they were.
        Assert.Equal(1, match.P1.Hand.Count);
        Assert.Equal(onlyTheNamedRoll.Next(), rng.Next());
    }

    /// <summary>
    /// The rule asks for 4 cards of cost 5 while the deck holds 3, so it has to stop at 3 without
    /// dealing a card twice.
    /// </summary>
    [Fact]
    public void A_bot_cost_rule_deals_each_card_of_that_cost_at_most_once_and_no_more_than_the_deck_holds()
    {
        var match = Match(MatchRulesData.Types.DeckRefillTransfer.KeepOrder);
        match.P1.SetBotData(true, null, null);
        // Cards gives these two the costs 0 and 1, so the rule for cost 5 matches neither.
        CardInstance[] others = Cards(match, match.P1.Deck, 2);
        CardInstance[] ofCost = [.. Enumerable.Range(0, 3).Select(_ => match.HandCard(match.P1, 5))];
        foreach (CardInstance card in ofCost)
        {
            // Placed at the bottom, beneath both other cards, so that natural draws of the top
            // cards would not bring all three into the hand.
            card.MoveTo(match.P1.Deck, CardPileEdge.Bottom, match.Simulation.CreateNewProcessTimestamp(), match.Simulation);
        }

        var starting = new BotStartingCards { SpecificCardsWithCost = { new SpecificCardWithCost { Cost = 5, MinCardsNb = 4, MaxCardsNb = 4 } } };

        int drawn = match.Simulation.DrawCardsHelper.DrawCardsForMatchStart(match.P1, 4, match.Simulation.Rng, null, starting);

        // The three cards of cost 5 come out once each; the hand's fourth card is the deck's top card.
        Assert.Equal(1, drawn);
        // Three cards from the rule and one natural draw make 4; the returned count of 1 covers
        // the natural draw.
        Assert.Equal(4, match.P1.Hand.Count);
        Assert.All(ofCost, card => Assert.Contains(card, match.P1.Hand.PeekAll()));
        Assert.Contains(others[1], match.P1.Hand.PeekAll());
    }

    // min 2, max 0 asks for a draw in [2, 1), refused before any card moves; min 2, max 1 draws in [2, 2), which gives 2.
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, false)]
    public void A_bot_cost_rule_whose_minimum_exceeds_its_maximum_plus_one_fails_the_draw(int min, int max, bool fails)
    {
        var match = Match(MatchRulesData.Types.DeckRefillTransfer.KeepOrder);
        match.P1.SetBotData(true, null, null);
        Cards(match, match.P1.Deck, 4);
        // No card in the deck costs 99, so the accepted rule finds nothing to deal and both cards
        // come from the natural draw, which makes the count 2.
        var starting = new BotStartingCards { SpecificCardsWithCost = { new SpecificCardWithCost { Cost = 99, MinCardsNb = min, MaxCardsNb = max } } };

        int Draw() => match.Simulation.DrawCardsHelper.DrawCardsForMatchStart(match.P1, 2, match.Simulation.Rng, null, starting);

        if (fails)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => Draw());
            // The count is drawn before the rule moves a card, so the failed call leaves the hand
            // empty.
            Assert.Empty(match.P1.Hand.PeekAll());
        }
        else
        {
            Assert.Equal(2, Draw());
        }
    }

    // The zero-count rule is passed over before the full hand ends the walk, so the bad rule after it is still drawn for.
    [Fact]
    public void A_bot_cost_rule_asking_for_no_card_is_passed_over_before_a_full_hand_ends_the_rules()
    {
        var match = Match(MatchRulesData.Types.DeckRefillTransfer.KeepOrder);
        match.P1.SetBotData(true, null, null);
        foreach (CardInstance card in Enumerable.Range(0, 2).Select(_ => match.HandCard(match.P1, 5)).ToList())
        {
            card.MoveTo(match.P1.Deck, CardPileEdge.Bottom, match.Simulation.CreateNewProcessTimestamp(), match.Simulation);
        }

        // The first rule fills the hand of 2. If a full hand ended the walk at the second rule,
        // the third would never be reached and nothing would throw; its range of [2, 1) is what
        // raises the exception.
        var starting = new BotStartingCards
        {
            SpecificCardsWithCost =
            {
                new SpecificCardWithCost { Cost = 5, MinCardsNb = 2, MaxCardsNb = 2 },
                new SpecificCardWithCost { Cost = 5, MinCardsNb = 0, MaxCardsNb = 0 },
                new SpecificCardWithCost { Cost = 5, MinCardsNb = 2, MaxCardsNb = 0 },
            },
        };

        Assert.Throws<ArgumentOutOfRangeException>(() => match.Simulation.DrawCardsHelper.DrawCardsForMatchStart(match.P1, 2, match.Simulation.Rng, null, starting));
        // The two cards dealt by the first rule stay in the hand: the failure does not undo
        // earlier deals.
        Assert.Equal(2, match.P1.Hand.Count);
    }

    // The last rows add a player modifier to the number drawn: the result still compares with the number asked.
    [Theory]
    [InlineData(3, 5, 5, ActuationResultType.FullSuccess, 0, 0)]
    [InlineData(3, 2, 5, ActuationResultType.PartialSuccess, 0, 0)]
    [InlineData(2, 5, 0, ActuationResultType.Failure, 2, 0)]
    [InlineData(2, 0, 5, ActuationResultType.Failure, 0, 0)]
    [InlineData(2, 5, 5, ActuationResultType.FullSuccess, 0, 1)]
    [InlineData(2, 5, 5, ActuationResultType.PartialSuccess, 0, -1)]
    public void A_drawn_ability_fills_only_the_hand_s_room_and_is_judged_against_the_number_asked(
        int asked, int room, int deckSize, ActuationResultType expected, int messages, int drawnMore)
    {
        // The room becomes the default hand limit. The hand starts empty, so this is also the
        // number of cards it can take.
        var world = TestSetupWorld.Create(rules => (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (room, 10));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, [5, 6, 7, 8, 5], [5]), world);
        simulation.BeginTurnOutput();
        Player player = simulation.Registry.ResolvePlayer(1)!;
        // Trims the deck to the size the row asks for. The surplus goes to the void pile and not
        // to the discard pile, from which a refill could bring it back.
        while (player.Deck.Count > deckSize)
        {
            player.Deck.Peek()!.MoveTo(simulation.Registry.VoidPile, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        }

        if (drawnMore != 0)
        {
            // Adds to the number of cards drawn by an ability; a negative value, as in the last
            // row, lowers it through the same addition.
            var more = new Protomsg.GameData.Modifiers.ModifierData
            {
                IntModifierEffects = new Protomsg.GameData.Modifiers.IntModifierEffectsData
                {
                    Type = Protomsg.MatchCore.Modifiers.IntModifierType.NumCardsDrawn,
                    Entries = { new IntModifierVariableEntry { AbsoluteValue = drawnMore, Category = VariableModificationCategory.StandardModifier, Type = VariableModificationType.Addition } },
                },
            };
            simulation.Registry.PlayerModifiers.AddModifier(
                more, ActuationContext.Create(EntrySourceType.OnRevealAbility, player), simulation.Actuator!.ResolverHelper, false, out _, out _, out _, true, true);
        }

        ActuationResult result = simulation.Actuator!.Actuate(
            new ActuationChain { Entries = { new ActuationChainEntry { Actuation = new Actuation { DrawCard = new DrawCard { NumToDraw = asked } } } } },
            ActuationContext.Create(EntrySourceType.OnRevealAbility, player));

        // With 2 asked, an added card still gives full success, since 3 are drawn, and one card
        // less gives partial success, since 1 is drawn. A full hand or an empty deck gives
        // failure.
        Assert.Equal(expected, result.OverallResult);
        // The modifier changes the number wanted first, then room and deck limit it. For 3 asked
        // and room for 2 with 5 in the deck: min(3, min(2, 5)) = 2.
        Assert.Equal(Math.Min(asked + drawnMore, Math.Min(room, deckSize)), player.Hand.Count);
        // The empty deck gives two messages for the two cards asked, while a hand without room
        // fails with none.
        Assert.Equal(messages, result.FailureMessages.Count);
    }

    /// <summary>
    /// The promise for card 7 is open to ability draws alone. A turn-start draw must ignore it, the
    /// first ability draw gives the promised card on top of the natural one, and the next ability
    /// draw gives a single card again.
    /// </summary>
    [Fact]
    public void A_promise_acts_only_on_its_kinds_of_draw_and_draws_its_card_in_addition_to_the_natural_draw_once()
    {
        var world = TestSetupWorld.Create(
            rules => (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (7, 10),
            assets: data => data.TurnResolvers.Add(new Protomsg.GameData.Resolvers.TurnResolverData { Header = new Protomsg.Corvel.AssetHeader { Id = 910 }, AbsoluteTurnNumber = 1 }));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, [5, 6, 7, 8, 5, 6], [5]), world);
        simulation.BeginTurnOutput();
        // The resolver with id 910 names turn 1, the last turn for the promise. Setting the
        // current turn to 1 therefore makes the promise due at the next draw it applies to.
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        Player player = simulation.Registry.ResolvePlayer(1)!;
        var promise = new Protomsg.MatchCore.Mechanics.CardDrawPromise
        {
            CardId = 7,
            InAdditionToNaturalDraw = true,
            MaxTurnToDraw = new Protomsg.MatchCore.Resolvers.TurnResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.CustomResolver, ResolverId = 910 },
            ValidDrawTypes = { Protomsg.MatchCore.Mechanics.CardDrawType.ActuatedDraw },
        };
        var context = ActuationContext.Create(EntrySourceType.OnRevealAbility, player);
        Assert.Equal(ActuationResultType.FullSuccess, simulation.Actuator!.Actuate(Chain(new Actuation { RegisterCardDrawPromise = new RegisterCardDrawPromise { Promise = promise } }), context).OverallResult);

        simulation.DrawCardsHelper.DrawCardsForTurnStart(player, 1, null);
        Assert.Equal(8ul, (ulong)Assert.Single(player.Hand.PeekAll()).CardDataId);
        // Two cards: the promised one and the natural one, because the promise sets
        // InAdditionToNaturalDraw.
        Assert.Equal(2, simulation.DrawCardsHelper.DrawCardActuated(player, null));
        // Index 0 holds the card from the turn start, so the promised card enters the hand before
        // the natural draw it comes with.
        Assert.Equal(7ul, (ulong)player.Hand.PeekAll()[1].CardDataId);
        Assert.Equal(1, simulation.DrawCardsHelper.DrawCardActuated(player, null));
        // 1 from the turn start, 2 from the first ability draw and 1 from the second.
        Assert.Equal(4, player.Hand.Count);
    }

    /// <summary>
    /// The deck still has five cards and could serve the draw, so the cause of the refill is the
    /// promised card lying in the discard pile.
    /// </summary>
    [Fact]
    public void A_promise_refills_a_deck_lacking_its_card_from_a_discard_pile_holding_it_and_then_draws_it()
    {
        var world = TestSetupWorld.Create(
            rules => (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (7, 10),
            assets: data => data.TurnResolvers.Add(new Protomsg.GameData.Resolvers.TurnResolverData { Header = new Protomsg.Corvel.AssetHeader { Id = 910 }, AbsoluteTurnNumber = 1 }));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, [5, 6, 7, 8, 5, 6], [5]), world);
        simulation.BeginTurnOutput();
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        Player player = simulation.Registry.ResolvePlayer(1)!;
        CardInstance promised = player.Deck.PeekAll().Single(c => c.CardDataId == 7UL);
        promised.MoveTo(player.Discard, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        // No draw types are listed, so the promise applies to a turn-start draw too.
        // InAdditionToNaturalDraw is left unset, so the promised card takes the place of the
        // natural one and the draw returns 1.
        var promise = new Protomsg.MatchCore.Mechanics.CardDrawPromise
        {
            CardId = 7,
            MaxTurnToDraw = new Protomsg.MatchCore.Resolvers.TurnResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.CustomResolver, ResolverId = 910 },
        };
        var context = ActuationContext.Create(EntrySourceType.OnRevealAbility, player);
        simulation.Actuator!.Actuate(Chain(new Actuation { RegisterCardDrawPromise = new RegisterCardDrawPromise { Promise = promise } }), context);

        Assert.Equal(1, simulation.DrawCardsHelper.DrawCardsForTurnStart(player, 1, null));

        Assert.Equal([promised], player.Hand.PeekAll());
        // The refill brings the deck from 5 to 6 cards and empties the discard pile; drawing the
        // promised card leaves 5.
        Assert.Equal((0, 5), (player.Discard.Count, player.Deck.Count));
        Assert.Single(simulation.Outputs[player.Identifier].Message.ProcessOutputs, o => o.RefillDeck is not null);
    }

    // A check made outside any draw (a resolver refilling an empty deck) has no kind of draw: a promise open to every
    // kind still leaves the deck alone then.
    [Theory]
    [InlineData(Protomsg.MatchCore.Mechanics.CardDrawType.Unspecified, false)]
    [InlineData(Protomsg.MatchCore.Mechanics.CardDrawType.ActuatedDraw, true)]
    public void A_promise_refills_the_deck_only_for_a_kind_of_draw(Protomsg.MatchCore.Mechanics.CardDrawType drawType, bool refills)
    {
        var world = TestSetupWorld.Create(
            rules => (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (7, 10),
            assets: data => data.TurnResolvers.Add(new Protomsg.GameData.Resolvers.TurnResolverData { Header = new Protomsg.Corvel.AssetHeader { Id = 910 }, AbsoluteTurnNumber = 1 }));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, [5, 6, 7, 8, 5, 6], [5]), world);
        simulation.BeginTurnOutput();
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        Player player = simulation.Registry.ResolvePlayer(1)!;
        player.Deck.PeekAll().Single(c => c.CardDataId == 7UL).MoveTo(player.Discard, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        var promise = new Protomsg.MatchCore.Mechanics.CardDrawPromise
        {
            CardId = 7,
            MaxTurnToDraw = new Protomsg.MatchCore.Resolvers.TurnResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.CustomResolver, ResolverId = 910 },
        };
        simulation.Actuator!.Actuate(Chain(new Actuation { RegisterCardDrawPromise = new RegisterCardDrawPromise { Promise = promise } }), ActuationContext.Create(EntrySourceType.OnRevealAbility, player));

        // Zero cards are needed and the deck holds five, so the deck is not short. A refill can
        // then come from the promise alone.
        simulation.DrawCardsHelper.CheckForDeckRefill(player, 0, drawType);

        // With a refill, card 7 returns and the deck holds all 6 cards; without one, it stays in
        // the discard pile beside a deck of 5.
        Assert.Equal(refills ? (0, 6) : (1, 5), (player.Discard.Count, player.Deck.Count));
        Assert.Equal(refills, simulation.Outputs[player.Identifier].Message.ProcessOutputs.Any(o => o.RefillDeck is not null));
    }

    // The second promise, still waiting, would ask for the discard pile's 7 to be brought back and drawn.
    [Fact]
    public void One_draw_of_a_promised_card_fulfils_every_promise_for_that_card()
    {
        var world = TestSetupWorld.Create(
            rules => (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (7, 10),
            assets: data => data.TurnResolvers.Add(new Protomsg.GameData.Resolvers.TurnResolverData { Header = new Protomsg.Corvel.AssetHeader { Id = 910 }, AbsoluteTurnNumber = 1 }));
        // The deck list holds card 7 twice: one copy is drawn for the promises, the other shows
        // whether a promise is still waiting.
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, [5, 6, 7, 8, 7, 6], [5]), world);
        simulation.BeginTurnOutput();
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        Player player = simulation.Registry.ResolvePlayer(1)!;
        var context = ActuationContext.Create(EntrySourceType.OnRevealAbility, player);
        // Registers two equal promises. Neither is in addition to the natural draw, so an ability
        // draw still gives one card.
        for (int i = 0; i < 2; i++)
        {
            var promise = new Protomsg.MatchCore.Mechanics.CardDrawPromise
            {
                CardId = 7,
                MaxTurnToDraw = new Protomsg.MatchCore.Resolvers.TurnResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.CustomResolver, ResolverId = 910 },
            };
            simulation.Actuator!.Actuate(Chain(new Actuation { RegisterCardDrawPromise = new RegisterCardDrawPromise { Promise = promise } }), context);
        }

        Assert.Equal(1, simulation.DrawCardsHelper.DrawCardActuated(player, null));
        Assert.Equal(7ul, (ulong)Assert.Single(player.Hand.PeekAll()).CardDataId);
        // Single also checks that just one of the two copies was drawn.
        CardInstance other = player.Deck.PeekAll().Single(c => c.CardDataId == 7UL);
        other.MoveTo(player.Discard, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);

        Assert.Equal(1, simulation.DrawCardsHelper.DrawCardActuated(player, null));
        Assert.NotEqual(7ul, (ulong)player.Hand.PeekAll()[1].CardDataId);
        // Had the second promise still been waiting, this copy would have been brought back by a
        // refill and drawn.
        Assert.Equal([other], player.Discard.PeekAll());
    }

    // Drawn by the script, the promised card no longer steers the turn's draw to the deck's other 7.
    [Fact]
    public void A_drawing_ability_s_scripted_card_fulfils_a_promise_for_it()
    {
        var world = TestSetupWorld.Create(
            rules => (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (7, 10),
            assets: data => data.TurnResolvers.Add(new Protomsg.GameData.Resolvers.TurnResolverData { Header = new Protomsg.Corvel.AssetHeader { Id = 910 }, AbsoluteTurnNumber = 1 }));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, [5, 6, 7, 8, 7, 6], [5]), world);
        simulation.BeginTurnOutput();
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        Player player = simulation.Registry.ResolvePlayer(1)!;
        // Scripts card 7 as the next card drawn through an ability. The promise below is limited
        // to turn-start draws, so it cannot be what brings the card into the hand first.
        simulation.DrawCardsHelper.RegisterCardDrawSequence(player, new Protomsg.MatchCore.Mechanics.CardDrawSequence
        {
            CardsToDrawThroughActuations = { new Protomsg.MatchCore.Mechanics.CardSequenceOverride { CardId = 7 } },
        });
        var promise = new Protomsg.MatchCore.Mechanics.CardDrawPromise
        {
            CardId = 7,
            MaxTurnToDraw = new Protomsg.MatchCore.Resolvers.TurnResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.CustomResolver, ResolverId = 910 },
            ValidDrawTypes = { Protomsg.MatchCore.Mechanics.CardDrawType.DrawForTurnStart },
        };
        simulation.Actuator!.Actuate(Chain(new Actuation { RegisterCardDrawPromise = new RegisterCardDrawPromise { Promise = promise } }), ActuationContext.Create(EntrySourceType.OnRevealAbility, player));

        Assert.Equal(1, simulation.DrawCardsHelper.DrawCardActuated(player, null));
        // This is the kind of draw the promise applies to. It must already count as fulfilled by
        // the scripted card, so the draw falls back to the deck's natural order.
        Assert.Equal(1, simulation.DrawCardsHelper.DrawCardsForTurnStart(player, 1, null));

        Assert.Equal(7ul, (ulong)player.Hand.PeekAll()[0].CardDataId);
        Assert.NotEqual(7ul, (ulong)player.Hand.PeekAll()[1].CardDataId);
    }

    // Card 7 alone costs 3, so the cost rule and the named rule both deal it; only the named rule keeps the waiting promise.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bot_s_starting_card_fulfils_a_promise_for_it_only_when_dealt_by_id(bool byCost)
    {
        var world = TestSetupWorld.Create(
            rules => (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (7, 10),
            assets: data =>
            {
                data.TurnResolvers.Add(new Protomsg.GameData.Resolvers.TurnResolverData { Header = new Protomsg.Corvel.AssetHeader { Id = 910 }, AbsoluteTurnNumber = 1 });
                // This cost is what lets the rule for cost 3 find card 7; the check on the first
                // dealt card would fail without it.
                data.Cards.Single(c => c.Header.Id == 1007).StarSimulationData[0].Cost = 3;
            });
        // Two copies of card 7: one is dealt at match start, and the other remains for a promise
        // that is still waiting.
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(1, [5, 6, 7, 5, 7, 6], [5]), world);
        simulation.BeginTurnOutput();
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        Player player = simulation.Registry.ResolvePlayer(1)!;
        player.SetBotData(true, null, null);
        var promise = new Protomsg.MatchCore.Mechanics.CardDrawPromise
        {
            CardId = 7,
            MaxTurnToDraw = new Protomsg.MatchCore.Resolvers.TurnResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.CustomResolver, ResolverId = 910 },
        };
        simulation.Actuator!.Actuate(Chain(new Actuation { RegisterCardDrawPromise = new RegisterCardDrawPromise { Promise = promise } }), ActuationContext.Create(EntrySourceType.OnRevealAbility, player));
        // Both variants deal exactly one card, with a count of 1 to 1 or a probability of 1, so
        // chance does not decide whether card 7 comes.
        var starting = byCost
            ? new BotStartingCards { SpecificCardsWithCost = { new SpecificCardWithCost { Cost = 3, MinCardsNb = 1, MaxCardsNb = 1 } } }
            : new BotStartingCards { SpecificCardsWithId = { new SpecificCardWithId { CardId = 7, Probability = 1 } } };

        simulation.DrawCardsHelper.DrawCardsForMatchStart(player, 1, simulation.Rng, null, starting);
        // The hand is the same in both cases at this point; only the next draw shows whether the
        // promise is still waiting.
        Assert.Equal(7ul, (ulong)Assert.Single(player.Hand.PeekAll()).CardDataId);

        // Kept, the promise leaves the next draw to the deck; still waiting, it makes that draw the other card 7.
        Assert.Equal(1, simulation.DrawCardsHelper.DrawCardActuated(player, null));
        Assert.Equal(2, player.Hand.Count);
        // Dealt by cost, the promise survives and the ability draw fetches the second 7, giving 2.
        // Dealt by id, it is fulfilled and the natural draw brings another card, giving 1.
        Assert.Equal(byCost ? 2 : 1, player.Hand.PeekAll().Count(c => c.CardDataId == 7UL));
    }

    /// <summary>
    /// Wraps one actuation in a chain of one entry, the form in which the tests register a promise.
    /// </summary>
    private static ActuationChain Chain(Actuation actuation) => new() { Entries = { new ActuationChainEntry { Actuation = actuation } } };

    /// <summary>
    /// The default hand limit is 7, high enough not to interfere where a test is about the deck; a
    /// test of a full hand passes a smaller one. The absolute limit of 10 stays above both.
    /// </summary>
    private static TestMatch Match(MatchRulesData.Types.DeckRefillTransfer transfer, int maxHand = 7) =>
        new(TestRules.Points(), rules: r => (r.DeckRefillTransfer, r.DefaultMaxHandSize, r.AbsoluteMaxHandSize) = (transfer, maxHand, 10));

    // Cards pushed in order, so the last one is on top.
    private static CardInstance[] Cards(TestMatch match, CardPile pile, int count)
    {
        // The returned array is in the order of pushing, so index 0 is the lowest of the new cards
        // and the last index the top one.
        var cards = new CardInstance[count];
        for (int i = 0; i < count; i++)
        {
            // The index is passed as the card's cost, so costs run from 0 to count - 1. The cards
            // are made for P1, so the pile should be one of P1's.
            cards[i] = match.HandCard(match.P1, i);
            cards[i].MoveTo(pile, CardPileEdge.Top, match.Simulation.CreateNewProcessTimestamp(), match.Simulation);
        }

        return cards;
    }
}
