/*
 * Checks the direct byte writer of MatchInstance against the protobuf message built from the same
 * match. Started prepares a running match with the victory conditions of the named kind, Change
 * alters one named aspect, and Written and Record give the two byte forms to compare. Making a
 * state by either route updates what its target was last given, so the tests choose targets and
 * call order with care. The cases cover several kinds of score, since the score is part of the
 * state.
 */
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.Scores;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.SyncState;
using Protomsg.MatchCore.System;
using Protomsg.MatchCore.Time;
using Protomsg.MatchCore.Variables;
using Xunit;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;
using CardInstance = Kestrune.CardLane.Simulation.Match.CardInstance;
using CardInstanceIdentifier = Kestrune.CardLane.Simulation.Match.CardInstanceIdentifier;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using SyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Tests.Simulation.Match;

/// <summary>
/// The match's state written straight from its fields must be the bytes of its message, and a target is given it
/// again exactly when those bytes changed since it was last given a state, whichever way that one was made.
/// </summary>
public sealed class MatchInstanceWireTests
{
    /// <summary>
    /// The two players stand for separately tracked targets: what one was given must never affect
    /// what the other is written.
    /// </summary>
    private static readonly SyncTarget s_forP1 = SyncTarget.PlayerOutput(new PlayerIdentifier(1));
    private static readonly SyncTarget s_forP2 = SyncTarget.PlayerOutput(new PlayerIdentifier(2));

    // Each a change of one thing the state carries, on a match of the kind named.
    public static TheoryData<string, string> Changes => new()
    {
        { "points", "nothing" },
        { "points", "turn number" },
        { "points", "turn phase" },
        { "points", "match phase" },
        { "points", "curtains" },
        { "points", "reached result" },
        { "points", "player order" },
        { "points", "alternate order" },
        { "points", "score" },
        { "points", "can dash" },
        { "points", "can be frozen" },
        { "points", "total power" },
        { "points", "lane closed" },
        { "points", "a recalculation over the same cards" },
        { "points", "a recalculation over another card of the same power in the first's place" },
        { "health", "score" },
        { "scrimmage", "score" },
        { "lane scrimmage", "total power" },
        { "lane scoring bases", "orders and phases" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_state_written_from_the_match_is_its_message_s_serialisation(string kind, string change)
    {
        // Each case starts a match of its own, because a change such as a closed lane or a set
        // score would carry over into the next.
        TestMatch match = Started(kind);
        Change(match, change);

        // Different players are used for the two forms, since the forced message already counts as
        // given to its target and would leave that player's writer with nothing to send.
        Assert.Equal(Record(match.Match.GenerateSimulationSyncState(new SimulationSyncState(), s_forP2, true)), Written(match, s_forP1));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_first_state_is_written_again_for_each_player_and_nothing_else_is(string kind, string change)
    {
        TestMatch match = Started(kind);
        // These first writes settle the starting state for both players. Without them the later
        // writes would be full first states and would prove nothing about detecting a change.
        Written(match, s_forP1);
        Written(match, s_forP2);
        // The clone target gives a forced snapshot while leaving both players' last given states
        // alone.
        byte[] before = Record(match.Match.GenerateSimulationSyncState(new SimulationSyncState(), SyncTarget.SimulationClone(), true));
        Change(match, change);
        byte[] after = Record(match.Match.GenerateSimulationSyncState(new SimulationSyncState(), SyncTarget.SimulationClone(), true));
        // Equal snapshots mean that the change left no trace in the bytes, and then silence is
        // expected. Otherwise the whole state is expected again, not just the field that changed.
        byte[] expected = before.AsSpan().SequenceEqual(after) ? [] : after;

        // The clone's bytes are the yardstick for both players, so the match's state must not vary
        // by target.
        Assert.Equal(expected, Written(match, s_forP1));
        Assert.Equal(expected, Written(match, s_forP2));
        // The writes just above must have recorded the new state, so repeating them yields
        // nothing.
        Assert.Empty(Written(match, s_forP1));
        Assert.Empty(Written(match, s_forP2));
    }

    // A full state handed to a player between partial ones (a host re-sending everything) is what it was last given.
    [Fact]
    public void A_full_state_made_as_a_message_counts_as_the_last_state_given()
    {
        TestMatch match = Started("points");
        Written(match, s_forP1);
        Change(match, "total power");
        // The full state is made by the registry, so this also shows that the match's part is
        // marked as given when it is produced inside a larger state. The result itself is not
        // needed.
        match.Registry.GenerateSimulationSyncState(s_forP1, true);

        Assert.Empty(Written(match, s_forP1));
        // Player 2 missed the new total and must still receive it. This write also brings player 2
        // up to date, so the message below can only be due to the turn phase.
        Assert.NotEmpty(Written(match, s_forP2));
        Change(match, "turn phase");
        Assert.NotNull(match.Registry.GenerateSimulationSyncState(s_forP2, false).MatchInstance);
        Assert.Empty(Written(match, s_forP2));
    }

    // With a card on the field, so side A's first total has an entry to write.
    private static TestMatch Started(string kind)
    {
        var match = new TestMatch(MatchScoreTests.Victory(kind));
        match.FieldCard(match.P1, 1, 1, 5);
        match.Match.MatchScore.OnMatchStart(match.Simulation);
        // The card has to be on the field before this call, because the totals are built from the
        // cards found there.
        match.Match.Recalculate(match.Simulation, false);
        return match;
    }

    private static void Change(TestMatch match, string change)
    {
        MatchInstance instance = match.Match;
        var lane2B = new HalfLane(new Lane(2), Side.B);
        switch (change)
        {
            case "nothing":
                break;
            case "turn number":
                // 200 needs two varint bytes, unlike the turn numbers up to 127, so a wrong length
                // shows up.
                instance.TurnCounter.SetTurnNumber(200);
                break;
            case "turn phase":
                instance.SetTurnPhase(TurnPhase.DashCards);
                break;
            case "match phase":
                instance.SetMatchPhase(MatchPhase.Results);
                break;
            case "curtains":
                instance.SetCurtainsState(CurtainsState.Up);
                break;
            case "reached result":
                instance.ReachedMatchResult = true;
                break;
            case "player order":
                instance.SetPlayerOrder([new PlayerIdentifier(2), new PlayerIdentifier(1)], [Side.B, Side.A]);
                break;
            case "alternate order":
                // The alternate order is set on its own and with a single player, so the two
                // orders are shown to be compared and written separately.
                instance.SetAlternatePlayerOrder([new PlayerIdentifier(200)], [Side.B]);
                break;
            case "score":
                // The same call runs for the points, health and scrimmage kinds, so each of those
                // scores has to notice and write a changed value.
                instance.MatchScore.SetMatchScore(7, Side.A, new Lane(1));
                break;
            case "can dash":
                // The entry mixes a negative number, a card identifier above 127 and a large
                // unsigned value, so its nested lengths depend on fields of quite different
                // widths.
                instance.GetHalfLaneCanDash(lane2B)!.AddEntry(new BoolEntry(false, VariableModificationCategory.FinalModifier, -3,
                    VariableModificationType.Override, BoolSource.Create(EntrySourceType.CardPower, new CardInstanceIdentifier(300)), 9, 1u << 30, 0), true);
                break;
            case "can be frozen":
                // This source names no card or side, so a source with little content is written as
                // well.
                instance.GetHalfLaneCanBeFrozen(new HalfLane(new Lane(1), Side.A))!.AddEntry(new BoolEntry(true, VariableModificationCategory.BaseValue, 0,
                    VariableModificationType.Override, BoolSource.CannotBeFrozen()), true);
                break;
            case "total power":
                // The extremes of int and uint give the widest varints: ten bytes for a negative
                // int32 and five for the largest uint32.
                instance.GetHalfLaneTotalPower(lane2B)!.AddEntry(new IntEntry(-12, VariableModificationCategory.BaseValue, int.MinValue,
                    VariableModificationType.Addition, IntSource.ScrimmageScore(Side.B), uint.MaxValue, 5, 0), true);
                break;
            case "lane closed":
                instance.GetLaneIsOpen(new Lane(3))!.AddEntry(new BoolEntry(false, VariableModificationCategory.FinalModifier, 1,
                    VariableModificationType.Override, BoolSource.LaneIsNotOpen()), true);
                break;
            case "a recalculation over the same cards":
                // This repeats the call that Started ended with, on an unchanged field. If the
                // rebuilt entries serialise as before, players must not be written a state just
                // because a recalculation ran.
                instance.Recalculate(match.Simulation, false);
                break;
            case "a recalculation over another card of the same power in the first's place":
                // The total's value stands, so no event carries the state: the next partial state must.
                foreach (CardInstance card in match.Registry.GetAllCardInstances())
                {
                    // Hiding the first card takes its power out of side A's total, leaving room
                    // for the new card to supply the same amount.
                    card.SetRevealState(TimeStamp.Invalid, CardRevealState.Hidden);
                }

                // The new card must come after the loop, or it would be hidden too. The total goes
                // from 5 by the first card to 5 by the second: the value is equal, but the entry
                // names another card, so the bytes differ.
                match.FieldCard(match.P1, 1, 2, 5);
                instance.Recalculate(match.Simulation, false);
                break;
            case "orders and phases":
                // Both orders and both phases change together, so several fields are written in
                // one record and their order within it is compared.
                instance.SetPlayerOrder([new PlayerIdentifier(1), new PlayerIdentifier(2)], [Side.A, Side.B]);
                instance.SetAlternatePlayerOrder([new PlayerIdentifier(2), new PlayerIdentifier(1)], [Side.B, Side.A]);
                instance.SetTurnPhase(TurnPhase.RevealCards);
                instance.SetMatchPhase(MatchPhase.Play);
                break;
            default:
                // Throwing keeps a misspelt name in Changes from passing as if it were "nothing".
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // The match's record in a partial state for the target: its field's tag, length and state, or nothing.
    private static byte[] Written(TestMatch match, SyncTarget target)
    {
        // The buffer and the state passed in are new for each call, so only this call's record is
        // returned. The call still marks the state as given to the target.
        var records = new WireBuffer();
        match.Match.WriteSimulationSyncState(new SimulationSyncState(), target, records);
        return records.Written.ToArray();
    }

    /// <summary>
    /// Serialising through the outer state adds the tag and length that the writer emits, and null
    /// becomes no bytes, the same as a writer with nothing to send.
    /// </summary>
    private static byte[] Record(SimulationSyncState.Types.MatchInstance? state) =>
        state is null ? [] : new SimulationSyncState { MatchInstance = state }.ToByteArray();
}
