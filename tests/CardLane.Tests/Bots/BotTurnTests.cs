/*
 * Each test builds bot data in memory, lets TurnOne place it in a fixture world and run a
 * simulation up to the bot's first choice, then asks a fresh CardLaneBot for one TurnInput and
 * checks it. The cards, lanes and dashes in that input are the whole evidence: the input is not
 * fed back into the simulation. Bot data refers to other assets by id, so the ids in a test's
 * rules, in the score assets it adds and in TurnOne's player configuration have to agree. The
 * expected values also lean on the ring, hand, dash and cost settings written in TurnOne, and a
 * change there shifts the expectations of several tests.
 */
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.Corvel;
using Protomsg.GameData.Bots;
using Protomsg.GameData.MatchRules;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Xunit;

namespace Kestrune.CardLane.Tests.Bots;

/// <summary>
/// Bots choosing turn one of a match whose cards are 5 (cost 2, power 5), 6 (cost 3, power 6), 7 (cost 1, power
/// 7) and 8 (cost 0, power 8); each hand holds the whole four-card deck and five rings.
/// </summary>
public sealed class BotTurnTests
{
    /// <summary>
    /// Five rings cover the cost of any single card, so the choice kind alone decides. The 8 is
    /// both the cheapest and the strongest card and answers four of the rows, Unspecified among
    /// them, which behaves here like LowestCost; the 6 wins HighestCost with cost 3, and the 5 has
    /// the least power.
    /// </summary>
    [Theory]
    [InlineData(BotCardChoiceType.Unspecified, 8ul)]
    [InlineData(BotCardChoiceType.LowestCost, 8ul)]
    [InlineData(BotCardChoiceType.HighestCost, 6ul)]
    [InlineData(BotCardChoiceType.HighestAttackPower, 8ul)]
    [InlineData(BotCardChoiceType.LowestAttackPower, 5ul)]
    [InlineData(BotCardChoiceType.HighestCardPower, 8ul)]
    [InlineData(BotCardChoiceType.LowestCardPower, 5ul)]
    public void The_card_choice_kind_picks_the_first_card_played(BotCardChoiceType choice, ulong firstCard)
    {
        // The enabled limit of one card ends the turn after the first pick, which is what lets
        // Assert.Single below isolate that pick.
        var data = new BotData
        {
            Header = new AssetHeader { Id = 70 },
            Common = new BotCommonConfig { PlayCards = new BotPlayCardsConfig { PlayCardPerTurn = { new BotPlayCardPerTurn { CardChoiceType = choice, MaxCardsToPlay = new MaxCardsToPlay { Enabled = true, Amount = 1 } } } } },
        };
        (SimulationInstance simulation, Player player) = TurnOne(data);

        TurnInput input = new CardLaneBot(1, 0).ChooseTurnInput(simulation, player);

        ProcessInput play = Assert.Single(input.Inputs);
        // A play names a card instance, not a card; the registry turns the instance id back into
        // the card data id that the rows use.
        Assert.Equal(firstCard, (ulong)simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(play.PlayCard.CardInstanceId))!.CardDataId);
    }

    /// <summary>
    /// Passing null leaves the bot data id at 0 and adds no bot asset, so this pins down the
    /// behaviour a bot falls back to.
    /// </summary>
    [Fact]
    public void Without_bot_data_a_bot_plays_its_cheapest_legal_cards_into_its_emptiest_lanes_and_dashes_each_lane_it_fills()
    {
        (SimulationInstance simulation, Player player) = TurnOne(null);

        TurnInput input = new CardLaneBot(1, 0).ChooseTurnInput(simulation, player);

        // Rings 5: the 8 (0), the 7 (1), the 5 (2); the 6 (3) no longer fits.
        Assert.Equal(
            [(8ul, 1u), (7ul, 2u), (5ul, 3u)],
            input.Inputs.Select(i => ((ulong)simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(i.PlayCard.CardInstanceId))!.CardDataId, i.PlayCard.LaneIndex)));
        // Three lanes receive a card but only two are dashed, because TurnOne sets
        // ManualControlMaxLanes to 2; the lowest lanes come first.
        Assert.Equal([1u, 2u], input.DashLaneIndices);
        Assert.Equal((TurnInputType.PlayerInputs, player.Identifier.Id, false), (input.InputType, input.PlayerId, input.GiveUp));
    }

    /// <summary>
    /// Both rows keep the lane filter on lane 2, so the empty result in the second row can come
    /// only from the failed condition.
    /// </summary>
    [Theory]
    [InlineData(true, new uint[] { 2 })]
    [InlineData(false, new uint[] { })]
    public void Dash_conditions_gate_the_dash_and_the_filter_and_the_rules_limit_choose_its_lanes(bool conditionHolds, uint[] dashed)
    {
        // The simulation stands at turn 1: TurnEqual 1 holds and TurnEqual 2 does not. There is no
        // play section, so card plays are left unrestricted and only the dash is configured.
        var data = new BotData
        {
            Header = new AssetHeader { Id = 70 },
            Common = new BotCommonConfig
            {
                Dash = new BotDashConfig
                {
                    DashConditions = { new Condition { Type = ConditionType.TurnEqual, IntValue = conditionHolds ? 1 : 2 } },
                    DashLaneFilter = new HalfLaneFilter { FilterType = HalfLaneFilterType.IndexIV, FilterIntValue = 2 },
                },
            },
        };
        (SimulationInstance simulation, Player player) = TurnOne(data);

        TurnInput input = new CardLaneBot(1, 0).ChooseTurnInput(simulation, player);

        Assert.Equal(dashed, input.DashLaneIndices);
    }

    // Five rings fit the 8, the 7 and the 5 (costs 0, 1, 2) before any limit.
    [Theory]
    [InlineData(0u, 0u, false, 0f, 3)]
    [InlineData(2u, 0u, false, 0f, 2)]
    [InlineData(2u, 1u, true, 0f, 1)]
    [InlineData(1u, 3u, true, 0f, 1)]
    [InlineData(0u, 2u, false, 0f, 3)]
    [InlineData(0u, 0u, false, 1f, 1)]
    public void Plays_stop_at_the_lower_limit_or_when_the_stop_chance_comes_up(uint maxCards, uint turnAmount, bool turnLimitOn, float chanceToStop, int plays)
    {
        // A MaxCardsToPlay of 0 means no limit, and the turn's own amount counts only while
        // Enabled is true, so (0, 2, off) still plays three cards. With both limits on, the
        // smaller wins: (2, 1) and (1, 3) each give one play. A stop chance of 1 still gives one
        // play, so the chance takes effect only after a card has been played.
        var data = new BotData
        {
            Header = new AssetHeader { Id = 70 },
            Common = new BotCommonConfig
            {
                PlayCards = new BotPlayCardsConfig
                {
                    MaxCardsToPlay = maxCards,
                    ChanceToStopPlayingCards = chanceToStop,
                    PlayCardPerTurn = { new BotPlayCardPerTurn { MaxCardsToPlay = new MaxCardsToPlay { Enabled = turnLimitOn, Amount = turnAmount } } },
                },
            },
        };
        (SimulationInstance simulation, Player player) = TurnOne(data);

        TurnInput input = new CardLaneBot(1, 0).ChooseTurnInput(simulation, player);

        Assert.Equal(plays, input.Inputs.Count);
    }

    // The turn keeps lane 2 only; the 8's own rules may lift that filter, leaving the lowest lane on the tie.
    [Theory]
    [InlineData(false, false, 2u)]
    [InlineData(true, true, 2u)]
    [InlineData(true, false, 1u)]
    public void A_cards_own_rules_decide_whether_the_turns_lane_filter_applies_to_it(bool hasRules, bool checkDefaultsToo, uint lane)
    {
        // The limit of one card leaves just the 8, the cheapest card, so the single lane checked
        // below is the lane chosen for it.
        var common = new BotCommonConfig
        {
            PlayCards = new BotPlayCardsConfig
            {
                PlayCardPerTurn =
                {
                    new BotPlayCardPerTurn
                    {
                        // IndexIV with value 2 keeps lane 2 and nothing else, a lane that the
                        // lowest-lane tie-break would not pick by itself.
                        HalfLaneFilter = new HalfLaneFilter { FilterType = HalfLaneFilterType.IndexIV, FilterIntValue = 2 },
                        MaxCardsToPlay = new MaxCardsToPlay { Enabled = true, Amount = 1 },
                    },
                },
            },
        };
        // The first row adds no entry at all and must act like an entry with the flag set: the
        // turn's filter applies and the 8 goes to lane 2. Only an entry with the flag off frees
        // the card, which then lands in lane 1.
        if (hasRules)
        {
            common.CardRules.Add(new CardRules { CardId = 8, CheckWithDefaultRulesToo = checkDefaultsToo });
        }

        (SimulationInstance simulation, Player player) = TurnOne(new BotData { Header = new AssetHeader { Id = 70 }, Common = common });

        TurnInput input = new CardLaneBot(1, 0).ChooseTurnInput(simulation, player);

        Assert.Equal(lane, Assert.Single(input.Inputs).PlayCard.LaneIndex);
    }

    // The 8 is played first, then the 7, with no lane preferred by the turn: each lands in the lowest lane its
    // own lane score rules leave best.
    [Theory]
    [InlineData("none", 1u, 1u)]
    [InlineData("the 8 scores lane 3", 3u, 1u)]
    [InlineData("the 8 scores lane 3 from turn 6", 1u, 1u)]
    [InlineData("the 8 scores lane 2 and the 7 follows cards on the field", 2u, 2u)]
    public void Lane_score_rules_send_a_card_where_its_rule_holds_or_where_its_side_already_stands(string rules, uint laneOf8, uint laneOf7)
    {
        // Two plays are allowed so that the second, the 7, can react to where the first one went.
        var common = new BotCommonConfig
        {
            PlayCards = new BotPlayCardsConfig { PlayCardPerTurn = { new BotPlayCardPerTurn { MaxCardsToPlay = new MaxCardsToPlay { Enabled = true, Amount = 2 } } } },
        };
        // Score rules are assets of their own, not part of the bot data. They are collected here
        // and handed to TurnOne through its callback, while the bot's card rules point at them by
        // id.
        var scores = new List<BotLaneScoreRulesData>();
        // Registers one score asset and the card rule that refers to it. Both use 80 plus the card
        // id, 88 for the 8 and 87 for the 7, and the link breaks if the two differ.
        void Rule(ulong card, BotLaneScoreRulesData data)
        {
            data.Header = new AssetHeader { Id = 80 + card };
            scores.Add(data);
            common.CardRules.Add(new CardRules { CardId = card, LaneScoreRules = 80 + card, CheckWithDefaultRulesToo = true });
        }

        // Builds a rule worth 10 points for one lane. Without conditions the rule holds at any
        // time, as the plain lane 3 row shows.
        LaneScoreRule ToLane(uint lane, params Condition[] conditions) => new()
        {
            HalfLaneFilter = new HalfLaneFilter { FilterType = HalfLaneFilterType.IndexIV, FilterIntValue = (int)lane },
            PlayConditions = { conditions },
            Score = 10,
        };
        // The "none" row matches no case and so runs without card rules; a mistyped row name would
        // do the same without an error.
        switch (rules)
        {
            case "the 8 scores lane 3":
                Rule(8, new BotLaneScoreRulesData { PlayInLaneScoreRule = ToLane(3) });
                break;
            case "the 8 scores lane 3 from turn 6":
                // TurnGreater 5 first holds on turn 6. On turn 1 the rule gives nothing, and the 8
                // falls back to lane 1.
                Rule(8, new BotLaneScoreRulesData { PlayInLaneScoreRule = ToLane(3, new Condition { Type = ConditionType.TurnGreater, IntValue = 5 }) });
                break;
            case "the 8 scores lane 2 and the 7 follows cards on the field":
                Rule(8, new BotLaneScoreRulesData { PlayInLaneScoreRule = ToLane(2) });
                // The 8 is only planned at this point, not yet on the simulation's field, yet it
                // has to count for the 7: its 5 points go to lane 2, where without them the 7
                // would take lane 1.
                Rule(7, new BotLaneScoreRulesData { PlayInLaneWhenOnFieldScore = 5 });
                break;
        }

        (SimulationInstance simulation, Player player) = TurnOne(new BotData { Header = new AssetHeader { Id = 70 }, Common = common }, more: data => data.BotLaneScoreRulesData.Add(scores));

        TurnInput input = new CardLaneBot(1, 0).ChooseTurnInput(simulation, player);

        Assert.Equal(
            [(8ul, laneOf8), (7ul, laneOf7)],
            input.Inputs.Select(i => ((ulong)simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(i.PlayCard.CardInstanceId))!.CardDataId, i.PlayCard.LaneIndex)));
    }

    // A revealed 5 already stands in lane 3; this turn's one play, the 8, goes to lane 1. Both lanes are dashed,
    // best score first.
    [Theory]
    [InlineData(0, new uint[] { 1, 3 })]
    [InlineData(4, new uint[] { 3, 1 })]
    public void A_cards_dash_score_on_the_field_puts_its_lane_first(int whenOnField, uint[] dashed)
    {
        // The limit of one keeps the 7 out of play, so lane 1, with the 8, and lane 3, with the 5,
        // are the only lanes holding the bot's cards.
        var common = new BotCommonConfig
        {
            PlayCards = new BotPlayCardsConfig { PlayCardPerTurn = { new BotPlayCardPerTurn { MaxCardsToPlay = new MaxCardsToPlay { Enabled = true, Amount = 1 } } } },
            CardRules = { new CardRules { CardId = 5, LaneScoreRules = 85, CheckWithDefaultRulesToo = true } },
        };
        // The asset id 85 must match LaneScoreRules above. A score of 0 leaves the lanes in index
        // order, 1 then 3; a score of 4 lifts lane 3 ahead.
        var scores = new BotLaneScoreRulesData { Header = new AssetHeader { Id = 85 }, DashLaneWhenOnFieldScore = whenOnField };
        (SimulationInstance simulation, Player player) = TurnOne(new BotData { Header = new AssetHeader { Id = 70 }, Common = common }, more: data => data.BotLaneScoreRulesData.Add(scores));
        CardInstance five = player.Hand.PeekAll().First(c => c.CardDataId == 5ul);
        // The 5 is taken from the bot's hand and put on the bot's own side of lane 3. Moving,
        // revealing and recalculating all have to happen before the bot is asked, since it chooses
        // from the state it finds.
        five.MoveTo(simulation.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(3), player.Team!.Side), new Slot(1)),
            simulation.CreateNewProcessTimestamp(), Protomsg.MatchCore.Objects.CardInstancePlaySource.PlayedByPlayer, simulation);
        five.SetRevealState(simulation.CreateNewProcessTimestamp(), Protomsg.MatchCore.Objects.CardRevealState.Revealed);
        five.Recalculate(simulation, false);

        TurnInput input = new CardLaneBot(1, 0).ChooseTurnInput(simulation, player);

        // The play stays in lane 1 in both rows: the dash score must not leak into the choice of
        // lane for a card.
        Assert.Equal(1u, Assert.Single(input.Inputs).PlayCard.LaneIndex);
        Assert.Equal(dashed, input.DashLaneIndices);
    }

    /// <summary>
    /// The two matches are set up alike except for the opponent's deck, and both bots are
    /// constructed with the same arguments, so any difference in the inputs would come from the
    /// opponent's cards.
    /// </summary>
    [Fact]
    public void A_bots_input_does_not_change_when_the_opponents_hidden_cards_are_swapped()
    {
        (SimulationInstance first, Player a) = TurnOne(null, [5, 6, 7, 8]);
        (SimulationInstance second, Player b) = TurnOne(null, [8, 8, 6, 6]);

        TurnInput one = new CardLaneBot(4, 0).ChooseTurnInput(first, a);
        TurnInput two = new CardLaneBot(4, 0).ChooseTurnInput(second, b);

        // Protobuf messages compare by value, so this covers the plays, their card instance ids
        // and lanes, and the dashes together.
        Assert.Equal(one, two);
    }

    // Side A's seat is the bot; its bot data, when given, is asset 70.
    private static (SimulationInstance Simulation, Player Bot) TurnOne(BotData? data, ulong[]? opponentDeck = null, Action<ClientGameData>? more = null)
    {
        // The first callback edits the match rules and the second the game data; both changes go
        // into the world before the simulation is created from it.
        var world = TestSetupWorld.Create(
            rules =>
            {
                rules.RingsPerTurn.Add(5);
                // Drawing nothing per turn, with an opening hand of four, keeps the hand at
                // exactly the four-card deck.
                rules.NumCardsDrawnPerTurn.Add(0);
                (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (4, 9, 10);
                rules.ManualControlMaxLanes = 2;
            },
            assets =>
            {
                // Only costs are set here. The card asset's id is 1000 plus the card id, so card 5
                // is asset 1005, and Single throws if the fixture has no such asset or has two.
                foreach ((ulong card, int cost) in new[] { (5ul, 2), (6ul, 3), (7ul, 1), (8ul, 0) })
                {
                    assets.Cards.Single(c => c.Header.Id == 1000 + card).StarSimulationData[0].Cost = cost;
                }

                if (data is not null)
                {
                    assets.Bots.Add(data);
                }

                // Lets a test add further assets, such as lane score rules, that its bot data
                // refers to.
                more?.Invoke(assets);
            });
        SimulationConfig config = TestSetupWorld.Config(9, [5, 6, 7, 8], opponentDeck ?? [5, 6, 7, 8]);
        config.Players[0].IsBot = true;
        // The id 70 must equal the header id that the tests give their bot data; 0 stands for a
        // bot without data.
        config.Players[0].BotConfig = new BotConfiguration { BotDataId = data is null ? 0ul : 70ul };
        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        // Each setup step is queued and cranked in turn, match before turn, so the hand and rings
        // exist when the bot looks. No player input follows, which leaves turn one still to be
        // chosen.
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        return (simulation, simulation.Registry.ResolvePlayer(1)!);
    }
}
