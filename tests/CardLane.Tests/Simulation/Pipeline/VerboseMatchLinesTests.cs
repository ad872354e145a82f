/*
 * Plays short scripted matches and checks the debug lines next to a chosen event in player 1's
 * output. The theory hands a match name and a string of step letters to Play, which shapes the
 * rules and card data by that name, then cranks the simulation once for the match set-up and once
 * per letter, gathering the events into one list. The theory finds the event in that list, and
 * LinesBefore and LinesAfter read the debug lines touching it. Filled puts the event's own numbers
 * into the expected text before the two are compared.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.Scores;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Resolvers;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using BonusDamage = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.BonusDamage;
using HealthTieBreaker = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.TieBreaker;
using PlayCardInput = Simulation.Simulationmsg.Match.Input.PlayCard;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

/// <summary>
/// Matches played with verbose output, to a player allowed to cheat: the debug lines that tell an event stand just
/// before or just after it, under its stamp.
/// </summary>
public sealed class VerboseMatchLinesTests
{
    /// <summary>
    /// Ties the resolver registered in Play to the reference built in ScoreChain; both must use the
    /// same id for "procedural score" to find the turn number.
    /// </summary>
    private const ulong TurnNumberResolver = 900;

    private static readonly ulong[] s_deck = [5, 6, 7, 8, 5, 6];

    // Steps: S a turn set-up, P the turn's inputs (none), G player 1 gives up, D player 1 plays a card into lane 1
    // and dashes it, R player 1 plays a card into lane 1 whose reveal changes the score by 2. The last event of the
    // kind is checked; "{id}" stands for its player's number, "{points}" for the points it reports.
    [Theory]
    [InlineData("overtime", "SPS", ProcessOutput.OutputOneofCase.IncrementTurnCounter, new[] { "Incrementing turn to turn 2", "Entering overtime" }, new string[0], 2)]
    [InlineData("overtime", "SPS", ProcessOutput.OutputOneofCase.BeginSuddenDeath, new[] { "Triggering sudden death - both sides set to 3 health" }, new string[0], 0)]
    [InlineData("overtime", "SPSP", ProcessOutput.OutputOneofCase.TieBreaker, new string[0], new[] { "Tie-breaker is a tie! Both sides have 0 score" }, 0)]
    [InlineData("full hand", "S", ProcessOutput.OutputOneofCase.DrawCardsForTurnSetupResult, new[] { "Turn 1 - Player P{id} draws 0 card(s)" }, new string[0], 0)]
    [InlineData("plain", "SG", ProcessOutput.OutputOneofCase.PlayerForfeit, new string[0], new[] { "Player 'P{id}' forfeit!" }, 0)]
    [InlineData("dash", "SD", ProcessOutput.OutputOneofCase.ScrimmageScoreChange, new[] { "Side A scores with {points} power, score now A:{points}, B:0" }, new string[0], 0)]
    [InlineData("score", "SR", ProcessOutput.OutputOneofCase.ScrimmageScoreChange, new[] { "Side A gains 2 point(s), score now A:2, B:0" }, new string[0], 0)]
    [InlineData("procedural score", "SR", ProcessOutput.OutputOneofCase.ScrimmageScoreChange, new[] { "Side A gains 2 point(s), score now A:2, B:0" }, new string[0], 0)]
    [InlineData("typed score", "SR", ProcessOutput.OutputOneofCase.ScrimmageScoreChange, new[] { "Side A gains 2 point(s) with type Initialize, score now A:2, B:0" }, new string[0], 0)]
    [InlineData("health lead", "SR", ProcessOutput.OutputOneofCase.TieBreaker, new string[0], new[] { "Team A wins the tie breaker with a score of 20, other team only had 18" }, 0)]
    public void An_event_is_told_by_its_debug_lines_under_its_stamp(
        string match, string steps, ProcessOutput.OutputOneofCase kind, string[] before, string[] after, int turn)
    {
        List<ProcessOutput> outputs = Play(match, steps);

        // The last match matters where a kind can come more than once: in "SPS" the turn counter
        // wanted is the one of the second set-up, turn 2.
        int index = outputs.FindLastIndex(o => o.OutputCase == kind);
        Assert.True(index >= 0, $"no {kind} event");
        ProcessOutput told = outputs[index];
        // The whole run of neighbouring lines is compared, so an extra, missing or reordered line
        // fails, and an empty array asserts that no debug line under the same stamp touches the
        // event on that side.
        Assert.Equal(before.Select(l => Filled(l, told)), LinesBefore(outputs, index));
        Assert.Equal(after.Select(l => Filled(l, told)), LinesAfter(outputs, index));
        // Zero means there is no turn to check. A nonzero value belongs only with
        // IncrementTurnCounter rows, since on another kind that property is null.
        if (turn != 0)
        {
            Assert.Equal((turn, true), (told.IncrementTurnCounter.NewTurnNumber, told.IncrementTurnCounter.EnteredOvertime));
        }
    }

    private static string Filled(string line, ProcessOutput told)
    {
        // Properties of a oneof that are not the set case read as null, so the id comes from
        // whichever of the two events this is. Other kinds give 0, which does no harm as their
        // lines hold no "{id}". A forfeit by player 1 turns 'P{id}' into 'P1'.
        uint id = told.DrawCardsForTurnSetupResult?.PlayerId ?? told.PlayerForfeit?.PlayerId ?? 0;
        int points = told.ScrimmageScoreChange?.Points ?? 0;
        return line
            .Replace("{id}", id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{points}", points.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private static List<string> LinesBefore(List<ProcessOutput> outputs, int index)
    {
        List<string> lines = [];
        // Walks back until the list starts, an event is not a debug line, or the stamp differs.
        // Stamps are compared by value, so separate message objects with equal numbers count as
        // the same stamp.
        for (int j = index - 1; j >= 0 && outputs[j].Debug is { } line && outputs[j].Timestamp.Equals(outputs[index].Timestamp); j--)
        {
            // Inserting at the front undoes the backward walk, leaving the lines in the order they
            // were output.
            lines.Insert(0, line.DebugString);
        }

        return lines;
    }

    private static List<string> LinesAfter(List<ProcessOutput> outputs, int index)
    {
        List<string> lines = [];
        // Going forward already meets the lines in output order, so they are simply appended; the
        // same three conditions end the run.
        for (int j = index + 1; j < outputs.Count && outputs[j].Debug is { } line && outputs[j].Timestamp.Equals(outputs[index].Timestamp); j++)
        {
            lines.Add(line.DebugString);
        }

        return lines;
    }

    private static List<ProcessOutput> Play(string match, string steps)
    {
        var world = TestSetupWorld.Create(rules =>
        {
            // The matches whose steps play a card get 20 rings a turn, so that its ring cost does
            // not stand in the way.
            rules.RingsPerTurn.Add(match is "dash" or "score" or "procedural score" or "typed score" or "health lead" ? 20 : 1);
            // One card is due each turn. In "full hand" the starting hand of 3 already fills the
            // limit of 3, so the set-up of turn 1 draws 0, as the expected line says.
            rules.NumCardsDrawnPerTurn.Add(1);
            (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = match == "full hand" ? (3, 3, 3) : (3, 7, 10);
            // With one regular and one overtime turn, "SPS" stops after the set-up of turn 2,
            // where overtime begins, and the further P in "SPSP" ends that turn and brings the
            // tie-breaker. The overtime health of 3 is the figure in the sudden-death line.
            if (match == "overtime")
            {
                // Health that nothing lowers: the last regular turn ends level, overtime brings sudden death, and
                // the match ends on a tie-breaker that is itself a tie.
                rules.VictoryConditions = MatchScoreTests.Health(20, BonusDamage.None, h => h.StartingHealthInOvertime = 3);
                (rules.NumberOfTurns, rules.Overtime) = (1, new Overtime { Enabled = true, NumberOfTurns = 1 });
            }
            else if (match == "health lead")
            {
                // One turn of a health race decided by the health left: the reveal's hit puts side A ahead.
                rules.VictoryConditions = MatchScoreTests.Health(20, BonusDamage.None, h => h.TieBreakers.Add(HealthTieBreaker.RemainingHealth));
                // Both sides start at 20 and the reveal takes 2 from side B, so the only turn ends
                // 20 to 18, the numbers in the expected tie-breaker line.
                rules.NumberOfTurns = 1;
            }
            else if (match == "dash")
            {
                // Manual dashing where a card scores its power.
                DashFixture.EveryCardDefends(rules);
                rules.VictoryConditions.ScoringRules = new ScoringRules();
            }
        }, assets: data =>
        {
            if (match is "score" or "procedural score" or "typed score" or "health lead")
            {
                // The step plays whichever card the hand offers, so each card carries the scoring
                // reveal and the result does not depend on the draw.
                foreach (CardData card in data.Cards)
                {
                    card.StarSimulationData[0].OnReveal = ScoreChain(match);
                }
            }

            // The turn number, 1 in the turn the reveal scores in.
            data.IntValueResolvers.Add(new IntValueResolverData { Header = new AssetHeader { Id = TurnNumberResolver }, MatchInstanceSource = MatchInstanceSource.TurnNumber });
        });
        var config = TestSetupWorld.Config(3, s_deck, s_deck);
        config.VerboseDebugOutput = true;
        foreach (var seat in config.Players)
        {
            seat.AllowCheats = true;
        }

        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        var viewer = new PlayerIdentifier(1);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        List<ProcessOutput> outputs = [.. simulation.Outputs[viewer].Message.ProcessOutputs];
        foreach (char step in steps)
        {
            // The input is built only when its turn to run comes, because a card step looks up the
            // hand as the earlier cranks left it.
            simulation.AddInput(Input(simulation, step));
            simulation.Crank();
            // Events are added after each crank, so the list keeps the order of the whole match
            // and neighbours can be read by index.
            outputs.AddRange(simulation.Outputs[viewer].Message.ProcessOutputs);
        }

        return outputs;
    }

    private static TurnInput Input(SimulationInstance simulation, char step)
    {
        if (step == 'S')
        {
            return new TurnInput { InputType = TurnInputType.TurnSetup };
        }

        // Any letter but S becomes an input of player 1; P sets nothing further, so it passes the
        // turn. Player 2 never sends one.
        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = 1, GiveUp = step == 'G' };
        if (step is 'D' or 'R')
        {
            // Needs player 1 to exist and hold a card, which the starting hand of 3 provides.
            uint card = simulation.Registry.ResolvePlayer(1)!.Hand.Peek()!.Identifier.Id;
            input.Inputs.Add(new ProcessInput { PlayCard = new PlayCardInput { CardInstanceId = card, LaneIndex = 1 } });
        }

        if (step == 'D')
        {
            // Must name the lane the card was just played into, as that is the card to dash.
            input.DashLaneIndices.Add(1);
        }

        return input;
    }

    // Two points for the acting side: the older score change, twice the turn number, or the typed change setting the
    // side's score.
    private static ActuationChain ScoreChain(string match)
    {
        var actuation = new Actuation();
        // "score" and "health lead" both fall to the last branch. The three forms all come to 2: a
        // plain 2, a score set to 2 from 0, or turn 1 times the multiplier 2.
        if (match == "typed score")
        {
            actuation.ChangeScoreWithType = new ChangeScore { ScoreChange = 2, ScoreChangeType = ChangeScore.Types.ChangeScoreType.Initialize };
        }
        else if (match == "procedural score")
        {
            var turnNumber = new IntValueResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = TurnNumberResolver };
            actuation.ChangeScoreProcedural = new ChangeScoreProcedural { ScoreChange = turnNumber, Multiplier = 2 };
        }
        else
        {
#pragma warning disable CS0612 // the older score change the data still carries
            actuation.ChangeScore = new ChangeScore { ScoreChange = 2 };
#pragma warning restore CS0612
        }

        return new ActuationChain { Entries = { new ActuationChainEntry { Actuation = actuation } } };
    }
}
