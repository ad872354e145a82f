/*
 * Plays whole matches through SelfPlayRunner and checks that they repeat exactly, that their
 * results add up and that their output streams keep their order. Most tests use the small world
 * built by the Runner helper at the end of the class; the rest use the sample content, and two
 * cover both by a parameter. Hashes stand for a match's outputs where only sameness matters, while
 * the stream tests collect the outputs through the callback of Play. A new runner is made wherever
 * a result must not depend on earlier matches.
 */
using System.Globalization;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Time;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;
using Outcome = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome;
using Side = Protomsg.MatchCore.Space.Side;
using Xunit;

namespace Kestrune.CardLane.Tests.SelfPlay;

/// <summary>Bots on both seats of a points race to 25 over three lanes with manual dashing and every card defending.</summary>
public sealed class SelfPlayTests
{
    [Fact]
    public void A_seed_plays_the_same_match_every_time_and_another_seed_another_match()
    {
        SelfPlayRunner runner = Runner(verbose: false);

        // One runner plays all three, so the second run of seed 3 also shows that the first left
        // nothing behind that changes it.
        SelfPlayMatchResult first = runner.Play(3);
        SelfPlayMatchResult again = runner.Play(3);
        SelfPlayMatchResult other = runner.Play(4);

        // The with expression puts the first match's Result and PlayerResults into the second, so
        // this line compares the remaining members; those two are compared on their own below.
        Assert.Equal(first, again with { Result = first.Result, PlayerResults = first.PlayerResults });
        Assert.Equal(first.Result, again.Result);
        Assert.Equal(first.PlayerResults, again.PlayerResults);
        Assert.NotEqual(first.Hash, other.Hash);
        Assert.NotEqual(MatchResultType.StillPlaying, first.Result.Type);
        // The upper bound is the NumberOfTurns that Runner sets; reaching 25 points may end a
        // match sooner.
        Assert.InRange(first.Turns, 1, 12);
    }

    // The sample's matches pinned byte for byte: work on the engine's speed must leave every output as it was, and a
    // checked mode that shares the changed code with the fast path cannot see a drift in both.
    [Theory]
    [InlineData(1, 0xe344b4275d348ffcUL)]
    [InlineData(2, 0xab9df29219556b48UL)]
    [InlineData(3, 0x2e5bd9ae9cd66cd4UL)]
    public void The_sample_matches_give_the_outputs_they_always_gave(int seed, ulong hash)
    {
        // The runner takes the stored configuration unchanged, so the hashes rest on the sample
        // content as well as on the engine. A mismatch tells that some output differs, not which
        // one.
        Assert.Equal(hash, SampleContent.Runner().Play(seed).Hash);
    }

    // A runner keeps its world and its output writer from match to match: nothing a match leaves there may reach the
    // next, whatever came before it.
    [Fact]
    public void Matches_played_one_after_another_give_what_each_gives_alone()
    {
        int[] seeds = [1, 2, 3];
        // The baseline: a new runner for each seed, so no match has one before it.
        SelfPlayMatchResult[] alone = [.. seeds.Select(seed => SampleContent.Runner().Play(seed))];
        SelfPlayRunner forwards = SampleContent.Runner(), backwards = SampleContent.Runner();

        SelfPlayMatchResult[] inOrder = [.. seeds.Select(seed => forwards.Play(seed))];
        // Plays seeds 3, 2, 1 on one runner, then turns the results round so that index i belongs
        // to seeds[i] again.
        SelfPlayMatchResult[] reversed = [.. seeds.Reverse().Select(seed => backwards.Play(seed)).Reverse()];

        for (int i = 0; i < seeds.Length; i++)
        {
            foreach (SelfPlayMatchResult played in new[] { inOrder[i], reversed[i] })
            {
                Assert.Equal(alone[i].Hash, played.Hash);
                Assert.Equal(alone[i].Result, played.Result);
                Assert.Equal(alone[i].PlayerResults, played.PlayerResults);
            }
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_player_gets_a_result_with_its_outcome_its_tallies_per_turn_from_turn_one_and_no_participants(int seed)
    {
        SelfPlayMatchResult match = Runner(verbose: false).Play(seed);

        Assert.Equal(2, match.PlayerResults.Count);
        SimulationPlayerMatchResult a = match.PlayerResults[0], b = match.PlayerResults[1];
        // Side A's outcome is worked out from the match result, and B's must be its opposite: with
        // B as the winning side, a is Lost and b is Won; a draw gives Tie to both.
        Outcome expectedA = match.Result.Type == MatchResultType.Draw ? Outcome.Tie
            : match.Result.WinningSide == Side.A ? Outcome.Won : Outcome.Lost;
        Assert.Equal(expectedA, a.Outcome);
        Assert.Equal(expectedA switch { Outcome.Won => Outcome.Lost, Outcome.Lost => Outcome.Won, _ => Outcome.Tie }, b.Outcome);
        // The two win types are different enums compared by number, so their members must keep
        // matching values.
        Assert.Equal((int)match.Result.WinType, (int)a.WinType);
        Assert.Equal((int)match.Result.WinType, (int)b.WinType);
        foreach (SimulationPlayerMatchResult player in match.PlayerResults)
        {
            Assert.Null(player.Me);
            Assert.Empty(player.OpponentParticipants);
            Assert.NotNull(player.MatchLoot);
            SimulationPlayerMatchStats stats = player.MatchStats;
            Assert.Equal(match.Turns, stats.Turns);
            // Each series holds one entry per turn played, with turn one at index 0: a match of
            // nine turns needs nine entries in each, also for turns in which nothing happened.
            Assert.All(new[] { stats.Dashes, stats.PlayerDashes, stats.RemainingEnergy, stats.SpentEnergy, stats.OpposedDashes, stats.PointsScorePerTurn, stats.OpponentPointsScorePerTurn, stats.DamageDone },
                series => Assert.Equal(match.Turns, series.Count));
            // Health is not this match's score kind, so its series stays empty rather than a row of zeros.
            Assert.Empty(stats.HealthScorePerTurn);
            // The decks repeat four cards to make ten, so this counts single cards rather than
            // distinct ones.
            Assert.Equal(10, stats.CardsInDeck.Count);
            Assert.NotEmpty(stats.CardsPlayed);
            Assert.All(stats.CardsPlayed, card => Assert.Contains(card.CardDataId, stats.CardsInDeck.Select(c => c.CardDataId)));
            // A lower bound, not an exact sum: the costs of formed combo cards are taken off
            // first. With played cards costing 20 and combo cards 6, at least 14 must have been
            // spent.
            Assert.True(stats.SpentEnergy.Sum() >= stats.CardsPlayed.Sum(c => c.RingCost) - stats.ComboCardsFormed.Sum(c => c.RingCost));
        }

        // The points series are both players' match scores at each turn end: each mirrors the other's.
        Assert.Equal(a.MatchStats.PointsScorePerTurn, b.MatchStats.OpponentPointsScorePerTurn);
        // The last entry is the score at the end of the final turn, so it must equal the match's
        // own score for that side.
        Assert.Equal(match.SideAScore, a.MatchStats.PointsScorePerTurn[^1]);
        Assert.Equal(match.SideBScore, b.MatchStats.PointsScorePerTurn[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_verbose_match_gives_the_same_outputs_under_any_culture(bool sample)
    {
        // The current culture outlives the test unless it is put back, so it is kept here and
        // restored in the finally block even when an assertion throws.
        CultureInfo before = CultureInfo.CurrentCulture;
        // Builds a new runner at each call, so the two cultures share no runner state.
        SelfPlayRunner Verbose() => sample ? SampleContent.Runner(config => config.VerboseDebugOutput = true) : Runner(verbose: true);
        try
        {
            // Brazilian Portuguese writes a decimal comma where US English writes a point. A
            // number put into the debug text by the current culture would therefore change the
            // outputs and with them the hash.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pt-BR");
            ulong brazil = Verbose().Play(8).Hash;
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            ulong us = Verbose().Play(8).Hash;

            Assert.Equal(us, brazil);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 5)]
    [InlineData(true, 9)]
    public void Every_turn_of_a_self_played_stream_runs_its_phases_and_frames_its_dash_phase_lane_by_lane(bool sample, int seed)
    {
        var resolutions = new List<TurnOutput>();
        (sample ? SampleContent.Runner() : Runner(verbose: false)).Play(seed, (_, output) =>
        {
            // Keeps the outputs that contain the input phase, which are the resolutions of turns;
            // others, such as those of a turn's set-up, are passed over. Both players' streams are
            // kept, so each is checked.
            if (output.ProcessOutputs.Any(o => o.NewTurnPhase?.NewPhase == TurnPhase.PlayerInputs))
            {
                resolutions.Add(output);
            }
        });

        Assert.NotEmpty(resolutions);
        foreach (TurnOutput output in resolutions)
        {
            // The whole list must match, so a phase that is missing, repeated or out of place
            // fails. Unspecified comes last, after Wrap.
            Assert.Equal(
                [TurnPhase.PlayerInputs, TurnPhase.RevealCards, TurnPhase.DashCards, TurnPhase.Wrap, TurnPhase.Unspecified],
                output.ProcessOutputs.Where(o => o.NewTurnPhase is not null).Select(o => o.NewTurnPhase.NewPhase));
            string[] dash = [.. output.ProcessOutputs.Select(Frame).Where(f => f.Length > 0)];
            // All three lanes are framed in order in each turn, and each lane's result lies
            // between its start and end markers.
            Assert.Equal(["begin", "lane 1", "dash 1", "end 1", "lane 2", "dash 2", "end 2", "lane 3", "dash 3", "end 3", "ends"], dash);
            // Every book-end closes an event that came before it in the same stream.
            var tickets = new HashSet<uint>();
            foreach (ProcessOutput o in output.ProcessOutputs)
            {
                if (o.AbilityBookEnd is { } end)
                {
                    Assert.Contains(end.ProcessTicketToEnd, tickets);
                }

                // Added after the check, so a book-end cannot be satisfied by its own ticket.
                tickets.Add(o.Ticket);
            }
        }

        // Turns an output of the dash phase into a short label and any other into an empty string,
        // which the caller filters out. A start marker for lane 2 becomes "lane 2".
        static string Frame(ProcessOutput o) => o.OutputCase switch
        {
            ProcessOutput.OutputOneofCase.DashPhaseStartMarker => "begin",
            ProcessOutput.OutputOneofCase.DashLaneStartMarker => "lane " + o.DashLaneStartMarker.LaneIdx,
            ProcessOutput.OutputOneofCase.DashResult => "dash " + o.DashResult.LaneIdx,
            ProcessOutput.OutputOneofCase.DashLaneEndMarker => "end " + o.DashLaneEndMarker.LaneIdx,
            ProcessOutput.OutputOneofCase.DashingEndsMarker => "ends",
            _ => string.Empty,
        };
    }

    [Fact]
    public void A_scripted_match_played_by_two_bots_reports_each_bot_play_after_its_move_and_each_dash_lane_after_the_selection()
    {
        var outputs = new List<ProcessOutput>();
        // Both players' outputs go into one list, a whole callback at a time, so neighbours from
        // the same stream stay neighbours for the checks by index below.
        Runner(verbose: false, scripted: true).Play(6, (_, output) => outputs.AddRange(output.ProcessOutputs));

        // These two make sure the loop has something to check.
        Assert.Contains(outputs, o => o.BotPlaysCard is not null);
        Assert.Contains(outputs, o => o.BotDashesLane is not null);
        for (int i = 0; i < outputs.Count; i++)
        {
            if (outputs[i].BotPlaysCard is { } play)
            {
                Assert.Equal(play.CardInstanceId.Id, outputs[i - 1].MoveCard.CardInstanceId.Id);
            }

            if (outputs[i].BotDashesLane is { } dash)
            {
                // Dash reports of one selection stand in a row, so the walk back passes them until
                // it reaches the selection, which must belong to the same bot and name the lane.
                int j = i - 1;
                while (outputs[j].BotDashesLane is not null)
                {
                    j--;
                }

                Assert.Equal(dash.BotPlayerId, outputs[j].PlayerDashSelection.PlayerId);
                Assert.Contains(dash.LaneId, outputs[j].PlayerDashSelection.LaneIndices);
            }
        }
    }

    /// <summary>
    /// Builds the small world and a configuration of two ten-card decks. With scripted set, both
    /// seats become bots and the configuration names the scripted match; without it that match lies
    /// unused in the world.
    /// </summary>
    private static SelfPlayRunner Runner(bool verbose, bool scripted = false)
    {
        var world = TestSetupWorld.Create(rules =>
        {
            rules.RingsPerTurn.Add([2, 3, 4, 5, 6, 7]);
            rules.NumCardsDrawnPerTurn.Add(1);
            (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (3, 7, 10);
            rules.NumberOfTurns = 12;
            DashFixture.EveryCardDefends(rules);
            rules.ManualControlMaxLanes = 2;
            rules.VictoryConditions.ScoringRules = new ScoringRules();
            rules.VictoryConditions.Score.MaxScore = 25;
        }, assets =>
        {
            foreach (var card in assets.Cards)
            {
                // Costs follow from the ids: card 1005 costs 1 and card 1008 costs 4, so the first
                // turn's 2 rings pay for the cheaper cards alone.
                card.StarSimulationData[0].Cost = (int)(card.Header.Id - 1004);
            }

            // The script has an id but no content of its own, so the scripted test exercises the
            // reporting of bots and not a prepared position.
            assets.ScriptedMatches.Add(new ScriptedMatchData { Header = new Protomsg.Corvel.AssetHeader { Id = 500 }, Simulation = new SimulationScriptedMatchData() });
        });
        SimulationConfig config = TestSetupWorld.Config(0, [5, 6, 7, 8, 5, 6, 7, 8, 5, 6], [8, 7, 6, 5, 8, 7, 6, 5, 8, 7]);
        config.VerboseDebugOutput = verbose;
        if (scripted)
        {
            config.MatchConfiguration.ScriptedMatchId = 500;
            foreach (SimulationConfigPlayer seat in config.Players)
            {
                (seat.IsBot, seat.BotConfig) = (true, new BotConfiguration());
            }
        }

        return new SelfPlayRunner(world.Service, config);
    }
}
