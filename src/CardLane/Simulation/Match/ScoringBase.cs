using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.SyncState;
using ScoringBaseData = Protomsg.GameData.MatchRules.ScoringBase;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// A destructible scoring base on a half lane: hit points, never below 0, and the points it is worth to the side
/// that destroys it.
/// </summary>
public sealed class ScoringBase
{
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ScoringBaseData? _data;
#pragma warning restore IDE0052
    private HalfLane _halfLane;
    private int _dataIndex;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private int _totalHitpoints;
#pragma warning restore IDE0052
    private int _remainingHitpoints;
    private int _scoreForDestroying;

    /// <summary>An empty base, to apply a synchronised entry to.</summary>
    public ScoringBase()
    {
    }

    public ScoringBase(ScoringBaseData data, HalfLane halfLane, int dataIndex)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _halfLane = halfLane;
        _dataIndex = dataIndex;
        _totalHitpoints = data.Hitpoints;
        _remainingHitpoints = data.Hitpoints;
        _scoreForDestroying = data.NumPoints;
    }

    public int DataIndex => _dataIndex;

    public int ScoreForDestroying => _scoreForDestroying;

    public int RemainingHitpoints => _remainingHitpoints;

    public HalfLane HalfLane => _halfLane;

    /// <summary>
    /// Takes a synchronised entry: the data at its index clamped into the lane's list (the index itself kept as
    /// sent), its half lane and its remaining hit points. Both checks come before any change.
    /// </summary>
    /// <exception cref="ArgumentException">The lane lists no scoring bases, or the entry has no half lane.</exception>
    public void ApplySimulationSyncState(SimulationSyncState.Types.MatchScore.Types.ScoringBaseEntry state, LaneScoringBases laneRules)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(laneRules);
        if (laneRules.ScoringBases.Count == 0)
        {
            throw new ArgumentException("The lane's rules list no scoring bases.", nameof(laneRules));
        }

        if (state.HalfLane is null)
        {
            throw new ArgumentException("A scoring base entry needs its half lane.", nameof(state));
        }

        ScoringBaseData data = laneRules.ScoringBases[Math.Clamp(state.DataIndex, 0, laneRules.ScoringBases.Count - 1)];
        _data = data;
        _halfLane = new HalfLane(state.HalfLane);
        _dataIndex = state.DataIndex;
        _totalHitpoints = data.Hitpoints;
        _scoreForDestroying = data.NumPoints;
        _remainingHitpoints = state.RemainingHitpoints;
    }

    /// <summary>Lowers the hit points, not below 0; true exactly when this damage destroyed the base.</summary>
    public bool ApplyDamage(int damage)
    {
        bool hadHitpoints = _remainingHitpoints > 0;
        _remainingHitpoints = Math.Max(_remainingHitpoints - damage, 0);
        return hadHitpoints && _remainingHitpoints == 0;
    }
}
