/*
 * Checks a single scoring base apart from any match: how damage wears it down, and how a saved
 * sync entry is applied to it together with the base list of its lane. The entry supplies the
 * current state, while the lane's list supplies the fixed data such as the points for destroying
 * it.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using LaneScoringBases = Protomsg.GameData.MatchRules.LaneScoringBases;
using Protomsg.MatchCore.Space;
using Xunit;
using Entry = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore.Types.ScoringBaseEntry;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;
using ScoringBaseData = Protomsg.GameData.MatchRules.ScoringBase;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class ScoringBaseTests
{
    /// <summary>
    /// ApplyDamage returns true only for the hit that brings the base to zero. From 10, a hit of 4
    /// leaves 6, a hit of 9 stops at 0 instead of -3, and a further hit returns false, so a caller
    /// can award the points once.
    /// </summary>
    [Fact]
    public void Damage_destroys_a_base_once()
    {
        var scoringBase = new ScoringBase(new ScoringBaseData { Hitpoints = 10, NumPoints = 3 }, new HalfLane(new Lane(1), Side.A), 0);

        Assert.False(scoringBase.ApplyDamage(4));
        Assert.Equal(6, scoringBase.RemainingHitpoints);
        Assert.True(scoringBase.ApplyDamage(9));
        Assert.Equal(0, scoringBase.RemainingHitpoints);
        Assert.False(scoringBase.ApplyDamage(1));
        Assert.Equal(3, scoringBase.ScoreForDestroying);
    }

    /// <summary>
    /// The list has indices 0 to 2, so 7 is read as 2 (5 points) and -1 as 0 (1 point). DataIndex
    /// still reports the number from the entry, and the remaining hitpoints are the entry's 4, not
    /// the data's 8.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(2, 5)]
    [InlineData(-1, 1)]
    public void An_entry_outside_the_lane_s_list_takes_the_nearest_end_s_data_and_keeps_its_index(int dataIndex, int expectedPoints)
    {
        var lane = new LaneScoringBases { LaneIdx = 2 };
        lane.ScoringBases.Add([new ScoringBaseData { NumPoints = 1 }, new ScoringBaseData { NumPoints = 2 }, new ScoringBaseData { NumPoints = 5, Hitpoints = 8 }]);
        var scoringBase = new ScoringBase();

        scoringBase.ApplySimulationSyncState(new Entry { DataIndex = dataIndex, RemainingHitpoints = 4, HalfLane = new HalfLaneMessage { LaneIndex = 2, Side = Side.B } }, lane);

        Assert.Equal((dataIndex, expectedPoints, 4), (scoringBase.DataIndex, scoringBase.ScoreForDestroying, scoringBase.RemainingHitpoints));
        Assert.Equal(new HalfLane(new Lane(2), Side.B), scoringBase.HalfLane);
    }

    /// <summary>
    /// Both refusals have to happen before anything is written. A partial update would show as 1
    /// hitpoint, or as lane 3 in place of lane 1.
    /// </summary>
    [Fact]
    public void A_lane_without_bases_or_an_entry_without_a_half_lane_is_refused_unchanged()
    {
        var withBases = new LaneScoringBases();
        withBases.ScoringBases.Add(new ScoringBaseData { Hitpoints = 2 });
        var scoringBase = new ScoringBase(new ScoringBaseData { Hitpoints = 10 }, new HalfLane(new Lane(1), Side.A), 0);
        var entry = new Entry { DataIndex = 0, RemainingHitpoints = 1, HalfLane = new HalfLaneMessage { LaneIndex = 3, Side = Side.B } };

        Assert.Throws<ArgumentException>(() => scoringBase.ApplySimulationSyncState(entry, new LaneScoringBases()));
        Assert.Throws<ArgumentException>(() => scoringBase.ApplySimulationSyncState(new Entry { RemainingHitpoints = 1 }, withBases));

        Assert.Equal((10, 1u), (scoringBase.RemainingHitpoints, scoringBase.HalfLane.Lane.LaneIndex));
    }
}
