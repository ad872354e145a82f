/*
 * Checks the direct byte writer of MatchCounters against the protobuf message built from the same
 * counts. Change applies one named mutation, Written collects what the writer emits for a target,
 * and Record serialises the message form for comparison. Both ways of making a state update what
 * its target was last given, so calls to Written and GenerateSimulationSyncState are not plain
 * reads and their order matters. The two player targets are tracked apart, and the tests use one
 * to show that the other is unaffected.
 */
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Space;
using SimulationSyncState = Protomsg.MatchCore.SyncState.SimulationSyncState;
using Xunit;
using CountersState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Counters;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;

namespace Kestrune.CardLane.Tests.Simulation.Match;

/// <summary>
/// The counters written straight from their maps must be the bytes of their message, and a player is given them
/// again exactly when those bytes changed since it was last given a state, whichever way that one was made.
/// </summary>
public sealed class MatchCountersWireTests
{
    private static readonly SyncTarget s_forP1 = SyncTarget.PlayerOutput(new PlayerIdentifier(1));
    private static readonly SyncTarget s_forP2 = SyncTarget.PlayerOutput(new PlayerIdentifier(2));

    /// <summary>
    /// Each name needs a matching case in Change, whose default branch throws, so a name added only
    /// here fails both theories.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "card added",
        "cards added to two half lanes",
        "card played",
        "knock-out",
        "knock-out of a card without a controller",
        "dash of a far lane",
        "half lane at its defaults",
        "turn ended",
        "negative counts applied",
        "every map",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_counters_written_from_their_maps_are_their_message_s_serialisation(string change)
    {
        var match = new TestMatch(TestRules.Points());
        var counters = new MatchCounters();
        Change(match, counters, change);

        // The message is made for player 2 and the bytes for player 1. With one player for both,
        // the message would count as already given and the writer would then emit nothing.
        Assert.Equal(Record(counters.GenerateSimulationSyncState(s_forP2, true)), Written(counters, s_forP1));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_first_state_is_written_again_for_each_player_and_nothing_else_is(string change)
    {
        var match = new TestMatch(TestRules.Points());
        var counters = new MatchCounters();
        // One dash before the first state gives the later change existing content to raise, keep
        // or replace.
        counters.OnHalfLaneDashed(new HalfLane(new Lane(1), Side.A));
        // Both players are brought up to date here, so what they are written later depends only on
        // the change.
        Written(counters, s_forP1);
        Written(counters, s_forP2);
        // The snapshots go to a clone target and are forced, which yields the full state on both
        // sides of the change without touching what either player was last given.
        byte[] before = Record(counters.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true));
        Change(match, counters, change);
        byte[] after = Record(counters.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true));
        // The expectation comes from the bytes, not from the kind of change: if the counters end
        // up serialising as before, as with "nothing", no record may be written.
        byte[] expected = before.AsSpan().SequenceEqual(after) ? [] : after;

        Assert.Equal(expected, Written(counters, s_forP1));
        Assert.Equal(expected, Written(counters, s_forP2));
        // Writing must itself mark the state as given, so a second write with no change between is
        // empty for both players.
        Assert.Empty(Written(counters, s_forP1));
        Assert.Empty(Written(counters, s_forP2));
    }

    // A full state handed to a player between partial ones (a host re-sending everything) is what it was last given.
    [Fact]
    public void A_state_made_as_a_message_counts_as_the_last_state_given()
    {
        var counters = new MatchCounters();
        Written(counters, s_forP1);
        counters.OnHalfLaneDashed(new HalfLane(new Lane(2), Side.B));
        // The returned message is dropped on purpose: only its effect on player 1's last given
        // state matters here.
        counters.GenerateSimulationSyncState(s_forP1, true);

        Assert.Empty(Written(counters, s_forP1));
        // Player 2 has been given nothing yet, so player 1's full state must not silence this
        // write. The write also brings player 2 up to date for the next step.
        Assert.NotEmpty(Written(counters, s_forP2));
        counters.OnHalfLaneDashed(new HalfLane(new Lane(2), Side.B));
        // An unforced message must count as given too, so the writer finds nothing left for player
        // 2.
        Assert.NotNull(counters.GenerateSimulationSyncState(s_forP2, false));
        Assert.Empty(Written(counters, s_forP2));
    }

    private static void Change(TestMatch match, MatchCounters counters, string change)
    {
        var a1 = new HalfLane(new Lane(1), Side.A);
        var b3 = new HalfLane(new Lane(3), Side.B);
        CardInstance card = match.FieldCard(match.P2, 1, 1, 1);
        switch (change)
        {
            case "nothing":
                break;
            case "card added":
                counters.OnCardAddedToHalfLane(card, a1);
                break;
            case "cards added to two half lanes":
                // Lane 3 is touched before lane 1 and then again, giving counts of 2 and 1 in an
                // insertion order unlike the lane order. A writer that walks the map in another
                // order than the message would differ here.
                counters.OnCardAddedToHalfLane(card, b3);
                counters.OnCardAddedToHalfLane(card, a1);
                counters.OnCardAddedToHalfLane(card, b3);
                break;
            case "card played":
                counters.OnCardPlayedIntoHalfLane(card, b3);
                break;
            case "knock-out":
                counters.OnCardKnockedOut(card);
                counters.OnCardKnockedOut(card);
                break;
            case "knock-out of a card without a controller":
                // Without a call to Setup the card has no allegiance, so there is no player to
                // count the knock-out for.
                CardInstance loose = match.Registry.CreateCardInstance(match.Registry.CreateCardIdentifier(), match.Simulation);
                counters.OnCardKnockedOut(loose);
                break;
            case "dash of a far lane":
                // As a varint, 300 takes two bytes where numbers up to 127 take one, so the
                // lengths of the enclosing records must grow with it.
                counters.OnHalfLaneDashed(new HalfLane(new Lane(300), Side.B));
                break;
            case "half lane at its defaults":
                // Proto3 leaves out fields at their defaults, so the half lane's own content
                // shrinks while its counter entry must still be written.
                counters.OnHalfLaneDashed(new HalfLane(new Lane(0), Side.Unspecified));
                break;
            case "turn ended":
                counters.OnCardAddedToHalfLane(card, a1);
                counters.OnCardPlayedIntoHalfLane(card, a1);
                counters.OnTurnEnded();
                break;
            case "negative counts applied":
                var state = new CountersState();
                // The event methods used here only count up, so negative counts have to come in
                // through an applied state. Protobuf sign-extends a negative int32 to a ten-byte
                // varint, which a length worked out for small positive counts would miss.
                state.NumCardsKnockedOut.Add(new CountersState.Types.KnockOutCounter { PlayerId = 200, Count = -1 });
                state.NumTimesHalfLanesDashedDuringMatch.Add(new CountersState.Types.HalfLaneCounter { HalfLane = b3.ToProto(), Count = int.MinValue });
                // Applying replaces the maps, so a dash counted before this call is gone
                // afterwards.
                counters.ApplySimulationSyncState(state);
                break;
            case "every map":
                counters.OnCardAddedToHalfLane(card, a1);
                counters.OnCardPlayedIntoHalfLane(card, b3);
                counters.OnCardKnockedOut(card);
                counters.OnHalfLaneDashed(b3);
                counters.OnHalfLaneDashed(a1);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // The counters' record in a partial state for the target: its field's tag, length and state, or nothing.
    private static byte[] Written(MatchCounters counters, SyncTarget target)
    {
        // A new buffer for each call keeps earlier records out of the result, so an empty array
        // means that this call wrote nothing.
        var records = new WireBuffer();
        counters.WriteSimulationSyncState(target, records);
        return records.Written.ToArray();
    }

    /// <summary>
    /// The counters are wrapped in the outer state so that the field's tag and length are
    /// serialised as well, as the writer emits them. A null state maps to no bytes, which equals a
    /// writer that stayed silent.
    /// </summary>
    private static byte[] Record(CountersState? state) =>
        state is null ? [] : new SimulationSyncState { Counters = state }.ToByteArray();
}
