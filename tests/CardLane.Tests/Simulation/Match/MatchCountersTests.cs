/*
 * Exercises the per-match tallies that MatchCounters keeps by half lane and by player, first
 * through its event methods and then through its sync state. The event methods raise counts,
 * OnTurnEnded clears those that belong to one turn, and the getters answer zero for a key with no
 * count. A generated state is remembered per target, so the order of the generate calls decides
 * which of them returns null.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Space;
using Xunit;
using CountersState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Counters;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class MatchCountersTests
{
    private static readonly HalfLane s_a1 = new(new Lane(1), Side.A);
    private static readonly HalfLane s_b2 = new(new Lane(2), Side.B);

    [Fact]
    public void The_turn_end_forgets_additions_and_plays_but_keeps_knock_outs_and_dashes()
    {
        var simulation = new SimulationInstance();
        var counters = new MatchCounters();
        Player p2 = simulation.Registry.CreatePlayer(new PlayerIdentifier(2), simulation, new PlayerCustomizations());
        CardInstance card = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
        // The knock-out below is counted for the player the card has allegiance to. OwnedBy stays
        // null, so that count cannot come from ownership.
        card.Setup(new CardSetupParcel { OwnedBy = null, AllegianceTo = p2 }, simulation);

        counters.OnCardAddedToHalfLane(card, s_a1);
        counters.OnCardAddedToHalfLane(card, s_a1);
        counters.OnCardPlayedIntoHalfLane(card, s_b2);
        counters.OnCardKnockedOut(card);
        counters.OnHalfLaneDashed(s_b2);
        Assert.Equal((2, 1, 0), (counters.GetNumCardsAddedToHalfLaneThisTurn(s_a1), counters.GetNumCardsPlayedIntoHalfLaneThisTurn(s_b2), counters.GetNumCardsAddedToHalfLaneThisTurn(s_b2)));

        counters.OnTurnEnded();

        Assert.Equal((0, 0), (counters.GetNumCardsAddedToHalfLaneThisTurn(s_a1), counters.GetNumCardsPlayedIntoHalfLaneThisTurn(s_b2)));
        // Counts that last the whole match survive the turn end, and player 1, who lost no card,
        // reads zero instead of throwing.
        Assert.Equal((1, 1, 0), (counters.GetNumCardsKnockedOut(p2.Identifier), counters.GetNumTimesHalfLaneDashed(s_b2), counters.GetNumCardsKnockedOut(new PlayerIdentifier(1))));
    }

    [Fact]
    public void A_state_is_sent_when_changed_or_forced_and_replaces_every_map_when_applied()
    {
        var counters = new MatchCounters();
        SimulationSyncTarget target = SimulationSyncTarget.PlayerOutput(new PlayerIdentifier(1));
        counters.OnHalfLaneDashed(s_b2);

        var first = counters.GenerateSimulationSyncState(target, false);
        Assert.NotNull(first);
        // The call above already gave this player the current counts, so an unforced request has
        // nothing new and returns null. Forcing skips that check.
        Assert.Null(counters.GenerateSimulationSyncState(target, false));
        Assert.NotNull(counters.GenerateSimulationSyncState(target, true));
        Assert.NotNull(counters.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), false));

        var copy = new MatchCounters();
        copy.OnHalfLaneDashed(s_a1);
        // Applying replaces instead of merging: the copy's own dash on lane 1 side A drops from 1
        // to 0, and lane 2 side B takes the sent 1.
        copy.ApplySimulationSyncState(first);
        // A null state means no change, so the counts just applied must stay.
        copy.ApplySimulationSyncState(null);

        Assert.Equal((0, 1), (copy.GetNumTimesHalfLaneDashed(s_a1), copy.GetNumTimesHalfLaneDashed(s_b2)));
    }

    [Fact]
    public void A_state_naming_a_half_lane_twice_applies_its_later_count()
    {
        var state = new CountersState();
        // The repeated key must neither throw nor add up: counts 1 and then 4 give 4, not 5.
        state.NumTimesHalfLanesDashedDuringMatch.Add(new CountersState.Types.HalfLaneCounter { HalfLane = s_b2.ToProto(), Count = 1 });
        state.NumTimesHalfLanesDashedDuringMatch.Add(new CountersState.Types.HalfLaneCounter { HalfLane = s_b2.ToProto(), Count = 4 });
        var counters = new MatchCounters();

        counters.ApplySimulationSyncState(state);

        Assert.Equal(4, counters.GetNumTimesHalfLaneDashed(s_b2));
    }
}
