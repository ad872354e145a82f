using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Time;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using PlayCardInput = Simulation.Simulationmsg.Match.Input.PlayCard;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Dash;

/// <summary>The dash phase inside whole cranks: cards are played from the hand and lanes chosen in the turn input.</summary>
public sealed class DashPhaseTests
{
    private static readonly ulong[] s_plain = [5, 5, 5, 5, 5, 5];

    [Fact]
    public void A_turn_frames_its_dash_phase_and_every_lane_with_markers_in_order()
    {
        SimulationInstance simulation = TurnOne(s_plain, s_plain);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        simulation.AddInput(Input(a, [2], (a.Hand.Peek()!, 2)));

        simulation.Crank();

        ProcessOutput[] outputs = [.. simulation.Outputs[a.Identifier].Message.ProcessOutputs];
        int start = Array.FindIndex(outputs, o => o.DashPhaseStartMarker is not null);
        string[] frame = [.. outputs.Skip(start).Select(Frame).Where(f => f.Length > 0)];
        Assert.Equal(["begin", "lane 1", "dash 1", "end 1", "lane 2", "dash 2", "clash", "end 2 with summary", "lane 3", "dash 3", "end 3", "ends"], frame);
        Assert.Equal(6, outputs[start].DashPhaseStartMarker.Lanes.Count);
        Assert.True(outputs[start].DashPhaseStartMarker.Lanes[2].Variable.CurrentValue);
        Assert.Equal([TurnPhase.PlayerInputs, TurnPhase.RevealCards, TurnPhase.DashCards, TurnPhase.Wrap, TurnPhase.Unspecified], outputs.Where(o => o.NewTurnPhase is not null).Select(o => o.NewTurnPhase.NewPhase));

        static string Frame(ProcessOutput o) => o.OutputCase switch
        {
            ProcessOutput.OutputOneofCase.DashPhaseStartMarker => "begin",
            ProcessOutput.OutputOneofCase.DashLaneStartMarker => "lane " + o.DashLaneStartMarker.LaneIdx,
            ProcessOutput.OutputOneofCase.DashResult => "dash " + o.DashResult.LaneIdx,
            ProcessOutput.OutputOneofCase.ClashResult => "clash",
            ProcessOutput.OutputOneofCase.DashLaneEndMarker => "end " + o.DashLaneEndMarker.LaneIdx + (o.DashLaneEndMarker.ResultHeuristics is null ? string.Empty : " with summary"),
            ProcessOutput.OutputOneofCase.DashingEndsMarker => "ends",
            _ => string.Empty,
        };
    }

    [Fact]
    public void On_dash_abilities_fire_one_card_at_a_time_higher_priority_first_and_once_each()
    {
        SimulationInstance simulation = TurnOne([6, 7, 5, 5, 5, 5], s_plain, data =>
        {
            Star(data, 6).OnDash = Chains.Score(1);
            (Star(data, 7).OnDash, Star(data, 7).AbilityRelativePriority) = (Chains.Score(1), 5);
        });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance six = HandCard(a, 6);
        CardInstance seven = HandCard(a, 7);
        simulation.AddInput(Input(a, [1], (six, 1), (seven, 1)));

        simulation.Crank();

        Assert.Equal(
            [seven.Identifier.Id, six.Identifier.Id],
            simulation.Outputs[a.Identifier].Message.ProcessOutputs.Where(o => o.TriggerOnDashAbility is not null).Select(o => o.TriggerOnDashAbility.CardInstanceId.Id));
    }

    // Each side in turn dashes the lane while the other's card dashes alone (by its own modifier): the card in the
    // dashing half lane fires first whichever player comes first in the order.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_dash_abilities_of_the_dashing_half_lane_fire_before_a_card_that_dashes_alone(bool firstPlayerDashesTheLane)
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [6, 6, 6, 6, 6, 6], data => Star(data, 6).OnDash = Chains.Score(1));
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        (Player dasher, Player alone) = firstPlayerDashesTheLane ? (a, b) : (b, a);
        CardInstance inDashingHalf = dasher.Hand.Peek()!;
        CardInstance dashingAlone = alone.Hand.Peek()!;
        DashFixture.BoolModifier(simulation.Registry, dashingAlone, BoolModifierType.CardWillDash, true);
        simulation.AddInput(Input(dasher, [1], (inDashingHalf, 1)));
        simulation.AddInput(Input(alone, [], (dashingAlone, 1)));

        simulation.Crank();

        Assert.Equal(
            [inDashingHalf.Identifier.Id, dashingAlone.Identifier.Id],
            simulation.Outputs[dasher.Identifier].Message.ProcessOutputs.Where(o => o.TriggerOnDashAbility is not null).Select(o => o.TriggerOnDashAbility.CardInstanceId.Id));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void An_on_dash_ability_is_opposed_only_when_a_card_across_the_lane_dashes_defenders_do_not_count(bool opponentDashes, int points)
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], s_plain, data => (Star(data, 6).OnOpposedDash, Star(data, 6).OnUnopposedDash) = (Chains.Score(3), Chains.Score(1)));
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        simulation.AddInput(Input(a, [1], (a.Hand.Peek()!, 1)));
        simulation.AddInput(Input(b, opponentDashes ? [1] : [], (b.Hand.Peek()!, 1)));

        simulation.Crank();

        // The 6 knocks the 5 out either way, and a knock-out scores nothing under these rules.
        Assert.Equal(points, simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
    }

    [Fact]
    public void On_knock_out_abilities_run_in_clash_order_after_the_lanes_clashes()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], s_plain, data => Star(data, 6).OnKo = Chains.Score(1));
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        CardInstance[] knockers = [a.Hand.PeekAll()[0], a.Hand.PeekAll()[1]];
        simulation.AddInput(Input(a, [1], (knockers[0], 1), (knockers[1], 1)));
        simulation.AddInput(Input(b, [], (b.Hand.PeekAll()[0], 1), (b.Hand.PeekAll()[1], 1)));

        simulation.Crank();

        IList<ProcessOutput> outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        Assert.Equal(
            knockers.Select(c => c.Identifier.Id),
            outputs.Where(o => o.TriggerOnKoAbility is not null).Select(o => o.TriggerOnKoAbility.CardInstanceId.Id));
        Assert.True(IndexOf(outputs, o => o.ClashResult is not null && o.ClashResult.SideACardInstance.Id == knockers[1].Identifier.Id)
            < IndexOf(outputs, o => o.TriggerOnKoAbility is not null));
    }

    [Fact]
    public void An_on_knock_out_ability_has_the_knocked_out_card_as_its_target()
    {
        // The ability scores 3 for each card its target selection finds.
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], s_plain, data =>
        {
            data.CardInstanceResolvers.Add(new Protomsg.GameData.Resolvers.CardInstanceResolverData
            {
                Header = new Protomsg.Corvel.AssetHeader { Id = 901 },
                Selection = new Protomsg.GameData.Resolvers.CardInstanceResolverSelection { SelectionType = Protomsg.MatchCore.Resolvers.ResolverSelectionType.ContextualTarget },
            });
            data.IntValueResolvers.Add(new Protomsg.GameData.Resolvers.IntValueResolverData
            {
                Header = new Protomsg.Corvel.AssetHeader { Id = 900 },
                CardInstanceSource = new Protomsg.GameData.Resolvers.CardInstanceSource { CardInstanceResolverId = 901, ValueType = Protomsg.GameData.Resolvers.CardInstanceSource.Types.ValueType.Count },
            });
            Star(data, 6).OnKo = new Protomsg.MatchCore.Actuations.ActuationChain
            {
                Entries =
                {
                    new Protomsg.MatchCore.Actuations.ActuationChainEntry
                    {
                        Actuation = new Protomsg.MatchCore.Actuations.Actuation
                        {
                            ChangeScoreProcedural = new Protomsg.MatchCore.Actuations.ChangeScoreProcedural
                            {
                                ScoreChange = new Protomsg.MatchCore.Resolvers.IntValueResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.CustomResolver, ResolverId = 900 },
                                Multiplier = 3,
                            },
                        },
                    },
                },
            };
        });
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        simulation.AddInput(Input(a, [1], (a.Hand.Peek()!, 1)));
        simulation.AddInput(Input(b, [], (b.Hand.Peek()!, 1)));

        simulation.Crank();

        IList<ProcessOutput> outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        int trigger = IndexOf(outputs, o => o.TriggerOnKoAbility is not null);
        Assert.True(trigger >= 0);
        Assert.Equal(3, outputs.Skip(trigger).First(o => o.ScrimmageScoreChange is not null).ScrimmageScoreChange.Points);
    }

    [Fact]
    public void The_bonus_rule_reacts_to_a_dashed_half_lane_only_on_a_side_that_had_a_dashing_card()
    {
        SimulationInstance simulation = TurnOne(
            s_plain,
            s_plain,
            AddDashBonusRule,
            config => config.MatchConfiguration.BonusRuleId = 77);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        simulation.AddInput(Input(a, [1], (a.Hand.Peek()!, 1)));
        simulation.AddInput(Input(b, [1], (b.Hand.Peek()!, 2)));

        simulation.Crank();

        // Side A's card completes its dash for 5 and its half lane's bonus adds 2; side B's half lane dashed empty.
        var score = simulation.Registry.MatchInstance!.MatchScore;
        Assert.Equal((7, 0), (score.GetMatchScore(Side.A, Lane.Invalid), score.GetMatchScore(Side.B, Lane.Invalid)));
    }

    [Fact]
    public void A_card_that_dashes_alone_sets_off_no_bonus_rule_of_its_undashed_half_lane()
    {
        SimulationInstance simulation = TurnOne(
            s_plain,
            s_plain,
            AddDashBonusRule,
            config => config.MatchConfiguration.BonusRuleId = 77);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        CardInstance alone = b.Hand.Peek()!;
        DashFixture.BoolModifier(simulation.Registry, alone, BoolModifierType.CardWillDash, true);
        simulation.AddInput(Input(a, []));
        simulation.AddInput(Input(b, [], (alone, 1)));

        simulation.Crank();

        // Side B's card completes its dash for 5; its half lane was not dashed, so the bonus stays out.
        var score = simulation.Registry.MatchInstance!.MatchScore;
        Assert.Equal((0, 5), (score.GetMatchScore(Side.A, Lane.Invalid), score.GetMatchScore(Side.B, Lane.Invalid)));
    }

    [Fact]
    public void A_card_that_completed_its_dash_fires_its_after_dash_ability_from_limbo_and_is_then_discarded()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], s_plain, data => Star(data, 6).AfterUnopposedDash = Chains.Score(2));
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance card = a.Hand.Peek()!;
        simulation.AddInput(Input(a, [3], (card, 3)));

        simulation.Crank();

        Assert.Equal(8, simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
        Assert.Equal(CardPileType.Discard, card.Position.CardPileType);
        IList<ProcessOutput> outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        int trigger = IndexOf(outputs, o => o.TriggerAfterDashAbility is not null);
        Assert.True(IndexOf(outputs, o => o.MoveCard?.Type == CardMoveType.AfterDash) < trigger);
        Assert.True(trigger < IndexOf(outputs, o => o.MoveCard?.Type == CardMoveType.Discard));
    }

    [Fact]
    public void A_dash_fires_the_other_lane_abilities_of_its_sides_cards_outside_its_half_lane_once_each_in_lane_order()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], [6, 6, 6, 6, 6, 6], data => Star(data, 6).OnAnotherLaneDash = Chains.Score(1));
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        CardInstance[] cards = [.. a.Hand.PeekAll().Take(3)];
        simulation.AddInput(Input(a, [2], (cards[2], 3), (cards[1], 2), (cards[0], 1)));
        simulation.AddInput(Input(b, [], (b.Hand.Peek()!, 1)));

        simulation.Crank();

        IList<ProcessOutput> outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        Assert.Equal(
            [cards[0].Identifier.Id, cards[2].Identifier.Id],
            outputs.Where(o => o.TriggerOnAnotherLaneDashAbility is not null).Select(o => o.TriggerOnAnotherLaneDashAbility.CardInstanceId.Id));
        // The lane 2 card completes its dash for 6 and each of the two others adds 1; side B did not dash.
        var score = simulation.Registry.MatchInstance!.MatchScore;
        Assert.Equal((8, 0), (score.GetMatchScore(Side.A, Lane.Invalid), score.GetMatchScore(Side.B, Lane.Invalid)));
    }

    [Fact]
    public void A_lanes_dash_is_counted_in_the_statistics_of_the_players_of_each_side()
    {
        SimulationInstance simulation = TurnOne([6, 6, 6, 6, 6, 6], s_plain);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        CardInstance clashing = a.Hand.PeekAll()[0];
        CardInstance finishing = a.Hand.PeekAll()[1];
        CardInstance defender = b.Hand.Peek()!;
        simulation.AddInput(Input(a, [1, 2, 3], (clashing, 1), (finishing, 3)));
        simulation.AddInput(Input(b, [], (defender, 1)));

        simulation.Crank();

        // Lane 1 is an opposed dash that knocks side B's defender out, lane 3 an unopposed one; lane 2 was chosen empty.
        var statsA = simulation.MatchStats!.GetPlayerMatchStats(a.Identifier)!;
        var statsB = simulation.MatchStats.GetPlayerMatchStats(b.Identifier)!;
        Assert.Equal((2, 1, 3), (statsA.NumDashesPerTurn.GetValueOrDefault(1), statsA.NumOpposedDashesPerTurn.GetValueOrDefault(1), statsA.NumPlayerDashTriggersPerTurn.GetValueOrDefault(1)));
        Assert.Equal([clashing, finishing], statsA.CardsDashed[1]);
        Assert.Equal([finishing], statsA.CardsCompletedDash[1]);
        Assert.Equal([defender], statsA.EnemyCardsKnockedOut[1]);
        Assert.Equal([defender], statsB.CardsKnockedOut[1]);
        Assert.Equal((0, 0), (statsB.NumDashesPerTurn.GetValueOrDefault(1), statsB.NumPlayerDashTriggersPerTurn.GetValueOrDefault(1)));
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(20, 20)]
    public void The_rings_left_once_inputs_are_resolved_are_counted_with_minus_1_for_a_turn_of_unlimited_rings(int ringsPerTurn, int remaining)
    {
        SimulationInstance simulation = Started([6, 6, 6, 6, 6, 6], s_plain, rules: r =>
        {
            r.RingsPerTurn.Clear();
            r.RingsPerTurn.Add(ringsPerTurn);
        });
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        simulation.AddInput(Input(a, []));
        simulation.AddInput(Input(b, []));

        simulation.Crank();

        Assert.Equal(remaining, simulation.MatchStats!.GetPlayerMatchStats(a.Identifier)!.RemainingEnergyPerTurn[1]);
    }

    [Fact]
    public void A_card_that_stays_on_the_field_after_its_dash_still_counts_as_completed()
    {
        SimulationInstance simulation = Started(s_plain, s_plain, rules: rules => rules.PostDashBehavior = CardPostDashBehavior.AlwaysStayOnField);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance card = a.Hand.Peek()!;
        simulation.AddInput(Input(a, [3], (card, 3)));

        simulation.Crank();

        Assert.Equal(CardPileType.Field, card.Position.CardPileType);
        Assert.Equal([card], simulation.MatchStats!.GetPlayerMatchStats(a.Identifier)!.CardsCompletedDash[1]);
    }

    [Fact]
    public void A_dash_fires_its_sides_other_lane_abilities_before_the_bonus_rule_of_its_dashed_half_lane()
    {
        SimulationInstance simulation = TurnOne(
            [6, 6, 6, 6, 6, 6],
            s_plain,
            data =>
            {
                Star(data, 6).OnAnotherLaneDash = Chains.Score(1);
                AddDashBonusRule(data);
            },
            config => config.MatchConfiguration.BonusRuleId = 77);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance[] cards = [.. a.Hand.PeekAll().Take(2)];
        simulation.AddInput(Input(a, [2], (cards[0], 1), (cards[1], 2)));

        simulation.Crank();

        IList<ProcessOutput> outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        // The lane 2 card completes its dash for 6, the lane 1 card's other-lane ability adds 1, then the bonus rule 2.
        Assert.Equal(
            [6, 1, 2],
            outputs.Skip(IndexOf(outputs, o => o.DashResult?.LaneIdx == 2)).Where(o => o.ScrimmageScoreChange is not null).Select(o => o.ScrimmageScoreChange.Points));
    }

    [Fact]
    public void A_finished_card_whose_discard_its_modifier_refuses_stays_in_limbo_and_the_turn_still_ends()
    {
        // Two cards stay in the deck, so the next draw does not refill it from the discard pile.
        SimulationInstance simulation = TurnOne([5, 5, 5, 5, 5, 5, 5, 5], s_plain);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance kept = a.Hand.PeekAll()[0];
        CardInstance discarded = a.Hand.PeekAll()[1];
        DashFixture.BoolModifier(simulation.Registry, kept, BoolModifierType.DiscardAfterDash, false);
        simulation.AddInput(Input(a, [1, 2], (kept, 1), (discarded, 2)));

        simulation.Crank();
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();

        Assert.Equal((CardPileType.Limbo, CardPileType.Discard), (kept.Position.CardPileType, discarded.Position.CardPileType));
        Assert.Equal(2, simulation.Registry.MatchInstance!.TurnNumber);
    }

    [Fact]
    public void A_whole_match_with_plays_and_dashes_is_decided_and_two_runs_give_byte_equal_outputs()
    {
        (byte[][] first, MatchResult result) = PlayMatch();
        (byte[][] second, _) = PlayMatch();

        Assert.Equal(first, second);
        Assert.Equal((MatchResultType.OneSideWins, Side.A), (result.Type, result.WinningSide));

        static (byte[][] Outputs, MatchResult Result) PlayMatch()
        {
            SimulationInstance simulation = Started([8, 7, 8, 7, 8, 7, 8, 7], [5, 6, 5, 6, 5, 6, 5, 6], config => config.VerboseDebugOutput = true, rules => rules.VictoryConditions.Score.MaxScore = 20);
            var outputs = new List<byte[]>();
            for (int turn = 1; turn <= 6 && simulation.Registry.MatchInstance!.MatchResult is null; turn++)
            {
                simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
                simulation.Crank();
                Collect(simulation, outputs);
                foreach (Player player in simulation.Registry.GetAllPlayers())
                {
                    uint lane = (uint)((turn + (int)player.Identifier.Id) % 3) + 1;
                    simulation.AddInput(Input(player, [lane], (player.Hand.Peek()!, lane)));
                }

                simulation.Crank();
                Collect(simulation, outputs);
            }

            return ([.. outputs], simulation.Outputs.Values.First().Message.MatchResult);
        }

        static void Collect(SimulationInstance simulation, List<byte[]> outputs)
        {
            foreach (PlayerTurnOutput output in simulation.Outputs.Values)
            {
                outputs.Add(output.Bytes.ToArray());
            }
        }
    }

    // Bonus rule 77: a dashed half lane scores 2 for its side.
    private static void AddDashBonusRule(ClientGameData data) =>
        data.BonusRules.Add(new Protomsg.GameData.BonusRules.BonusRuleData { Header = new Protomsg.Corvel.AssetHeader { Id = 77 }, Simulation = new() { OnHalfLaneDashed = Chains.Score(2) } });

    private static SimulationInstance TurnOne(ulong[] deckA, ulong[] deckB, Action<ClientGameData>? assets = null, Action<SimulationConfig>? configure = null)
    {
        SimulationInstance simulation = Started(deckA, deckB, configure, assets: assets);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        return simulation;
    }

    // Manual dashing, every card defends, a card scores its power; both hands hold the whole deck.
    private static SimulationInstance Started(ulong[] deckA, ulong[] deckB, Action<SimulationConfig>? configure = null, Action<MatchRulesData>? rules = null, Action<ClientGameData>? assets = null)
    {
        var world = TestSetupWorld.Create(
            matchRules =>
            {
                matchRules.RingsPerTurn.Add(20);
                matchRules.NumCardsDrawnPerTurn.Add(1);
                (matchRules.InitialHandSize, matchRules.DefaultMaxHandSize, matchRules.AbsoluteMaxHandSize) = (6, 9, 10);
                DashFixture.EveryCardDefends(matchRules);
                matchRules.VictoryConditions.ScoringRules = new ScoringRules();
                rules?.Invoke(matchRules);
            },
            assets);
        SimulationConfig config = TestSetupWorld.Config(11, deckA, deckB);
        foreach (SimulationConfigPlayer seat in config.Players)
        {
            // Cheating viewers see every event whole.
            seat.AllowCheats = true;
        }

        configure?.Invoke(config);
        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        return simulation;
    }

    private static SimulationCardData Star(ClientGameData data, ulong card) => data.Cards.Single(c => c.Header.Id == 1000 + card).StarSimulationData[0];

    private static CardInstance HandCard(Player player, ulong cardEnumId) =>
        player.Hand.PeekAll().First(card => card.CardDataId.Equals(cardEnumId));

    private static int IndexOf(IList<ProcessOutput> outputs, Func<ProcessOutput, bool> match)
    {
        for (int i = 0; i < outputs.Count; i++)
        {
            if (match(outputs[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static TurnInput Input(Player player, uint[] dashLanes, params (CardInstance Card, uint Lane)[] plays)
    {
        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = player.Identifier.Id };
        input.DashLaneIndices.Add(dashLanes);
        foreach ((CardInstance card, uint lane) in plays)
        {
            input.Inputs.Add(new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = card.Identifier.Id, LaneIndex = lane } });
        }

        return input;
    }
}
