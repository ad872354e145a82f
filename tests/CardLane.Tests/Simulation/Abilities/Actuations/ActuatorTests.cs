/*
 * Runs actuation chains through a simulation's Actuator and checks the combined result, the
 * failure messages, and what the run leaves in scores, piles, stats, modifiers and reported
 * process outputs. A test builds a match with SetUp or ActuationWorld.SetUp, assembles a chain
 * from protobuf messages, and calls Actuate with a context that names the source type and the
 * acting card or player. Entry order matters in the chains that start with a draw, because later
 * entries find the drawn cards through the last resolution result. Actuate opens a resolver
 * context for its run and drops it afterwards, so those results do not carry over into the next
 * call. Expected stats are computed from the card's data id, which makes them independent of which
 * card is drawn.
 */
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.MatchMath;
using Kestrune.CardLane.Tests.Simulation.Match.Scores;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using CopyCardInstanceStats = Protomsg.MatchCore.Actuations.CopyCardInstanceStats;
using FlipCardInstanceStats = Protomsg.MatchCore.Actuations.FlipCardInstanceStats;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using ActuationResult = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationResult;
using CardMoveType = Simulation.Simulationmsg.Match.Output.CardMoveType;
using ChangeScoreType = Protomsg.MatchCore.Actuations.ChangeScore.Types.ChangeScoreType;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Actuations;

public sealed class ActuatorTests
{
    /// <summary>
    /// Both seats get the same four card ids. A card's power equals its id in this test world, so
    /// powers run from 5 to 7 and the damage tests can use 10 as more than any of them. An id of 10
    /// or more would break the rows that expect a knock-out or a remaining power of 1.
    /// </summary>
    private static readonly ulong[] s_deck = [5, 6, 7, 5];

    /// <summary>
    /// The chain gets the copy while the count is read from the first variable, so the test fails
    /// if copying a context also copies its trigger counter. The second run uses a context created
    /// separately for the same card, and the count stays at 1 because that run is not added to the
    /// first context's counter.
    /// </summary>
    [Fact]
    public void An_empty_chain_is_unspecified_yet_counts_an_ability_trigger_shared_by_every_copy_of_the_context()
    {
        SimulationInstance simulation = SetUp();
        CardInstance card = simulation.Registry.ResolvePlayer(1)!.Deck.Peek()!;
        var context = ActuationContext.Create(EntrySourceType.OnRevealAbility, card);
        ActuationContext copy = context;

        ActuationResult result = simulation.Actuator!.Actuate(new ActuationChain(), copy);
        simulation.Actuator.Actuate(new ActuationChain(), ActuationContext.Create(EntrySourceType.OnKoAbility, card));

        Assert.Equal((ActuationResultType.Unspecified, 0), (result.OverallResult, result.FailureMessages.Count));
        Assert.Equal(1, context.GetNumCardInstanceAbilityTriggers(card.Identifier));
        // The context was created from a card alone, so the player here is derived from the card.
        // The zero below shows that both runs removed the resolver context they had opened, even
        // with no entries to run.
        Assert.Equal(simulation.Registry.ResolvePlayer(1), context.Player);
        Assert.Equal(0, simulation.Actuator.ResolverHelper.ContextCount);
    }

    [Fact]
    public void Failing_conditions_fail_without_a_message_run_nothing_and_leave_the_resolver_stack_as_it_was()
    {
        SimulationInstance simulation = SetUp();
        CardInstance card = simulation.Registry.ResolvePlayer(1)!.Deck.Peek()!;
        // The score entry is there only to be skipped. The process number is read before the run
        // and compared after it, so an entry that ran and took a stamp would show up even if the
        // result still read as a failure.
        var chain = new ActuationChain
        {
            Conditions = new ActuationConditions { MustHaveDashedThisTurn = true },
            Entries = { new ActuationChainEntry { Actuation = Score(2) } },
        };
        int before = simulation.GetCurrentTimeStamp().ProcessNumber;

        var context = ActuationContext.Create(EntrySourceType.OnRevealAbility, card);

        ActuationResult result = simulation.Actuator!.Actuate(chain, context);

        Assert.Equal((ActuationResultType.Failure, 0), (result.OverallResult, result.FailureMessages.Count));
        // The trigger is counted before the conditions are read, so a failing ability still counts as triggered.
        Assert.Equal(1, context.GetNumCardInstanceAbilityTriggers(card.Identifier));
        Assert.Equal(before, simulation.GetCurrentTimeStamp().ProcessNumber);
        Assert.Equal(0, simulation.Actuator.ResolverHelper.ContextCount);
        // Without a source card the dash conditions are not asked.
        Assert.Equal(ActuationResultType.FullSuccess, simulation.Actuator.Actuate(chain, ActuationContext.Create(EntrySourceType.BonusRule, simulation.Registry.ResolvePlayer(1))).OverallResult);
    }

    [Fact]
    public void A_chain_run_inside_another_sees_none_of_the_outer_results_and_leaves_them_on_top()
    {
        SimulationInstance simulation = SetUp();
        CardInstance card = simulation.Registry.ResolvePlayer(1)!.Deck.Peek()!;
        ResolverHelper helper = simulation.Actuator!.ResolverHelper;
        // Plays the part of an outer chain: it opens a resolver context and leaves the value 3 in
        // it as the last resolution.
        helper.PushNewContext();
        helper.OnResolutionCompleted("", new ResolverResult<int, IntValueResolutionResult>([3], new IntValueResolutionResult()));
        // This condition holds exactly when the last resolved value is 3, which is what the outer
        // context contains. If the inner chain could see that context, the condition would pass
        // and the chain would succeed, so the Failure below is the proof of isolation.
        var lastValueIsThree = new Protomsg.MatchCore.Resolvers.ValueThresholdCondition
        {
            Value = new IntValueResolverRef { Type = ResolverRefType.LastResolutionResult },
            Threshold = 3,
            Comparison = ValueThresholdComparison.EqualToThreshold,
        };
        var chain = new ActuationChain
        {
            Conditions = new ActuationConditions { ThresholdConditions = { lastValueIsThree } },
            Entries = { new ActuationChainEntry { Actuation = Score(2) } },
        };

        ActuationResult result = simulation.Actuator.Actuate(chain, ActuationContext.Create(EntrySourceType.OnRevealAbility, card));

        Assert.Equal(ActuationResultType.Failure, result.OverallResult);
        // One context is left, the one pushed by the test. The inner run has to remove its own
        // context on the failing path too, otherwise the next lookup would read the inner context
        // instead of the outer 3.
        Assert.Equal(1, helper.ContextCount);
        Assert.True(helper.GetLastResolution(out ResolverResult<int, IntValueResolutionResult> outer));
        Assert.Equal([3], outer.Values!);
    }

    /// <summary>
    /// The two Unspecified rows are not symmetric. As the new result it is ignored, so
    /// PartialSuccess stays PartialSuccess. As the current result it stays, even against a Failure.
    /// In the other two rows the lower of the two results wins.
    /// </summary>
    [Theory]
    [InlineData(ActuationResultType.FullSuccess, ActuationResultType.PartialSuccess, ActuationResultType.PartialSuccess)]
    [InlineData(ActuationResultType.PartialSuccess, ActuationResultType.Unspecified, ActuationResultType.PartialSuccess)]
    [InlineData(ActuationResultType.Unspecified, ActuationResultType.Failure, ActuationResultType.Unspecified)]
    [InlineData(ActuationResultType.FullSuccess, ActuationResultType.InvalidContext, ActuationResultType.InvalidContext)]
    public void Results_combine_to_the_worse_an_unspecified_new_one_keeping_the_current_and_failures_in_order(
        ActuationResultType current, ActuationResultType next, ActuationResultType combined)
    {
        // Each operand gets one distinct message, so the order in the combined list shows which
        // operand's messages come first.
        ActuationResult first = new ActuationResult(current).AddFailureMessage(SystemFailureMessage.EmptyDeck);
        ActuationResult second = new ActuationResult(next).AddFailureMessages([SystemFailureMessage.NoValidIntValue]);

        ActuationResult result = Actuator.CombineResults(first, second);

        Assert.Equal(combined, result.OverallResult);
        Assert.Equal([SystemFailureMessage.EmptyDeck, SystemFailureMessage.NoValidIntValue], result.FailureMessages);
        // The first operand must still hold only its own message. A combine that appended to the
        // first operand's list and returned it would pass the checks above and fail here.
        Assert.Equal(SystemFailureMessage.EmptyDeck, Assert.Single(first.FailureMessages));
    }

    /// <summary>
    /// The first entry asks for FullSuccess although nothing ran before it, and it runs all the
    /// same. The empty actuation in the middle neither stops the chain nor lowers the overall
    /// result, so the third entry still finds its minimum met. Both score entries therefore count:
    /// 1 + 2 = 3.
    /// </summary>
    [Fact]
    public void Later_entries_run_only_while_the_previous_entry_met_their_minimum_and_the_first_minimum_is_never_read()
    {
        SimulationInstance simulation = SetUp();
        Player b = simulation.Registry.ResolvePlayer(2)!;
        var chain = new ActuationChain
        {
            Entries =
            {
                new ActuationChainEntry { Actuation = Score(1), MinPreviousResult = ActuationResultType.FullSuccess },
                new ActuationChainEntry { Actuation = new Actuation(), MinPreviousResult = ActuationResultType.FullSuccess },
                new ActuationChainEntry { Actuation = Score(2), MinPreviousResult = ActuationResultType.PartialSuccess },
            },
        };

        ActuationResult result = simulation.Actuator!.Actuate(chain, ActuationContext.Create(EntrySourceType.BonusRule, b));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.Equal(3, simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.B, Lane.Invalid));
    }

    /// <summary>
    /// The flip names no targets and ends below FullSuccess, which keeps the combined result below
    /// it for the rest of the chain. The second entry sets no minimum and so runs anyway. The third
    /// demands FullSuccess and gets it from the second entry alone, giving 1 + 2 = 3. Checked
    /// against the combined result, the third would be skipped and the score would stop at 1.
    /// </summary>
    [Fact]
    public void An_entry_s_minimum_reads_the_entry_just_before_not_the_combined_result()
    {
        SimulationInstance simulation = SetUp();
        Player b = simulation.Registry.ResolvePlayer(2)!;
        var chain = new ActuationChain
        {
            Entries =
            {
                new ActuationChainEntry { Actuation = new Actuation { FlipCardInstanceStats = new FlipCardInstanceStats() } },
                new ActuationChainEntry { Actuation = Score(1) },
                new ActuationChainEntry { Actuation = Score(2), MinPreviousResult = ActuationResultType.FullSuccess },
            },
        };

        ActuationResult result = simulation.Actuator!.Actuate(chain, ActuationContext.Create(EntrySourceType.BonusRule, b));

        // Only the order of the enum is used here: the flip's shortfall must lower the overall
        // result, whichever lower value it takes.
        Assert.True(result.OverallResult < ActuationResultType.FullSuccess);
        Assert.Equal(3, simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.B, Lane.Invalid));
    }

    /// <summary>
    /// Traced from a score of 4: Initialize with -10 ends at 1 and not at -6, and with 3 it ends at
    /// 7. Attack with -3 also ends at 7, because the size of the change is added. The typed change
    /// with Unspecified leaves 4 as it was but still succeeds and is still reported. The "change"
    /// row uses the untyped actuation and simply adds 2 to 0.
    /// </summary>
    [Theory]
    [InlineData("change", ChangeScoreType.Unspecified, 2, 0, 2, false)]
    [InlineData("with type", ChangeScoreType.Initialize, -10, 4, 1, false)]
    [InlineData("with type", ChangeScoreType.Initialize, 3, 4, 7, false)]
    [InlineData("with type", ChangeScoreType.Attack, -3, 4, 7, false)]
    [InlineData("with type", ChangeScoreType.Unspecified, 5, 4, 4, false)]
    [InlineData("with type", ChangeScoreType.Initialize, 3, 4, 7, true)]
    public void Score_changes_report_both_sides_before_and_after_in_the_source_lane_with_the_change_as_written(
        string kind, ChangeScoreType type, int change, int scoreBefore, int scoreAfter, bool scoredPerLane)
    {
        SimulationInstance simulation = SetUp(cheats: true, victory: scoredPerLane ? "lane scrimmage" : null);
        // When the match is not scored per lane, the score is kept under Lane.Invalid. When it is,
        // the lane has to be the one the source card stands in, so this number and the lane in the
        // move below must stay the same.
        Lane scoredLane = scoredPerLane ? new Lane(2) : Lane.Invalid;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        CardInstance card = b.Deck.Peek()!;
        // The card has to leave the deck for the field, since the lane that gets the score is
        // taken from where the source card lies.
        card.MoveTo(simulation.Registry.FieldPile, new Kestrune.CardLane.Simulation.Match.Space.FieldPosition(
            new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Lane(2), Side.B), new Kestrune.CardLane.Simulation.Match.Space.Slot(1)),
            simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, simulation);
        // Writes the starting score directly, without an actuation, so the only score change in
        // the outputs is the one under test and Single can find it.
        simulation.Registry.MatchInstance!.MatchScore.SetMatchScore(scoreBefore, Side.B, scoredLane);
        Actuation actuation = kind == "change" ? Score(change) : new Actuation { ChangeScoreWithType = new ChangeScore { ScoreChange = change, ScoreChangeType = type } };

        ActuationResult result = simulation.Actuator!.Actuate(new ActuationChain { Entries = { new ActuationChainEntry { Actuation = actuation } } }, ActuationContext.Create(EntrySourceType.OnRevealAbility, card));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        IntermediateScoreChange output = simulation.Outputs[b.Identifier].Message.ProcessOutputs.Single(o => o.ScrimmageScoreChange is not null).ScrimmageScoreChange;
        // A lane's scrimmage score is one number seen from both sides.
        int sideAFactor = scoredPerLane ? -1 : 0;
        // Points repeats the number in the actuation even where the score moved by less: the -10
        // row reports -10 while the score goes from 4 to 1. In the per-lane row side B goes from 4
        // to 7 and side A therefore from -4 to -7. Without lanes side A stays at 0 before and
        // after.
        Assert.Equal((Side.B, change, scoreBefore, scoreAfter, sideAFactor * scoreBefore, sideAFactor * scoreAfter), (output.SideGains, output.Points, output.PrevSideBScore, output.NewSideBScore, output.PrevSideAScore, output.NewSideAScore));
        Assert.Equal(scoreAfter, simulation.Registry.MatchInstance.MatchScore.GetIntermediateScore(Side.B, scoredLane));
        // Holds for the row where the score stays at 4 as well, so the state is marked dirty by
        // the actuation having run and not by a difference in the number.
        Assert.True(simulation.MatchStateDirty);
    }

    /// <summary>
    /// The context has neither a card nor a player, so there is no side that could gain the points.
    /// The process number must not move, which means the player is checked before a stamp is taken.
    /// </summary>
    [Fact]
    public void A_score_change_without_an_acting_player_is_an_invalid_context_and_takes_no_stamp()
    {
        SimulationInstance simulation = SetUp();
        int before = simulation.GetCurrentTimeStamp().ProcessNumber;

        ActuationResult result = simulation.Actuator!.Actuate(
            new ActuationChain { Entries = { new ActuationChainEntry { Actuation = Score(2) } } }, ActuationContext.Create(EntrySourceType.BonusRule));

        Assert.Equal(ActuationResultType.InvalidContext, result.OverallResult);
        Assert.Equal(before, simulation.GetCurrentTimeStamp().ProcessNumber);
    }

    /// <summary>
    /// The resolved value is the turn number 2, so the change is 2 * 3 plus the addition. With -6
    /// it is 0, which is below 1 and fails. With -5 it is 1, the smallest change that passes. In
    /// the last row the resolver id is unknown, and the chain fails even though the addition of 9
    /// alone would be large enough, so an unresolved value is not treated as 0.
    /// </summary>
    [Theory]
    [InlineData(true, -6, ActuationResultType.Failure, 0)]
    [InlineData(true, -5, ActuationResultType.FullSuccess, 1)]
    [InlineData(false, 9, ActuationResultType.Failure, 0)]
    public void A_procedural_score_change_scales_the_resolved_value_and_fails_below_1_or_unresolved_without_using_a_stamp(
        bool resolvable, int addition, ActuationResultType expected, int scoreB)
    {
        // Registers a resolver under id 900 that reads the match's turn number. The id 901 used
        // for the unresolvable row must stay unregistered.
        var world = TestSetupWorld.Create(assets: data => data.IntValueResolvers.Add(
            new Protomsg.GameData.Resolvers.IntValueResolverData { Header = new Protomsg.Corvel.AssetHeader { Id = 900 }, MatchInstanceSource = Protomsg.GameData.Resolvers.MatchInstanceSource.TurnNumber }));
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(2, s_deck, s_deck), world);
        // This test builds its own world to add the resolver and so does not go through SetUp. It
        // has to make this call itself before the chain runs.
        simulation.BeginTurnOutput();
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(2);
        var reference = new Protomsg.MatchCore.Resolvers.IntValueResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.CustomResolver, ResolverId = resolvable ? 900u : 901u };
        var actuation = new Actuation { ChangeScoreProcedural = new ChangeScoreProcedural { ScoreChange = reference, Multiplier = 3, Addition = addition } };
        int before = simulation.GetCurrentTimeStamp().ProcessNumber;

        ActuationResult result = simulation.Actuator!.Actuate(
            new ActuationChain { Entries = { new ActuationChainEntry { Actuation = actuation } } }, ActuationContext.Create(EntrySourceType.BonusRule, simulation.Registry.ResolvePlayer(2)));

        Assert.Equal(expected, result.OverallResult);
        // A value that cannot be resolved and one that ends below 1 give the same message, so a
        // caller cannot tell the two apart from the messages.
        Assert.Equal(expected == ActuationResultType.Failure ? [SystemFailureMessage.NoValidIntValue] : [], result.FailureMessages);
        Assert.Equal(scoreB, simulation.Registry.MatchInstance.MatchScore.GetMatchScore(Side.B, Lane.Invalid));
        // Works in both directions: a success must have advanced the process number, and a failure
        // must have left it untouched, so the value has to be validated before the stamp is
        // created.
        Assert.Equal(expected == ActuationResultType.FullSuccess, simulation.GetCurrentTimeStamp().ProcessNumber > before);
    }

    [Fact]
    public void A_context_round_trips_through_its_message_and_writes_invalid_ids_for_what_it_lacks()
    {
        SimulationInstance simulation = SetUp();
        CardInstance card = simulation.Registry.ResolvePlayer(2)!.Deck.Peek()!;
        // The same card serves as source and target, so both ids are filled in and both must be
        // looked up in the registry again when the message is read back.
        var context = ActuationContext.Create(EntrySourceType.OnDashAbility, card, card);

        var back = new ActuationContext(context.ToProto(), simulation.Registry);
        var empty = ActuationContext.Create(EntrySourceType.BonusRule).ToProto();

        Assert.Equal(context, back);
        Assert.Equal(TriggeredAbilityType.OnDash, back.GetAbilityTriggerType());
        // The id messages for the missing cards are present with id 0 and are not left null, so a
        // reader can take Id without a null check.
        Assert.Equal((0u, 0u, 0u), (empty.PlayerId, empty.CardInstanceId.Id, empty.TargetCardInstanceId.Id));
        Assert.Equal("OnDashAbility - " + card, context.ToString());
    }

    /// <summary>
    /// The chain is run twice, and the second run starts with the draw again. The first run takes
    /// two of the four cards and leaves them in limbo. The second draws the other two, sends them
    /// to limbo, and returns just those, because its last resolution knows nothing of the first
    /// run's cards. That leaves two in limbo and two in the hand.
    /// </summary>
    [Fact]
    public void Cards_moved_into_limbo_by_one_entry_come_back_to_their_previous_pile_with_the_next_and_each_move_is_reported()
    {
        SimulationInstance simulation = SetUp(maxHand: 7);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        var chain = new ActuationChain
        {
            Entries =
            {
                new ActuationChainEntry { Actuation = new Actuation { DrawCard = new DrawCard { NumToDraw = 2 } } },
                new ActuationChainEntry { Actuation = Move(MoveCardInstances.Types.MoveTargetType.AllegianceLimbo) },
            },
        };

        ActuationResult toLimbo = simulation.Actuator!.Actuate(chain, ActuationContext.Create(EntrySourceType.OnRevealAbility, a));
        Assert.Equal((ActuationResultType.FullSuccess, 2, 0), (toLimbo.OverallResult, a.Limbo.Count, a.Hand.Count));
        // The returning entry finds its cards through the last resolution as well, so it relies on
        // the limbo move having left the moved cards there.
        chain.Entries.Add(new ActuationChainEntry { Actuation = Move(MoveCardInstances.Types.MoveTargetType.PreviousPosition) });

        Assert.Equal(ActuationResultType.FullSuccess, simulation.Actuator.Actuate(chain, ActuationContext.Create(EntrySourceType.OnRevealAbility, a)).OverallResult);

        Assert.Equal((2, 2), (a.Limbo.Count, a.Hand.Count));
        // Two cards moved in the first run, then two into limbo and two back in the second: 2 + 2
        // + 2 = 6. The four draws do not count, as they are not reported as actuated movement.
        Assert.Equal(6, simulation.Outputs[a.Identifier].Message.ProcessOutputs.Count(o => o.MoveCard?.Type == CardMoveType.ActuatedMovement));
    }

    /// <summary>
    /// The hand holds exactly two cards and the draw fills it. Both cards then target the pile they
    /// are already in, which yields one message per card but still a FullSuccess. Messages alone
    /// therefore do not mean that an entry failed, and a full hand does not turn away cards that
    /// are already in it.
    /// </summary>
    [Fact]
    public void Moving_cards_into_the_hand_they_lie_in_counts_them_as_moved_and_a_full_hand_refuses_the_rest()
    {
        SimulationInstance simulation = SetUp(maxHand: 2);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        var chain = new ActuationChain
        {
            Entries =
            {
                new ActuationChainEntry { Actuation = new Actuation { DrawCard = new DrawCard { NumToDraw = 2 } } },
                new ActuationChainEntry { Actuation = Move(MoveCardInstances.Types.MoveTargetType.AllegianceHand) },
            },
        };

        ActuationResult result = simulation.Actuator!.Actuate(chain, ActuationContext.Create(EntrySourceType.OnRevealAbility, a));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.Equal([SystemFailureMessage.CardAlreadyInTargetPosition, SystemFailureMessage.CardAlreadyInTargetPosition], result.FailureMessages);
        // A move message with nothing filled in resolves no cards and fails.
        Assert.Equal(ActuationResultType.Failure, simulation.Actuator.Actuate(
            new ActuationChain { Entries = { new ActuationChainEntry { Actuation = new Actuation { MoveCardInstances = new MoveCardInstances() } } } },
            ActuationContext.Create(EntrySourceType.OnRevealAbility, a)).OverallResult);
    }

    /// <summary>
    /// Traced with a drawn card of id 7: it starts with ring cost 0 and attack 7, and the flip
    /// makes that 7 and 0. The copy then reads the flipped ring cost and adds its offset, so the
    /// source ends at 7 + 1 = 8. The flip must have taken effect before the copy entry runs; with
    /// the old cost the source would end at 1.
    /// </summary>
    [Fact]
    public void Flipping_swaps_two_stats_by_override_modifiers_and_copying_gives_the_source_the_chosen_card_s_stat_plus_its_offset()
    {
        SimulationInstance simulation = SetUp(cheats: true, maxHand: 7);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // The source has to be a different card from the one the chain draws. It stays in the
        // deck, and the final assertions expect 7 on the drawn card where the source has 8, which
        // could not both hold for one card.
        CardInstance source = a.Deck.PeekAll()[0];
        var last = LastResolved();
        ActuationChain chain = DrawThenFlipRingCostWith(CardInstanceStat.AttackPower);
        // The copy looks for its target in the last resolution, which by then is the flip's and
        // holds the drawn card again. With a single candidate, the selection by highest ring cost
        // has nothing to decide.
        chain.Entries.Add(
            new ActuationChainEntry
            {
                Actuation = new Actuation
                {
                    CopyCardInstanceStats = new CopyCardInstanceStats
                    {
                        TargetCardInstances = last,
                        TargetSelection = CopyCardInstanceStats.Types.TargetSelectionType.HighestRingCost,
                        Stats = { new CopyCardInstanceStats.Types.CopiedStat { StatToCopy = CardInstanceStat.RingCost, ValueOffset = 1 } },
                    },
                },
            });

        ActuationResult result = simulation.Actuator!.Actuate(chain, ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        CardInstance drawn = Assert.Single(a.Hand.PeekAll());
        int power = (int)(ulong)drawn.CardDataId;
        Assert.Equal((power, 0), (drawn.RingCost.CurrentValue, drawn.AttackPower.CurrentValue));
        var flip = simulation.Outputs[a.Identifier].Message.ProcessOutputs.Single(o => o.FlipCardInstanceStats is not null).FlipCardInstanceStats;
        // Stat 1 is the ring cost and stat 2 the attack power, in the order the flip names them.
        // Each one's value after the flip is the other's value before it.
        Assert.Equal((0, power, power, 0), (flip.Stat1ValueBeforeFlip, flip.Stat1ValueAfterFlip, flip.Stat2ValueBeforeFlip, flip.Stat2ValueAfterFlip));
        // The flip's own report carries the new values: the card's recalculation reports no change of its own.
        Assert.DoesNotContain(simulation.Outputs[a.Identifier].Message.ProcessOutputs, o => o.NewCardInstanceRingCost?.CardInstanceId.Id == drawn.Identifier.Id);
        Assert.Equal(power + 1, source.RingCost.CurrentValue);
    }

    [Fact]
    public void Copying_the_shield_takes_the_chosen_card_s_value_before_damage_and_clears_the_copier_s_damage()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        CardInstance chosen = ActuationWorld.Place(simulation, 2, 1, 1);
        // Taken before any damage is set, so that the expected value does not depend on how damage
        // affects the shield's properties.
        int shieldBeforeDamage = chosen.Shield.CurrentValue;
        // Damage equal to the whole shield leaves nothing of it. If the copy read what remains,
        // the source would get 0 + 5 instead of the full value plus 5. The single point of damage
        // on the source is there so that the clearing can be seen.
        chosen.Shield.SetDamage(shieldBeforeDamage);
        source.Shield.SetDamage(1);
        var copy = new CopyCardInstanceStats
        {
            TargetCardInstances = ActuationWorld.Cards(ActuationWorld.OtherFieldCards),
            Stats = { new CopyCardInstanceStats.Types.CopiedStat { StatToCopy = CardInstanceStat.Shield, ValueOffset = 5 } },
        };

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(new Actuation { CopyCardInstanceStats = copy }), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.Equal((shieldBeforeDamage + 5, 0), (source.Shield.CurrentValue, source.Shield.AccumulatedDamage));
    }

    // The other field cards are the second seat's 6, 5 and 6 (attack power is the card id, ring cost 0 for all). The sort
    // keeps equal cards in resolution order, so the highest takes the later 6 and the equal costs give the last or first.
    [Theory]
    [InlineData(CopyCardInstanceStats.Types.TargetSelectionType.HighestAttack, 6, true)]
    [InlineData(CopyCardInstanceStats.Types.TargetSelectionType.LowestAttack, 5, false)]
    [InlineData(CopyCardInstanceStats.Types.TargetSelectionType.HighestRingCost, 0, true)]
    [InlineData(CopyCardInstanceStats.Types.TargetSelectionType.LowestRingCost, 0, false)]
    [InlineData(CopyCardInstanceStats.Types.TargetSelectionType.Unspecified, 0, false)]
    public void A_stat_copy_chooses_its_card_by_the_selection_and_keeps_equal_cards_in_resolution_order(
        CopyCardInstanceStats.Types.TargetSelectionType selection, int attack, bool lastOfEqual)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        // The two cards with attack 6 stand on either side of the 5, so a tie for the highest has
        // both an earlier and a later candidate, and the lowest is not simply the first or the
        // last card placed.
        ActuationWorld.Place(simulation, 2, 1, 1, cardId: 6);
        ActuationWorld.Place(simulation, 2, 2, 1, cardId: 5);
        ActuationWorld.Place(simulation, 2, 3, 1, cardId: 6);
        var copy = new CopyCardInstanceStats
        {
            TargetCardInstances = ActuationWorld.Cards(ActuationWorld.OtherFieldCards),
            TargetSelection = selection,
            Stats = { new CopyCardInstanceStats.Types.CopiedStat { StatToCopy = CardInstanceStat.AttackPower, ValueOffset = -1 } },
        };

        Assert.Equal(ActuationResultType.FullSuccess, simulation.Actuator!.Actuate(ActuationWorld.Chain(new Actuation { CopyCardInstanceStats = copy }), ActuationContext.Create(EntrySourceType.OnRevealAbility, source)).OverallResult);

        var output = simulation.Outputs[simulation.Registry.ResolvePlayer(1)!.Identifier].Message.ProcessOutputs.Single(o => o.CopyCardInstanceStats is not null).CopyCardInstanceStats;
        // Turns the reported ids back into cards in the order of the report. The expected card is
        // chosen from this list, so the test does not assume that cards resolve in the order they
        // were placed.
        CardInstance[] found = output.AllFoundTargetCardInstanceIds.Select(id => simulation.Registry.GetAllCardInstances().Single(c => c.Identifier.Id == id.Id)).ToArray();
        // An attack of 0 in the row means that attack does not decide the choice, so every found
        // card counts as equal. Otherwise only the cards with that attack remain: two for 6, one
        // for 5.
        CardInstance[] equal = attack == 0 ? found : found.Where(c => c.AttackPower.CurrentValue == attack).ToArray();
        CardInstance expected = lastOfEqual ? equal[^1] : equal[0];
        Assert.Equal(expected.Identifier.Id, output.TargetCardInstanceId.Id);
        // The offset is applied to the chosen card's attack, so a chosen 6 gives the source 5 and
        // a chosen 5 gives it 4.
        Assert.Equal(expected.AttackPower.CurrentValue - 1, source.AttackPower.CurrentValue);
    }

    // The shield selections read the shield's value, not what damage left of it: of two equal shields the later one
    // is the highest even when it is the damaged one.
    [Fact]
    public void A_shield_selection_ranks_cards_by_their_shield_before_damage()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        CardInstance first = ActuationWorld.Place(simulation, 2, 1, 1);
        CardInstance damaged = ActuationWorld.Place(simulation, 2, 2, 1);
        // Guards the setup: the test only says something about ties if the two shields are equal
        // before the damage.
        Assert.Equal(first.Shield.CurrentValue, damaged.Shield.CurrentValue);
        // Nothing remains of the later card's shield. A ranking by what remains would put the
        // undamaged card on top, so the choice of this one shows which value is compared.
        damaged.Shield.SetDamage(damaged.Shield.CurrentValue);
        var copy = new CopyCardInstanceStats
        {
            TargetCardInstances = ActuationWorld.Cards(ActuationWorld.OtherFieldCards),
            TargetSelection = CopyCardInstanceStats.Types.TargetSelectionType.HighestShield,
            Stats = { new CopyCardInstanceStats.Types.CopiedStat { StatToCopy = CardInstanceStat.AttackPower } },
        };

        Assert.Equal(ActuationResultType.FullSuccess, simulation.Actuator!.Actuate(ActuationWorld.Chain(new Actuation { CopyCardInstanceStats = copy }), ActuationContext.Create(EntrySourceType.OnRevealAbility, source)).OverallResult);

        var output = simulation.Outputs[simulation.Registry.ResolvePlayer(1)!.Identifier].Message.ProcessOutputs.Single(o => o.CopyCardInstanceStats is not null).CopyCardInstanceStats;
        Assert.Equal(damaged.Identifier.Id, output.TargetCardInstanceId.Id);
    }

    // A random choice takes the seeded generator's pick, which over a few copies is not always the first card found,
    // while the found cards stay in the resolver's order.
    [Fact]
    public void A_random_stat_copy_picks_by_the_generator_and_reports_the_found_cards_in_resolution_order()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        ActuationWorld.Place(simulation, 2, 1, 1, cardId: 6);
        ActuationWorld.Place(simulation, 2, 2, 1, cardId: 5);
        ActuationWorld.Place(simulation, 2, 3, 1, cardId: 7);
        var copy = new CopyCardInstanceStats
        {
            TargetCardInstances = ActuationWorld.Cards(ActuationWorld.OtherFieldCards),
            TargetSelection = CopyCardInstanceStats.Types.TargetSelectionType.Random,
            Stats = { new CopyCardInstanceStats.Types.CopiedStat { StatToCopy = CardInstanceStat.AttackPower } },
        };

        // One pick could land on the first card by chance, so the copy is repeated. With three
        // candidates, six even picks would all hit the first card about once in 729 runs (3 to the
        // power of 6). As the generator is seeded, the outcome repeats from run to run, but a
        // change in how many numbers are drawn earlier can change the picks.
        for (int i = 0; i < 6; i++)
        {
            simulation.Actuator!.Actuate(ActuationWorld.Chain(new Actuation { CopyCardInstanceStats = copy }), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));
        }

        var outputs = simulation.Outputs[simulation.Registry.ResolvePlayer(1)!.Identifier].Message.ProcessOutputs
            .Where(o => o.CopyCardInstanceStats is not null).Select(o => o.CopyCardInstanceStats).ToArray();
        // The first report serves as the reference order. Comparing the others with it shows that
        // the random choice picks from the found list without shuffling it. The count of 3
        // confirms that the source is not among its own candidates.
        uint[] resolutionOrder = [.. outputs[0].AllFoundTargetCardInstanceIds.Select(id => id.Id)];
        Assert.Equal(3, resolutionOrder.Length);
        Assert.All(outputs, o => Assert.Equal(resolutionOrder, o.AllFoundTargetCardInstanceIds.Select(id => id.Id)));
        Assert.All(outputs, o => Assert.Contains(o.TargetCardInstanceId.Id, resolutionOrder));
        // At least one pick must differ from the first found card, which a selection that fell
        // back to the first one would never manage.
        Assert.Contains(outputs, o => o.TargetCardInstanceId.Id != resolutionOrder[0]);
    }

    // A damaged shield is flipped by what remains of it.
    [Fact]
    public void A_flip_reads_a_damaged_shield_as_what_remains_of_it()
    {
        // Gives every card a shield of 4 in the data before the match is built. After 3 damage 1
        // point remains, and the card's attack is 6, so the remaining shield, the full shield and
        // the attack are three different numbers and a mix-up would show.
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            foreach (var card in data.Cards)
            {
                card.StarSimulationData[0].Shield = 4;
            }
        });
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 6);
        card.Shield.SetDamage(3);
        var flip = new FlipCardInstanceStats
        {
            TargetCardInstances = ActuationWorld.Cards(ActuationWorld.AnchorCards),
            FirstStatToFlip = CardInstanceStat.Shield,
            SecondStatToFlip = CardInstanceStat.AttackPower,
        };

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(new Actuation { FlipCardInstanceStats = flip }), ActuationContext.Create(EntrySourceType.OnRevealAbility, card));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        var output = simulation.Outputs[simulation.Registry.ResolvePlayer(1)!.Identifier].Message.ProcessOutputs.Single(o => o.FlipCardInstanceStats is not null).FlipCardInstanceStats;
        Assert.Equal((1, 6, 6, 1), (output.Stat1ValueBeforeFlip, output.Stat1ValueAfterFlip, output.Stat2ValueBeforeFlip, output.Stat2ValueAfterFlip));
        // The accumulated damage must be cleared along with the swap. If the 3 points stayed, only
        // 6 - 3 = 3 would remain of the new shield.
        Assert.Equal((6, 0, 1), (card.Shield.RemainingShield, card.Shield.AccumulatedDamage, card.AttackPower.CurrentValue));
    }

    // The score stat is no stat a flip can read, so the card is skipped: no modifier, no report, and with it the only
    // target the flip fails with no message of its own.
    [Fact]
    public void A_flip_naming_the_score_stat_skips_the_card_without_a_report()
    {
        SimulationInstance simulation = SetUp(cheats: true, maxHand: 7);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance source = a.Deck.PeekAll()[0];

        ActuationResult result = simulation.Actuator!.Actuate(DrawThenFlipRingCostWith(CardInstanceStat.ScoreStat), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        // The draw in front of the flip succeeds, so the overall Failure can only come from the
        // flip.
        Assert.Equal(ActuationResultType.Failure, result.OverallResult);
        Assert.Empty(result.FailureMessages);
        Assert.DoesNotContain(simulation.Outputs[a.Identifier].Message.ProcessOutputs, o => o.FlipCardInstanceStats is not null);
        Assert.Equal(0, simulation.Registry.CardModifiers.Count);
    }

    /// <summary>
    /// The drawn card's ring cost is 0, and a plain swap would write that 0 into the shield. The
    /// flip writes 1 instead, while the ring cost still receives the shield's old value by the
    /// normal path.
    /// </summary>
    [Fact]
    public void A_flip_writes_at_least_1_into_the_shield()
    {
        SimulationInstance simulation = SetUp(cheats: true, maxHand: 7);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance source = a.Deck.PeekAll()[0];
        ActuationChain chain = DrawThenFlipRingCostWith(CardInstanceStat.Shield);

        ActuationResult result = simulation.Actuator!.Actuate(chain, ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        CardInstance drawn = Assert.Single(a.Hand.PeekAll());
        var flip = simulation.Outputs[a.Identifier].Message.ProcessOutputs.Single(o => o.FlipCardInstanceStats is not null).FlipCardInstanceStats;
        Assert.Equal((0, 1), (flip.Stat1ValueBeforeFlip, flip.Stat2ValueAfterFlip));
        Assert.Equal(1, drawn.Shield.CurrentValue);
        // Modifier 2 holds the shield's half of the swap. Its stored value is already 1, so the
        // minimum is applied when the modifier is made and not only when the shield is read or
        // reported.
        var shieldEntry = simulation.Registry.CardModifiers.GetModifier(2)!.ToProto().IntModifierEffects;
        Assert.Equal((IntModifierType.CardShield, 1), (shieldEntry.Type, shieldEntry.Entries.Single().Value));
    }

    /// <summary>
    /// A damage of 10 is above every possible power, so the first two rows differ only in whether
    /// the card may be knocked out. In powerAfter, -1 stands for the card's untouched power, which
    /// cannot be written as a constant because it depends on the card drawn.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 1, CardPileType.Hand)]
    [InlineData(true, 10, 0, CardPileType.KnockedOut)]
    [InlineData(true, 0, -1, CardPileType.Hand)]
    public void Damage_stops_one_short_of_the_power_unless_knock_outs_are_allowed_and_below_1_leaves_the_card_alone(
        bool allowKnockOut, int damage, int powerAfter, CardPileType pileAfter)
    {
        SimulationInstance simulation = SetUp(cheats: true, maxHand: 7);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        var chain = new ActuationChain
        {
            Entries =
            {
                new ActuationChainEntry { Actuation = new Actuation { DrawCard = new DrawCard { NumToDraw = 1 } } },
                new ActuationChainEntry
                {
                    Actuation = new Actuation
                    {
                        ApplyCardInstanceDamage = new ApplyCardInstanceDamage
                        {
                            TargetCardInstances = new Protomsg.MatchCore.Resolvers.CardInstanceResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.LastResolutionResult },
                            AbsDamage = damage,
                            AllowCardKnockOut = allowKnockOut,
                        },
                    },
                },
            },
        };

        ActuationResult result = simulation.Actuator!.Actuate(chain, ActuationContext.Create(EntrySourceType.OnRevealAbility, a));

        // Looks through all cards of the match and not just the hand, because the damaged card may
        // have gone to the knocked-out pile. Only the drawn card has left a deck, so there is
        // exactly one match.
        CardInstance card = simulation.Registry.GetAllCardInstances().Single(c => c.Position.CardPileType != CardPileType.Deck);
        int power = (int)(ulong)card.CardDataId;
        Assert.Equal((powerAfter < 0 ? power : powerAfter, pileAfter), (card.CardPower.CurrentValue, card.Position.CardPileType));
        // The draw succeeds in every row. With a damage of 0 the second entry fails and pulls the
        // overall result down, and no damage report is written.
        Assert.Equal(damage == 0 ? ActuationResultType.Failure : ActuationResultType.FullSuccess, result.OverallResult);
        var applied = simulation.Outputs[a.Identifier].Message.ProcessOutputs.Where(o => o.ApplyDamage is not null).Select(o => o.ApplyDamage).ToArray();
        Assert.Equal(damage == 0 ? 0 : 1, applied.Length);
        // The player's own effect has no dealing card: the dealer is written as id 0 and its power left out.
        Assert.All(applied, d => Assert.Equal((allowKnockOut, 0u, false), (d.KnockedCardOut, d.DamageDealerCardInstance.Id, d.DamageDealerCardPower is not null)));
    }

    // The drawn card's power is its card id (5 to 7). A remaining-health target of 2 leaves 2; one of 99 asks for no
    // damage. A one-hit knock-out raises a base damage of 1 to the whole power, still stopped one short without leave to
    // knock out; without one-hit knock-outs in the rules the 1 stays 1. A base damage of 0 is never raised.
    [Theory]
    [InlineData(OneHitKoCardsSelection.NoCards, 0, 2, false, false, 2, false)]
    [InlineData(OneHitKoCardsSelection.NoCards, 0, 99, false, false, -1, false)]
    [InlineData(OneHitKoCardsSelection.AllCards, 1, 0, true, true, 0, true)]
    [InlineData(OneHitKoCardsSelection.AllCards, 1, 0, true, false, 1, true)]
    [InlineData(OneHitKoCardsSelection.NoCards, 1, 0, true, true, -2, false)]
    [InlineData(OneHitKoCardsSelection.AllCards, 0, 0, true, true, -1, false)]
    public void Damage_is_the_power_above_a_remaining_health_or_the_whole_power_for_a_one_hit_knock_out(
        OneHitKoCardsSelection oneHitKos, int absDamage, int remainingHealth, bool allowOneHitKos, bool allowKnockOut, int powerAfter, bool oneHit)
    {
        SimulationInstance simulation = SetUp(cheats: true, maxHand: 7, oneHitKos: oneHitKos);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance source = a.Deck.PeekAll()[0];
        var damage = new ApplyCardInstanceDamage
        {
            TargetCardInstances = new Protomsg.MatchCore.Resolvers.CardInstanceResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.LastResolutionResult },
            AllowCardKnockOut = allowKnockOut,
            AllowOneHitKos = allowOneHitKos,
        };
        // Fills in just one of the two ways to state the damage. A remainingHealth of 0 in the row
        // means that the row works with absDamage, including the row where that is itself 0.
        if (remainingHealth > 0)
        {
            damage.AbsRemainingHealth = remainingHealth;
        }
        else
        {
            damage.AbsDamage = absDamage;
        }

        var chain = new ActuationChain
        {
            Entries =
            {
                new ActuationChainEntry { Actuation = new Actuation { DrawCard = new DrawCard { NumToDraw = 1 } } },
                new ActuationChainEntry { Actuation = new Actuation { ApplyCardInstanceDamage = damage } },
            },
        };

        ActuationResult result = simulation.Actuator!.Actuate(chain, ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        CardInstance card = simulation.Registry.GetAllCardInstances().Single(c => c.Position.CardPileType is CardPileType.Hand or CardPileType.KnockedOut);
        int power = (int)(ulong)card.CardDataId;
        // The negative markers are relative to the drawn card's power: for a power of 7, -1
        // expects 7 (no damage) and -2 expects 6 (one point). Other values are the exact power
        // left.
        int expected = powerAfter switch
        {
            -1 => power,
            -2 => power - 1,
            _ => powerAfter,
        };
        Assert.Equal(expected, card.CardPower.CurrentValue);
        Assert.Equal(expected == 0 ? CardPileType.KnockedOut : CardPileType.Hand, card.Position.CardPileType);
        // An untouched card counts as a failure, and the count below expects no report for it.
        // That covers the target of 99, which lies above the power, as well as the base damage of
        // 0.
        Assert.Equal(expected == power ? ActuationResultType.Failure : ActuationResultType.FullSuccess, result.OverallResult);
        ApplyDamage[] applied = simulation.Outputs[a.Identifier].Message.ProcessOutputs.Where(o => o.ApplyDamage is not null).Select(o => o.ApplyDamage).ToArray();
        Assert.Equal(expected == power ? 0 : 1, applied.Length);
        // With a target of 2 and a power of 7 the report reads 7 before and 2 after. The acting
        // card is named as the dealer although it is still in the deck. The one-hit flag tells
        // that the damage was raised, not that the card was knocked out: in the row without leave
        // to knock out it is true while the card survives at 1.
        Assert.All(applied, d => Assert.Equal(
            (source.Identifier.Id, power, expected, expected == 0, oneHit),
            (d.DamageDealerCardInstance.Id, d.RecipientCardPowerBefore.CurrentValue, d.RecipientCardPowerAfter.CurrentValue, d.KnockedCardOut, d.GetsOneHitKo)));
    }

    // The knock-out's report takes a stamp after the move's, so the score change it brings reads as a later step.
    [Fact]
    public void An_actuated_knock_out_scores_with_a_stamp_after_its_move_and_the_stamp_between()
    {
        // A knock-out only scores if the rules both define how it scores and list its source.
        // Without ActuatedDamage among the allowed sources there would be no score change to find,
        // and Single below would throw.
        SimulationInstance simulation = ActuationWorld.SetUp(moreRules: rules => rules.VictoryConditions.ScoringRules = new ScoringRules
        {
            OnKoScoring = ScoringRules.Types.OnKoScoring.KodCardAttacksOwnSide,
            KoSourcesAllowed = { Protomsg.MatchCore.Mechanics.KoSource.ActuatedDamage },
        });
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        ActuationWorld.Place(simulation, 2, 1, 1);
        // The damage of 99 exceeds the target's power, and knock-outs are allowed, so the card is
        // certain to leave the field.
        var damage = new ApplyCardInstanceDamage { TargetCardInstances = ActuationWorld.Cards(ActuationWorld.OtherFieldCards), AbsDamage = 99, AllowCardKnockOut = true };

        simulation.Actuator!.Actuate(ActuationWorld.Chain(new Actuation { ApplyCardInstanceDamage = damage }), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        List<ProcessOutput> outputs = [.. simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
        int moved = outputs.Single(o => o.MoveCard?.Type == CardMoveType.ActuatedKnockOut).Timestamp.ProcessNumber;
        int scored = outputs.Single(o => o.ScrimmageScoreChange is not null).Timestamp.ProcessNumber;
        // If the move has stamp 10, the knock-out's report takes 11 and the score change 12. The
        // exact distance is checked, so any further stamp taken between these steps breaks the
        // test.
        Assert.Equal(moved + 2, scored);
    }

    /// <summary>
    /// Moves the cards of the last resolution, so the entry needs one before it in the same chain
    /// that resolved some cards, such as a draw.
    /// </summary>
    private static Actuation Move(MoveCardInstances.Types.MoveTargetType type) => new()
    {
        MoveCardInstances = new MoveCardInstances
        {
            TargetCardInstances = new Protomsg.MatchCore.Resolvers.CardInstanceResolverRef { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.LastResolutionResult },
            MoveTargetType = type,
            CardPileEdge = CardPileEdge.Top,
        },
    };

    /// <summary>
    /// Builds a two-seat match in which both seats play s_deck. The absolute hand limit is fixed at
    /// 10, and maxHand sets only the default limit. It is 0 unless given, so tests that draw cards
    /// pass a size with room for them.
    /// </summary>
    private static SimulationInstance SetUp(
        bool cheats = false, int maxHand = 0, OneHitKoCardsSelection oneHitKos = OneHitKoCardsSelection.Unspecified, string? victory = null)
    {
        var config = TestSetupWorld.Config(2, s_deck, s_deck);
        foreach (var seat in config.Players)
        {
            seat.AllowCheats = cheats;
        }

        SimulationInstance simulation = TestSetupWorld.SetUp(config, TestSetupWorld.Create(rules =>
        {
            (rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize, rules.WhichCardsGetOneHitKos) = (maxHand, 10, oneHitKos);
            // With no name given, the victory conditions of the test world stay in place, and the
            // score tests then read the score under Lane.Invalid.
            if (victory is not null)
            {
                rules.VictoryConditions = MatchScoreTests.Victory(victory);
            }
        }));
        // Done here so that it comes before any chain runs; the tests read the reports from
        // simulation.Outputs afterwards.
        simulation.BeginTurnOutput();
        return simulation;
    }

#pragma warning disable CS0612 // the older score change the data still carries
    /// <summary>
    /// The warning is switched off for this helper alone, because setting the actuation's
    /// ChangeScore field is what raises it. The typed variant uses the same ChangeScore message
    /// through another field. The change is added as it is to the score of the acting player's
    /// side.
    /// </summary>
    private static Actuation Score(int change) => new() { ChangeScore = new ChangeScore { ScoreChange = change } };
#pragma warning restore CS0612

    /// <summary>
    /// Refers to whatever the entry before it resolved, so it is only meaningful from the second
    /// entry of a chain on.
    /// </summary>
    private static Protomsg.MatchCore.Resolvers.CardInstanceResolverRef LastResolved() =>
        new() { Type = Protomsg.MatchCore.Resolvers.ResolverRefType.LastResolutionResult };

    // Draws a card, then flips the drawn card's ring cost with the stat.
    private static ActuationChain DrawThenFlipRingCostWith(CardInstanceStat second) => new()
    {
        Entries =
        {
            new ActuationChainEntry { Actuation = new Actuation { DrawCard = new DrawCard { NumToDraw = 1 } } },
            new ActuationChainEntry
            {
                Actuation = new Actuation
                {
                    FlipCardInstanceStats = new FlipCardInstanceStats { TargetCardInstances = LastResolved(), FirstStatToFlip = CardInstanceStat.RingCost, SecondStatToFlip = second },
                },
            },
        },
    };
}
