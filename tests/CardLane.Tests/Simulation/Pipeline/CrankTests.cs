/*
 * Drives SimulationInstance.Crank step by step and checks which kind of step the pending inputs
 * select, which phases it passes, which result it sets and what it reports to the players.
 * StartedMatch gives most tests a match that has already run its set-up crank; from there a turn
 * takes two cranks, one with a TurnSetup input and one that resolves the turn. Outputs hold one
 * step only, so tests read them before cranking again. Other tests go below the crank, to the
 * recalculation with its dirty mark and to the pipelines that fill the action queue. Three small
 * private actions provoke states that a normal step does not show.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Time;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class CrankTests
{
    /// <summary>
    /// Six cards per player: an opening hand of three leaves three to draw.
    /// </summary>
    private static readonly ulong[] s_deck = [5, 6, 7, 8, 5, 6];

    /// <summary>
    /// Cuts one card from player 1's deck, so the two players' counts differ and cannot be mixed
    /// up: 5 - 3 leaves 2 cards in one deck, 6 - 3 leaves 3 in the other. The PlayerInputs entry is
    /// already waiting when the set-up runs and has to be gone afterwards.
    /// </summary>
    [Fact]
    public void A_match_set_up_crank_deals_the_hands_takes_the_match_to_play_and_drops_the_player_inputs_that_came_with_it()
    {
        SimulationInstance simulation = StartedMatch(configure: config => config.Players[0].Config.ResolvedDeck.Cards.RemoveAt(0), before: simulation =>
            simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = 1 }));

        MatchInstance match = simulation.Registry.MatchInstance!;
        Assert.Equal(MatchPhase.Play, match.MatchPhase);
        Assert.Empty(simulation.TurnInputs);
        // Stamped as the step began: every process of the step comes after it.
        TurnOutput output = simulation.Outputs[new PlayerIdentifier(1)].Message;
        Assert.Equal(0, output.Timestamp.TurnNumber);
        Assert.All(output.ProcessOutputs, o => Assert.True(o.Timestamp.ProcessNumber > output.Timestamp.ProcessNumber));
        ProcessOutput.OutputOneofCase[] kinds = Kinds(simulation, 1);
        Assert.Equal(
            [ProcessOutput.OutputOneofCase.NewMatchPhase, ProcessOutput.OutputOneofCase.PlayerInitiativeResult, ProcessOutput.OutputOneofCase.CurtainsUp],
            kinds[..3]);
        Assert.Equal(ProcessOutput.OutputOneofCase.NewMatchPhase, kinds[^1]);
        // Each player sees its own three draws; the other's stay hidden.
        Assert.Equal(3, kinds.Count(kind => kind == ProcessOutput.OutputOneofCase.MoveCard));
        Assert.Equal(2, kinds.Count(kind => kind == ProcessOutput.OutputOneofCase.HandSizeResult));
        Assert.Equal((3, 3, 2, 3), (simulation.Registry.ResolvePlayer(1)!.Hand.Count, simulation.Registry.ResolvePlayer(2)!.Hand.Count, simulation.Registry.ResolvePlayer(1)!.Deck.Count, simulation.Registry.ResolvePlayer(2)!.Deck.Count));
    }

    // The curtains rise in a process of their own between the initiative and the first hand size, their line
    // following under the same stamp, and the event's state shows them up.
    [Fact]
    public void The_curtains_rise_after_the_initiative_and_before_the_first_hand_size_with_their_line_under_their_stamp()
    {
        SimulationInstance simulation = StartedMatch(config => config.VerboseDebugOutput = true, cheats: true);

        List<ProcessOutput> outputs = [.. simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
        int curtains = outputs.FindIndex(o => o.CurtainsUp is not null);
        ProcessOutput raised = outputs[curtains];
        Assert.Equal(("Curtains up!", raised.Timestamp), (outputs[curtains + 1].Debug?.DebugString, outputs[curtains + 1].Timestamp));
        // A lower process number on each earlier output shows that the curtains opened a process
        // of their own instead of sharing one.
        Assert.All(outputs[..curtains], o => Assert.True(o.Timestamp.ProcessNumber < raised.Timestamp.ProcessNumber));
        // The + 1 and - 1 make the inclusive range strict: with the initiative at index 4 and the
        // hand size at 9, the curtains must lie at 5 to 8.
        Assert.InRange(curtains, outputs.FindIndex(o => o.PlayerInitiativeResult is not null) + 1, outputs.FindIndex(o => o.HandSizeResult is not null) - 1);
        Assert.Equal(Protomsg.MatchCore.System.CurtainsState.Up, raised.PartialMatchState.MatchInstance.CurtainsState);
    }

    // With verbose output each set-up and phase event is told by its debug lines just before it, under its stamp;
    // a turn-start draw line gives the cards actually drawn, the moves that follow it.
    [Fact]
    public void Each_set_up_and_phase_event_follows_its_debug_lines_under_its_stamp()
    {
        SimulationInstance simulation = StartedMatch(config => config.VerboseDebugOutput = true, cheats: true);
        List<ProcessOutput> outputs = [.. simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
        // Turn set-up, resolution and a second set-up are cranked one after the other. Their
        // outputs are gathered after each crank because the next one starts its outputs afresh.
        for (int step = 0; step < 3; step++)
        {
            simulation.AddInput(new TurnInput { InputType = step % 2 == 0 ? TurnInputType.TurnSetup : TurnInputType.PlayerInputs, PlayerId = 1 });
            simulation.Crank();
            outputs.AddRange(simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs);
        }

        var told = new HashSet<ProcessOutput.OutputOneofCase>();
        for (int i = 0; i < outputs.Count; i++)
        {
            // Null means the event has no lines to compare, which also skips the debug outputs
            // themselves.
            if (ExpectedLines(outputs, i) is not { } expected)
            {
                continue;
            }

            List<string> lines = [];
            // Walks back from the event over the unbroken run of debug lines with its stamp and
            // stops at the first output of another kind or stamp. Inserting at the front turns the
            // backward walk into reading order.
            for (int j = i - 1; j >= 0 && outputs[j].Debug is { } line && outputs[j].Timestamp.Equals(outputs[i].Timestamp); j--)
            {
                lines.Insert(0, line.DebugString);
            }

            Assert.Equal(expected, lines);
            told.Add(outputs[i].OutputCase);
        }

        // Seven is the number of event kinds ExpectedLines knows, so a kind that never occurred in
        // these steps cannot pass unnoticed.
        Assert.Equal(7, told.Count);
    }

    /// <summary>
    /// Rebuilds the debug text from the event's own fields, or gives null for kinds it does not
    /// cover. The initiative gives a line per player: the order 2, 1 yields P2 in order 1, then P1
    /// in order 2. The whole list and the index are needed for the draw event, whose count is taken
    /// from the unbroken run of MoveCard outputs behind it.
    /// </summary>
    private static string[]? ExpectedLines(List<ProcessOutput> outputs, int index)
    {
        ProcessOutput output = outputs[index];
        int turn = output.Timestamp.TurnNumber;
        return output.OutputCase switch
        {
            ProcessOutput.OutputOneofCase.NewMatchPhase => [$"Changing match phase {output.NewMatchPhase.PrevPhase} -> {output.NewMatchPhase.NewPhase}"],
            ProcessOutput.OutputOneofCase.NewTurnPhase => [$"Changing turn phase {output.NewTurnPhase.PrevPhase} -> {output.NewTurnPhase.NewPhase}"],
            ProcessOutput.OutputOneofCase.IncrementTurnCounter => [$"Incrementing turn to turn {output.IncrementTurnCounter.NewTurnNumber}"],
            ProcessOutput.OutputOneofCase.PlayerInitiativeResult =>
                [.. output.PlayerInitiativeResult.OrderedPlayerIds.Select((id, i) => $"Player P{id} will take turns in order {i + 1} (initiative 0)")],
            ProcessOutput.OutputOneofCase.HandSizeResult =>
                [$"Player P{output.HandSizeResult.PlayerId} draws {output.HandSizeResult.Calculation.CurrentValue} card(s) to their hand"],
            ProcessOutput.OutputOneofCase.PlayerRingPoolResult =>
                [$"Turn {turn} - Player 'P{output.PlayerRingPoolResult.PlayerId}' gets {output.PlayerRingPoolResult.Calculation.NewValue} ring(s)"],
            ProcessOutput.OutputOneofCase.DrawCardsForTurnSetupResult =>
                [$"Turn {turn} - Player P{output.DrawCardsForTurnSetupResult.PlayerId} draws {outputs.Skip(index + 1).TakeWhile(o => o.MoveCard is not null).Count()} card(s)"],
            _ => null,
        };
    }

    // A set-up input decides the step whatever else is pending and wherever it stands: match set-up over turn
    // set-up, turn set-up over the turn's resolution, whose give-up is then dropped with the step's inputs.
    [Fact]
    public void A_set_up_input_decides_the_step_over_the_other_pending_inputs_and_all_are_dropped_after_it()
    {
        // The turn set-up is queued ahead of the match set-up that StartedMatch adds. Turn number
        // 0 after the crank shows that it did not run, and the empty list that it was not kept for
        // later.
        SimulationInstance simulation = StartedMatch(before: simulation => simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup }));
        MatchInstance match = simulation.Registry.MatchInstance!;
        Assert.Equal((MatchPhase.Play, 0), (match.MatchPhase, match.TurnNumber));
        Assert.Empty(simulation.TurnInputs);

        simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = 1, GiveUp = true });
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();

        Assert.Equal(1, match.TurnNumber);
        Assert.DoesNotContain(simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs, o => o.PlayerForfeit is not null);
        Assert.Empty(simulation.TurnInputs);

        // With nothing pending, this crank resolves the turn. A give-up that had survived the
        // previous step would now end the match.
        simulation.Crank();

        Assert.Equal((1, MatchResultType.StillPlaying), (match.TurnNumber, simulation.Outputs[new PlayerIdentifier(1)].Message.MatchResult.Type));
    }

    /// <summary>
    /// Cheats are on in both rows, so debug lines can reach player 1 and only the verbose flag
    /// decides whether the dump appears.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_turn_set_up_crank_advances_the_turn_and_dumps_the_cards_only_with_verbose_output(bool verbose, int dumps)
    {
        SimulationInstance simulation = StartedMatch(config => config.VerboseDebugOutput = verbose, cheats: true);
        Protomsg.MatchCore.Time.TimeStamp began = simulation.GetCurrentTimeStamp().ToProto();

        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();

        MatchInstance match = simulation.Registry.MatchInstance!;
        // The phase is back at Unspecified once the step ends, and the hand of 3 has grown by the
        // one card drawn for the turn.
        Assert.Equal((1, TurnPhase.Unspecified, 4), (match.TurnNumber, match.TurnPhase, simulation.Registry.ResolvePlayer(1)!.Hand.Count));
        // Stamped as the step began: the last process of the set-up before it, and the turn it raised not yet in it.
        Assert.Equal(0, began.TurnNumber);
        Assert.True(began.ProcessNumber > 0);
        Assert.Equal(began, simulation.Outputs[new PlayerIdentifier(1)].Message.Timestamp);
        Assert.Equal(
            [TurnPhase.IncrementTurnNumber, TurnPhase.Setup, TurnPhase.Unspecified],
            simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs.Where(o => o.NewTurnPhase is not null).Select(o => o.NewTurnPhase.NewPhase));
        Assert.Equal(dumps, simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs.Count(o => o.Debug?.DebugString.StartsWith("Dumping cards", StringComparison.Ordinal) == true));
    }

    [Fact]
    public void A_crank_without_inputs_resolves_the_turn_through_its_phases_and_stays_in_play_without_a_result()
    {
        SimulationInstance simulation = StartedMatch(config => config.VerboseDebugOutput = true, cheats: true);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();

        // No input is pending here, and that is enough to make the step a turn resolution: a turn
        // is resolved even when nobody played.
        simulation.Crank();

        var outputs = simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs;
        Assert.Equal(
            [TurnPhase.PlayerInputs, TurnPhase.RevealCards, TurnPhase.DashCards, TurnPhase.Wrap, TurnPhase.Unspecified],
            outputs.Where(o => o.NewTurnPhase is not null).Select(o => o.NewTurnPhase.NewPhase));
        Assert.Equal(MatchPhase.Play, simulation.Registry.MatchInstance!.MatchPhase);
        // The last action changes the match phase only on a condition; as the match is undecided,
        // it reports the refusal instead.
        Assert.Contains(outputs, o => o.Debug?.DebugString == "Not going to set match phase to 'Results' because the conditional failed");
        // The resolution switches recalculations off around the dashes. A full mask and a cleared
        // mark show that they were switched on again and that the pending change was worked in.
        Assert.True(simulation.RecalculateOnMatchStateChanged.IsRecalculatingEverything());
        Assert.False(simulation.MatchStateDirty);
    }

    [Fact]
    public void A_match_played_without_inputs_is_decided_after_its_last_turn_and_moves_to_results()
    {
        SimulationInstance simulation = StartedMatch(config => config.VerboseDebugOutput = true, cheats: true);
        // A turn costs two cranks, one for its set-up and one for its resolution. The check at the
        // head of the loop shows the match still open after turns 1 to 5, so only turn 6 can have
        // decided it.
        for (int turn = 1; turn <= 6; turn++)
        {
            Assert.Equal(MatchPhase.Play, simulation.Registry.MatchInstance!.MatchPhase);
            simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
            simulation.Crank();
            simulation.Crank();
        }

        MatchInstance match = simulation.Registry.MatchInstance!;
        Assert.Equal((MatchPhase.Results, true), (match.MatchPhase, match.ReachedMatchResult));
        TurnOutput output = simulation.Outputs[new PlayerIdentifier(1)].Message;
        Assert.Equal((MatchResultType.Draw, MatchWinType.ReachEndZone), (output.MatchResult.Type, output.MatchResult.WinType));
        // The end zone's line follows its report under the report's stamp.
        int endZone = output.ProcessOutputs.IndexOf(output.ProcessOutputs.Single(o => o.ReachEndZone is not null));
        ProcessOutput line = output.ProcessOutputs[endZone + 1];
        Assert.Equal(("Both Sides reached the end zone - match is a tie!", output.ProcessOutputs[endZone].Timestamp), (line.Debug?.DebugString, line.Timestamp));
        Assert.Equal(Side.Unspecified, output.ProcessOutputs[endZone].ReachEndZone.WinningSide);
    }

    /// <summary>
    /// In the false row the first player's own first input does not give up, so its second one is
    /// ignored and the second player forfeits. In the true row the first player forfeits, and the
    /// second player's give-up is not even reported, as Single allows one forfeit only.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_first_player_in_turn_order_to_give_up_forfeits_and_only_by_its_first_input(bool firstGivesUpFirst)
    {
        SimulationInstance simulation = StartedMatch();
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        // The order is read from the match, since the initiative decides it and player 1 need not
        // come first.
        PlayerIdentifier[] order = [.. simulation.Registry.MatchInstance!.PlayerOrder];
        simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = order[0].Id, GiveUp = firstGivesUpFirst });
        simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = order[0].Id, GiveUp = true });
        simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = order[1].Id, GiveUp = true });

        simulation.Crank();

        MatchResult result = simulation.Outputs[order[0]].Message.MatchResult;
        PlayerIdentifier forfeiter = firstGivesUpFirst ? order[0] : order[1];
        Side loser = simulation.Registry.ResolvePlayer(forfeiter)!.Team!.Side;
        Assert.Equal((MatchResultType.OneSideWins, MatchWinType.PlayerForfeit), (result.Type, result.WinType));
        Assert.NotEqual(loser, result.WinningSide);
        Assert.Equal(forfeiter.Id, simulation.Outputs[order[0]].Message.ProcessOutputs.Single(o => o.PlayerForfeit is not null).PlayerForfeit.PlayerId);
        Assert.Equal(MatchPhase.Results, simulation.Registry.MatchInstance.MatchPhase);

        // The result is the deciding step's alone: the next step's outputs start again from a match still played.
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        MatchResult next = simulation.Outputs[order[0]].Message.MatchResult;
        Assert.Equal((MatchResultType.StillPlaying, Side.Unspecified, MatchWinType.Unspecified), (next.Type, next.WinningSide, next.WinType));
    }

    /// <summary>
    /// The forfeit is checked near the start of the resolution and the match end near its end, so
    /// on turn 6 the later check overwrites the result. The forfeit output stays in the step's
    /// reports.
    /// </summary>
    [Fact]
    public void A_forfeit_in_the_last_turn_gives_way_to_the_result_the_match_end_check_sets_in_the_same_step()
    {
        SimulationInstance simulation = StartedMatch();
        for (int turn = 1; turn <= 6; turn++)
        {
            simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
            simulation.Crank();
            // Turn 6 is left set up but unresolved, so that the give-up goes into its resolution.
            if (turn < 6)
            {
                simulation.Crank();
            }
        }

        simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = 1, GiveUp = true });
        simulation.Crank();

        TurnOutput output = simulation.Outputs[new PlayerIdentifier(1)].Message;
        Assert.Equal((MatchResultType.Draw, MatchWinType.ReachEndZone), (output.MatchResult.Type, output.MatchResult.WinType));
        Assert.Equal(1u, output.ProcessOutputs.Single(o => o.PlayerForfeit is not null).PlayerForfeit.PlayerId);
    }

    /// <summary>
    /// Compares three steps per instance, player by player. Anything in the outputs that depended
    /// on more than configuration and inputs, even just their order, would show up as a differing
    /// byte.
    /// </summary>
    [Fact]
    public void Two_instances_fed_the_same_configuration_and_inputs_give_byte_equal_outputs()
    {
        byte[][] first = PlayTwoTurns();
        byte[][] second = PlayTwoTurns();

        Assert.Equal(first, second);

        static byte[][] PlayTwoTurns()
        {
            SimulationInstance simulation = StartedMatch(config => config.VerboseDebugOutput = true);
            var outputs = new List<byte[]>();
            foreach (TurnInputType type in new[] { TurnInputType.TurnSetup, TurnInputType.PlayerInputs, TurnInputType.TurnSetup })
            {
                simulation.AddInput(new TurnInput { InputType = type, PlayerId = 1 });
                simulation.Crank();
                foreach (PlayerTurnOutput output in simulation.Outputs.Values)
                {
                    // Copied after each crank, as the next one replaces the step's outputs.
                    outputs.Add(output.Bytes.ToArray());
                }
            }

            return [.. outputs];
        }
    }

    /// <summary>
    /// Each mark is what a dirtying action sees before it sets the mark itself. The first sees
    /// false; with a step switched off, the recalculation after it leaves the mark set, so the
    /// second sees true. Switching everything back on recalculates and clears the mark, so the last
    /// two see false.
    /// </summary>
    [Fact]
    public void A_dirty_action_is_followed_by_a_recalculation_and_the_mark_stays_while_a_step_is_switched_off()
    {
        var match = new TestMatch(TestRules.Points());
        SimulationInstance simulation = match.Simulation;
        match.FieldCard(match.P1, 1, 1, 4);
        // Runs once before counting, so the stamps of placing and first working out the card are
        // left out.
        simulation.RecalculateOnMatchStateChanged.Run(simulation);
        int before = simulation.GetCurrentTimeStamp().ProcessNumber;
        var marks = new List<bool>();
        simulation.EnqueueAction(new DisableRecalculationsOnMatchStateChanged(Recalculations.UpdateOngoingModifiers), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new Dirtying(marks), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new Dirtying(marks), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new EnableRecalculationsOnMatchStateChanged(Recalculations.Everything), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new Dirtying(marks), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new Dirtying(marks), SimulationActionPriority.BackOfQueue);

        simulation.RunQueuedActions();

        // Each recalculation of the card takes three stamps, so the count shows how often it ran: after each of the
        // four dirtying actions, and after the switch back on while the mark was still set.
        Assert.Equal(before + (5 * 3), simulation.GetCurrentTimeStamp().ProcessNumber);
        Assert.Equal([false, true, false, false], marks);
        Assert.False(simulation.MatchStateDirty);
    }

    [Fact]
    public void Recalculation_steps_switch_on_and_off_by_mask_and_a_mask_of_nothing_recalculates_nothing()
    {
        var match = new TestMatch(TestRules.Points());
        match.FieldCard(match.P1, 1, 1, 4);
        RecalculateOnMatchStateChanged recalculation = match.Simulation.RecalculateOnMatchStateChanged;

        recalculation.DisableRecalculations(Recalculations.UpdateOngoingModifiers);
        // Switching a step off twice leaves it off; a toggle would have turned it on again.
        recalculation.DisableRecalculations(Recalculations.UpdateOngoingModifiers);
        Assert.Equal(Recalculations.Everything & ~Recalculations.UpdateOngoingModifiers, recalculation.RecalculationMask);
        recalculation.Run(match.Simulation);
        // With an empty mask the run takes no stamp. One step switched on further down is enough
        // for the card's three stamps again, though the mask is then far from full.
        recalculation.DisableRecalculations(Recalculations.Everything);
        int before = match.Simulation.GetCurrentTimeStamp().ProcessNumber;
        recalculation.Run(match.Simulation);
        Assert.Equal(before, match.Simulation.GetCurrentTimeStamp().ProcessNumber);

        recalculation.EnableRecalculations(Recalculations.CheckForCombos);
        recalculation.Run(match.Simulation);
        Assert.Equal(before + 3, match.Simulation.GetCurrentTimeStamp().ProcessNumber);
        Assert.False(recalculation.IsRecalculatingEverything());
    }

    /// <summary>
    /// Compares the actions by class name and in sequence, so renaming, adding or moving one fails
    /// here. Filling only queues the actions, which is why an instance and a registry without any
    /// set-up are enough.
    /// </summary>
    [Fact]
    public void Each_pipeline_queues_its_actions_in_their_fixed_order()
    {
        var pipelines = new SimulationPipelines(new SimulationInstance());
        var queue = new ActionQueue();

        pipelines.FillMatchSetup(queue, new Registry());
        Assert.Equal(
            "SetMatchPhase ApplyScriptedMatchInitialState ResolvePlayerInitiatives RecalculateScoreOnMatchStart CurtainsUp TriggerBonusRuleOnMatchSetup "
            + "DrawInitialHands TriggerBonusRuleAfterDrawInitialHands SetMatchPhase",
            Drain(queue));
        pipelines.FillTurnSetup(queue, false);
        Assert.Equal(
            "SetTurnPhase IncrementTurnCounter SetTurnPhase AssignPlayerRingPools DrawCardsForTurnSetup TriggerBonusRuleAfterDrawCards CleanUpCardsFromLimbo SetTurnPhase",
            Drain(queue));
        // With an argument of 1 the four lane actions, from DashLaneStartMarker to
        // DashLaneEndMarker, appear once. They stand between switching recalculations off and on
        // again, so both switches must keep their place around them.
        pipelines.FillTurnResolution(queue, 1);
        Assert.Equal(
            "SetTurnPhase CheckForForfeits ResolvePlayerCardInputs SetTurnPhase RevealCards CleanUpCardsFromLimbo SetTurnPhase ResolveDashTriggering "
            + "DisableRecalculationsOnMatchStateChanged DashingBeginsMarker StoreInitialLaneDashingResults "
            + "DashLaneStartMarker ResolveLaneDashing ExecuteLaneDashing DashLaneEndMarker "
            + "DashingEndsMarker EnableRecalculationsOnMatchStateChanged ResolveCardAfterDashes CleanUpCardsFromLimbo ApplyIntermediateScrimmageScore "
            + "SetTurnPhase TriggerBonusRuleOnTurnEnd CheckForOnTurnEndAbilities ApplyIntermediateScrimmageScore RecalculateScoreOnTurnEnd "
            + "CleanUpCardsFromLimbo CheckForMatchEnd SetTurnPhase SetMatchPhaseConditional",
            Drain(queue));

        // Empties the queue while naming its actions, so the next pipeline starts from an empty
        // queue.
        static string Drain(ActionQueue queue)
        {
            var names = new List<string>();
            while (queue.HasAnyQueued)
            {
                names.Add(queue.Dequeue().GetType().Name);
            }

            return string.Join(' ', names);
        }
    }

    [Fact]
    public void Refilling_the_pipelines_reuses_their_actions_and_queues_them_without_allocating()
    {
        var pipelines = new SimulationPipelines(new SimulationInstance());
        var queue = new ActionQueue();
        var registry = new Registry();
        List<SimulationActionBase> first = Cycle(queue, pipelines, registry, []);

        // Given its full capacity up front, so that adding to it causes no allocation inside the
        // measured call; Clear keeps that capacity. The first cycle ran outside the measurement
        // and may allocate.
        var second = new List<SimulationActionBase>(first.Count);
        long allocated = Allocations.During(() =>
        {
            second.Clear();
            Cycle(queue, pipelines, registry, second);
        });
        Assert.Equal(0, allocated);
        // The same actions come back in the same order, and none is queued twice within a cycle,
        // so setting one up cannot change another that is still waiting.
        Assert.Equal(first, second);
        Assert.Equal(first.Count, first.Distinct().Count());

        static List<SimulationActionBase> Cycle(ActionQueue queue, SimulationPipelines pipelines, Registry registry, List<SimulationActionBase> ran)
        {
            pipelines.FillMatchSetup(queue, registry);
            pipelines.FillTurnSetup(queue, true);
            pipelines.FillTurnResolution(queue, 3);
            while (queue.HasAnyQueued)
            {
                ran.Add(queue.Dequeue());
            }

            return ran;
        }
    }

    // The failure reaches the caller; the crank's inputs do not stay behind to be resolved again by the next one.
    [Fact]
    public void A_crank_whose_action_fails_drops_its_inputs_and_the_next_crank_starts_clean()
    {
        SimulationInstance simulation = StartedMatch(cheats: true);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        // The failing action is in the queue before the crank begins, so the exception comes out
        // of Crank while its TurnSetup input is still pending.
        simulation.EnqueueAction(new Failing(), SimulationActionPriority.BackOfQueue);

        Assert.Throws<InvalidDataException>(simulation.Crank);

        Assert.Empty(simulation.TurnInputs);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        // A turn set-up closes with the phase back at Unspecified, as here: the second crank ran
        // through.
        Assert.Equal(TurnPhase.Unspecified, simulation.Registry.MatchInstance!.TurnPhase);
    }

    // A result stored outside any chain opens a context of its own; left standing, the next crank's last and past
    // references would find it.
    [Fact]
    public void A_crank_ends_with_every_resolver_context_closed_so_the_next_crank_sees_none_of_its_results()
    {
        SimulationInstance simulation = StartedMatch(cheats: true);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.EnqueueAction(new StoringAResult(), SimulationActionPriority.BackOfQueue);

        simulation.Crank();

        // The stored result was put there by an action of the crank just ended, so finding none
        // here shows that it went with its context.
        ResolverHelper helper = simulation.Actuator!.ResolverHelper;
        Assert.Equal(0, helper.ContextCount);
        Assert.False(helper.GetLastResolution(out ResolverResult<CardInstance, CardInstanceResolutionResult> _));
    }

    /// <summary>
    /// An instance that was only constructed answers a crank with an exception, not with an empty
    /// step.
    /// </summary>
    [Fact]
    public void Cranking_before_set_up_is_refused()
    {
        var simulation = new SimulationInstance();

        Assert.Throws<InvalidOperationException>(simulation.Crank);
    }

    /// <summary>
    /// Returns a match whose set-up crank has run: phase Play, turn 0, three cards in hand. The
    /// hooks run at different times: configure changes the configuration before the simulation is
    /// made from it, while before gets the finished simulation, so inputs it adds stand ahead of
    /// the MatchSetup input.
    /// </summary>
    internal static SimulationInstance StartedMatch(Action<SimulationConfig>? configure = null, bool cheats = false, Action<SimulationInstance>? before = null)
    {
        var world = TestSetupWorld.Create(rules =>
        {
            rules.RingsPerTurn.Add([1, 2, 3]);
            rules.NumCardsDrawnPerTurn.Add(1);
            (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (3, 7, 10);
        });
        SimulationConfig config = TestSetupWorld.Config(3, s_deck, s_deck);
        // Runs before the loop over the seats, which overwrites AllowCheats; a test turns cheats
        // on through the parameter, not through this hook.
        configure?.Invoke(config);
        foreach (SimulationConfigPlayer seat in config.Players)
        {
            // Debug lines reach only players allowed to cheat.
            seat.AllowCheats = cheats;
        }

        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        before?.Invoke(simulation);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        return simulation;
    }

    private static ProcessOutput.OutputOneofCase[] Kinds(SimulationInstance simulation, uint player) =>
        [.. simulation.Outputs[new PlayerIdentifier(player)].Message.ProcessOutputs.Select(o => o.OutputCase)];

    private sealed class Failing : SimulationActionBase
    {
        public override void Run(SimulationInstance simulation) => throw new InvalidDataException("a card's rule broke");
    }

    /// <summary>
    /// Stores an empty resolver result straight from an action, with no ability chain around it to
    /// close the context.
    /// </summary>
    private sealed class StoringAResult : SimulationActionBase
    {
        public override void Run(SimulationInstance simulation) =>
            simulation.Actuator!.ResolverHelper.OnResolutionCompleted(string.Empty, ResolverResultExtensions.CreateSpoof([]));
    }

    /// <summary>
    /// Notes the dirty mark first and sets it afterwards, so a true entry stems from an earlier
    /// action and not from the one that wrote it. The instances share one list, which keeps the
    /// order in which they ran.
    /// </summary>
    private sealed class Dirtying(List<bool> marksSeen) : SimulationActionBase
    {
        public override void Run(SimulationInstance simulation)
        {
            marksSeen.Add(simulation.MatchStateDirty);
            simulation.OnMatchStateChanged();
        }
    }
}
