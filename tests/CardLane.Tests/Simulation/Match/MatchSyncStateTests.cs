/*
 * Checks the state messages that copy a match from one simulation to another or tell a player what
 * changed. A source match is brought into an unusual condition, its registry generates a state,
 * and a receiver built with the same rules applies it. Receivers are compared by generating their
 * state again, so anything lost on the way shows up as a difference. The tests also cover states
 * that hold only what a player has not yet been sent, and states that must be refused without
 * touching the receiver.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.Scores;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.SyncState;
using Protomsg.MatchCore.Time;
using Protomsg.MatchCore.Variables;
using Xunit;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;
using SyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class MatchSyncStateTests
{
    private static readonly SyncTarget s_forP1 = SyncTarget.PlayerOutput(new PlayerIdentifier(1));

    [Fact]
    public void The_match_s_state_lists_half_lanes_side_a_first_and_carries_everything_to_a_receiver()
    {
        var source = new TestMatch(MatchScoresVictory("lane scoring bases"));
        MatchInstance match = source.Match;
        // Starts the scoring before the state is taken. The receiver below is never started, so
        // what it knows of the score must come from the state.
        match.MatchScore.OnMatchStart(source.Simulation);
        match.TurnCounter.SetTurnNumber(3);
        match.SetTurnPhase(TurnPhase.DashCards);
        match.SetPlayerOrder([new PlayerIdentifier(2), new PlayerIdentifier(1)], [Side.B, Side.A]);
        match.SetAlternatePlayerOrder([new PlayerIdentifier(1)], null);
        match.Recalculate(source.Simulation, false);
        // Gives one half lane a dash flag of false, which a receiver would not reach by itself.
        // The last assertion finds it there.
        match.GetHalfLaneCanDash(new HalfLane(new Lane(2), Side.B))!.AddEntry(new BoolEntry(false, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, BoolSource.MatchRules()), true);

        SimulationSyncState state = source.Registry.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true);
        var receiver = new TestMatch(MatchScoresVictory("lane scoring bases"));
        receiver.Registry.ApplySimulationSyncState(state, receiver.Simulation, TestSetupWorld.Create().Service);

        var order = new List<string>();
        foreach (SimulationSyncState.Types.HalfLaneCanDash entry in state.MatchInstance.HalfLanesCanDash)
        {
            order.Add(entry.HalfLane.Side + "" + entry.HalfLane.LaneIndex);
        }

        Assert.Equal(["A1", "A2", "A3", "B1", "B2", "B3"], order);
        Assert.Equal(state.MatchInstance, receiver.Registry.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true).MatchInstance);
        Assert.Equal([new PlayerIdentifier(2), new PlayerIdentifier(1)], receiver.Match.PlayerOrder);
        Assert.False(receiver.Match.GetHalfLaneCanDash(new HalfLane(new Lane(2), Side.B))!.CurrentValue);
    }

    [Fact]
    public void A_second_state_for_the_same_player_without_changes_holds_only_the_next_card_and_the_field()
    {
        var match = new TestMatch(TestRules.Points());
        match.FieldCard(match.P1, 1, 1, 2);
        // The result is ignored; the call matters because it records what P1 has been sent, and
        // the next state for P1 leaves that out.
        match.Registry.GenerateSimulationSyncState(s_forP1, false);

        SimulationSyncState again = match.Registry.GenerateSimulationSyncState(s_forP1, false);

        Assert.Empty(again.Players);
        Assert.Empty(again.CardInstances);
        Assert.Null(again.MatchInstance);
        Assert.Null(again.Counters);
        // The single card took id 1, so the next id is 2. These two parts are sent again even when
        // nothing changed.
        Assert.Equal((2u, 1), (again.NextCardInstanceId, again.FieldPile.CardInstanceIds.Count));
        // What has been sent is tracked per player: P2 has received nothing yet and still gets the
        // match.
        Assert.NotNull(match.Registry.GenerateSimulationSyncState(SyncTarget.PlayerOutput(new PlayerIdentifier(2)), false).MatchInstance);
    }

    /// <summary>
    /// Each row holds the kind of scoring, a change that spoils a good state, and a piece of the
    /// expected error. The lanes run from 1 to 3, so 4 and 5 do not exist, and the frozen entry
    /// names no half lane at all.
    /// </summary>
    public static TheoryData<string, Action<SimulationSyncState>, string> RefusedStates => new()
    {
        { "points", s => s.Players.Add(new SimulationSyncState.Types.Player { PlayerId = 3 }), "Player 'P3' in the SSS does not exist" },
        { "points", s => s.MatchInstance.HalfLanesCanDash.Add(new SimulationSyncState.Types.HalfLaneCanDash { HalfLane = new HalfLaneMessage { LaneIndex = 4, Side = Side.A } }), "HalfLane: A Lane: 4" },
        { "points", s => s.MatchInstance.HalfLanesCanBeFrozen.Add(new SimulationSyncState.Types.HalfLaneCanBeFrozen()), "HalfLane: Invalid" },
        { "lane scoring bases", s => s.MatchInstance.MatchScore.LaneScoringBases.ScoringBases.Add(new SimulationSyncState.Types.MatchScore.Types.ScoringBaseEntry { HalfLane = new HalfLaneMessage { LaneIndex = 5, Side = Side.B } }), "lane 5 no scoring bases" },
    };

    [Theory]
    [MemberData(nameof(RefusedStates))]
    public void A_state_that_cannot_be_applied_whole_is_refused_before_anything_changes(string kind, Action<SimulationSyncState> spoil, string expected)
    {
        var source = new TestMatch(MatchScoresVictory(kind));
        source.Match.MatchScore.OnMatchStart(source.Simulation);
        source.FieldCard(source.P2, 2, 1, 4);
        source.Match.TurnCounter.SetTurnNumber(4);
        // The score, the turn number and the card are valid and differ from the receiver's. If any
        // were applied before the bad entry was found, the final comparison would show it.
        source.Match.MatchScore.SetMatchScore(3, Side.A, Lane.Invalid);
        SimulationSyncState state = source.Registry.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true);
        spoil(state);
        var receiver = new TestMatch(MatchScoresVictory(kind));
        receiver.Match.MatchScore.OnMatchStart(receiver.Simulation);
        // Taken after the receiver's own match start, so the comparison at the end covers the
        // scoring data as well.
        SimulationSyncState before = receiver.Registry.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true);

        // Accepts any exception type, since the cases need not share one; the message tells
        // whether the right check refused the state.
        var error = Assert.ThrowsAny<Exception>(() => receiver.Registry.ApplySimulationSyncState(state, receiver.Simulation, TestSetupWorld.Create().Service));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, receiver.Registry.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true));
    }

    /// <summary>
    /// The points rules come from the shared fixture, while any other kind is passed on to the
    /// score tests' own builder.
    /// </summary>
    private static Protomsg.GameData.MatchRules.VictoryConditions MatchScoresVictory(string kind) =>
        kind == "points" ? TestRules.Points() : MatchScoreTests.Victory(kind);
}
