/*
 * Keeps the current base of each half lane in an ordered map and adds a base's points to a side's
 * score when an attack brings it down. Attack is replaced as a whole, so the base class's strength
 * rules, AttackInternal and the crediting of players take no part. RecalculateScoringBases fills
 * the map at match start and swaps fallen bases at each turn end; until then a fallen base stays
 * in the map. The synchronisation state names bases by half lane and list index, so applying it
 * needs the lane rules as well. The calculator's tie-breakers decide both the final result and the
 * current lead.
 */
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Match.Output;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using Side = Protomsg.MatchCore.Space.Side;
using TieBreaker = Protomsg.GameData.MatchRules.LaneScoringBasesVictoryConditionData.Types.TieBreaker;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>
/// Each half lane holds a chain of destructible bases; a side scores a base's points by destroying one in its own
/// half lanes. Decided only at the end of the last turn, by the tie-breakers.
/// </summary>
public sealed class MatchScoreLaneScoringBases : MatchScoreBase
{
    private readonly LaneScoringBasesVictoryConditionData _basesData;
    /// <summary>
    /// Kept because refilling the bases and working out the lead need the registry or calculator,
    /// and neither method is given a simulation.
    /// </summary>
    private readonly SimulationInstance _simulationInstance;
    /// <summary>
    /// The order is visible outside: it sets the order of the state's entries and of the
    /// lowest-hit-point results. Replacing a half lane's base keeps its place.
    /// </summary>
    private readonly OrderedDictionary<HalfLane, ScoringBase> _scoringBases = [];
    private SideScores _scores;

    public MatchScoreLaneScoringBases(VictoryConditions data, SimulationInstance simulationInstance)
        : base(data)
    {
        _basesData = data.LaneScoringBases ?? throw new ArgumentException("The victory conditions are not lane scoring bases.", nameof(data));
        _simulationInstance = simulationInstance ?? throw new ArgumentNullException(nameof(simulationInstance));
    }

    public override bool IsConsideredBaseMode => true;

    public override bool DisplaysLaneScoringBases => true;

    public override bool DisplaysPlayerScores => true;

    public override bool DisplaysPlayerCurrentlyInTheLead => true;

    /// <summary>
    /// Destroying a base raises the favoured side's own score; the other side loses nothing.
    /// </summary>
    public override bool PlayersAffectOwnScores => true;

    /// <summary>The base of a half lane; none before the match starts or in a lane the rules give no bases.</summary>
    public ScoringBase? GetScoringBase(HalfLane halfLane) => _scoringBases.GetValueOrDefault(halfLane);

    /// <summary>The favoured side hits the base of its own half lane in the lane; the card power is returned in every case.</summary>
    public override int Attack(AttackParcel parcel, SimulationInstance simulation)
    {
        // Only the lane, the favoured side and the card power of the parcel matter here; a direct
        // scoring strength is not used.
        var halfLane = new HalfLane(parcel.InLane, parcel.FavorsSide);
        if (_scoringBases.TryGetValue(halfLane, out ScoringBase? scoringBase) && scoringBase.ApplyDamage(parcel.CardPower))
        {
            // A score of 10 and a base worth 5 give 15. SetMatchScore applies the floor, so a sum
            // that wraps below 0 is stored as 0.
            SetMatchScore(unchecked(GetMatchScore(parcel.FavorsSide, Lane.Invalid) + scoringBase.ScoreForDestroying), parcel.FavorsSide, Lane.Invalid);
        }

        return parcel.CardPower;
    }

    /// <summary>
    /// Required by the base class, but Attack here does not call it. It changes nothing and reports
    /// no damage.
    /// </summary>
    public override int AttackInternal(
        SimulationInstance simulation, int scoringStrength, Side inSidesFavor, Lane inLane, CardInstanceIdentifier sourceCard,
        out int damageDoneByAPlayers, out int overkillDamageDoneByAPlayers, out int damageDoneByBPlayers, out int overkillDamageDoneByBPlayers)
    {
        damageDoneByAPlayers = 0;
        overkillDamageDoneByAPlayers = 0;
        damageDoneByBPlayers = 0;
        overkillDamageDoneByBPlayers = 0;
        return 0;
    }

    public override int GetIntermediateScore(Side fromSidesPerspective, Lane inLane) => GetMatchScore(fromSidesPerspective, inLane);

    public override int GetMatchScore(int absoluteScore, Side fromSidesPerspective, Lane inLane) => LimitScore(absoluteScore);

    public override int GetMatchScore(Side fromSidesPerspective, Lane inLane) => _scores.Of(fromSidesPerspective);

    /// <summary>
    /// Scores set this way never go below 0: -3 is stored as 0.
    /// </summary>
    public override void SetMatchScore(int score, Side forSide, Lane inLane) => _scores.Set(forSide, LimitScore(score));

    public override int GetInitialMatchScore(Side fromSidesPerspective, Lane inLane) => _scores.InitialOf(fromSidesPerspective);

    public override int GetScoreTarget(Lane inLane) => 0;

    public override int LimitScore(int score) => Math.Max(score, 0);

    /// <summary>
    /// No score ends the match early, so the target of 0 is not a goal to reach.
    /// </summary>
    public override bool HasReachedTarget(Side side, Lane inLane) => false;

    public override void CacheInitialScore() => _scores.CacheInitial();

    /// <summary>
    /// Does not call the base method, so it has to cache the initial scores itself before it places
    /// the first bases.
    /// </summary>
    public override void OnMatchStart(SimulationInstance simulation)
    {
        CacheInitialScore();
        RecalculateScoringBases();
    }

    /// <summary>
    /// The next base appears only now, so it cannot be hit in the turn its predecessor fell.
    /// </summary>
    public override void OnTurnEnd(SimulationInstance simulation) => RecalculateScoringBases();

    /// <summary>
    /// Lazily, on each enumeration afresh: every base, in map order, with the lowest remaining hit points above the
    /// threshold. Must be consumed before the bases change.
    /// </summary>
    public override IEnumerable<ScoringBase>? GetScoringBasesWithLowestHitpoints(int hitpointsMustBeGreaterThan) =>
        BasesWithLowestHitpoints(hitpointsMustBeGreaterThan);

    public override bool CheckForVictory(
        SimulationInstance simulationInstance, bool reachedEndOfLastTurn, out bool sideAReachedTarget, out bool sideBReachedTarget,
        out MatchResultType resultType, out Side winningSide, out MatchWinType winType, out TieBreakerResult? tieBreakerResult)
    {
        ArgumentNullException.ThrowIfNull(simulationInstance);
        sideAReachedTarget = false;
        sideBReachedTarget = false;
        tieBreakerResult = null;
        // Before the end of the last turn the answer is the same whatever the scores are, and no
        // tie-breaker is evaluated.
        if (!reachedEndOfLastTurn)
        {
            return StillPlaying(out resultType, out winningSide, out winType);
        }

        simulationInstance.Calculator.VictoryConditionCalculator.CalculateLaneScoringBasesTieBreakerScore(
            simulationInstance.Registry, _basesData.TieBreakers, out var sideA, out var sideB, out TieBreaker used);
        tieBreakerResult = new TieBreakerResult(sideA, sideB, false);
        return DecideByTieBreak(tieBreakerResult, used != TieBreaker.Unspecified, MatchWinType.ReachEndZone, out resultType, out winningSide, out winType);
    }

    public override Side CalculateSideCurrentlyInTheLead()
    {
        // Evaluated afresh on each call with the tie-breakers that decide the match. LeadOf gives
        // Unspecified when none decided or the values are equal.
        _simulationInstance.Calculator.VictoryConditionCalculator.CalculateLaneScoringBasesTieBreakerScore(
            _simulationInstance.Registry, _basesData.TieBreakers, out var sideA, out var sideB, out TieBreaker used);
        return LeadOf(used != TieBreaker.Unspecified, sideA, sideB);
    }

    /// <summary>
    /// This kind has no check for an unchanged state, so the shared form also builds a new one on
    /// each call.
    /// </summary>
    public override MatchScoreState GenerateSimulationSyncState()
    {
        var bases = new MatchScoreState.Types.LaneScoringBases
        {
            SideAScore = _scores.A,
            SideBScore = _scores.B,
            SideAInitialScore = _scores.InitialA,
            SideBInitialScore = _scores.InitialB,
        };
        foreach (ScoringBase scoringBase in _scoringBases.Values)
        {
            // Only the index into the lane's list is written, not the base's rule data; the reader
            // looks that up in its own victory conditions.
            bases.ScoringBases.Add(new MatchScoreState.Types.ScoringBaseEntry
            {
                HalfLane = scoringBase.HalfLane.ToProto(),
                DataIndex = scoringBase.DataIndex,
                RemainingHitpoints = scoringBase.RemainingHitpoints,
            });
        }

        return new MatchScoreState { LaneScoringBases = bases };
    }

    /// <summary>Refuses, before anything changes, an entry without a half lane or in a lane the rules give no bases.</summary>
    public override void CheckSimulationSyncState(MatchScoreState? state)
    {
        if (state?.LaneScoringBases is not { } bases)
        {
            return;
        }

        foreach (MatchScoreState.Types.ScoringBaseEntry entry in bases.ScoringBases)
        {
            if (entry.HalfLane is null)
            {
                throw new ArgumentException("A scoring base entry needs its half lane.", nameof(state));
            }

            // The pattern fails both for a lane missing from the rules and for one whose list is
            // empty.
            if (LaneRules(entry.HalfLane.LaneIndex) is not { ScoringBases.Count: > 0 })
            {
                throw new ArgumentException(
                    $"The rules give lane {entry.HalfLane.LaneIndex} no scoring bases, so its base cannot be applied.", nameof(state));
            }
        }
    }

    public override void ApplySimulationSyncState(MatchScoreState? state)
    {
        if (state?.LaneScoringBases is not { } bases)
        {
            return;
        }

        // Must come before the scores and the map are touched, so a refused state leaves both as
        // they were.
        CheckSimulationSyncState(state);
        _scores.Take(bases.SideAScore, bases.SideBScore, bases.SideAInitialScore, bases.SideBInitialScore);
        // A half lane without an entry is left with no base; the next recalculation gives it the
        // first of its lane's list.
        _scoringBases.Clear();
        foreach (MatchScoreState.Types.ScoringBaseEntry entry in bases.ScoringBases)
        {
            var scoringBase = new ScoringBase();
            // The lane rules cannot be null here, because the check above refused each entry whose
            // lane has none.
            scoringBase.ApplySimulationSyncState(entry, LaneRules(entry.HalfLane.LaneIndex)!);
            // The key is read only after the entry has been applied, since a new base does not yet
            // have its half lane. If two entries name the same half lane, the later one stays.
            _scoringBases[scoringBase.HalfLane] = scoringBase;
        }
    }

    // A standing base stays; a destroyed one gives way to the next of its lane's list, the last one repeating.
    private void RecalculateScoringBases()
    {
        foreach (HalfLane halfLane in _simulationInstance.Registry.GetAllHalfLanes())
        {
            _scoringBases.TryGetValue(halfLane, out ScoringBase? current);
            // A half lane is skipped while its base stands or when its lane has no list; otherwise
            // the lane's rules are captured for the lines below.
            if (current is { RemainingHitpoints: > 0 } || LaneRules(halfLane.Lane.LaneIndex) is not { ScoringBases.Count: > 0 } lane)
            {
                continue;
            }

            // With three bases in the list, a first base starts at index 0, a fallen 0 gives way
            // to 1, and a fallen 2 is clamped from 3 back to 2.
            int index = current is null ? 0 : Math.Clamp(current.DataIndex + 1, 0, lane.ScoringBases.Count - 1);
            _scoringBases[halfLane] = new ScoringBase(lane.ScoringBases[index], halfLane, index);
        }
    }

    /// <summary>
    /// The first entry with the lane's index wins if the rules list it twice; null means the lane
    /// has no entry.
    /// </summary>
    private LaneScoringBases? LaneRules(uint laneIndex)
    {
        foreach (LaneScoringBases lane in _basesData.Bases)
        {
            if (lane.LaneIdx == laneIndex)
            {
                return lane;
            }
        }

        return null;
    }

    /// <summary>
    /// Two passes: the first finds the lowest value, the second yields every base that has it. With
    /// threshold 0 and hit points 4, 2, 0 and 2, the lowest is 2 and both bases at 2 come back.
    /// </summary>
    private IEnumerable<ScoringBase> BasesWithLowestHitpoints(int threshold)
    {
        // Needed because lowest starts at 0, which the first base above a threshold of 0 could not
        // undercut.
        bool found = false;
        int lowest = 0;
        foreach (ScoringBase scoringBase in _scoringBases.Values)
        {
            if (scoringBase.RemainingHitpoints > threshold && (!found || scoringBase.RemainingHitpoints < lowest))
            {
                lowest = scoringBase.RemainingHitpoints;
                found = true;
            }
        }

        // Without this exit the second pass would look for the starting value 0 and return bases
        // with no hit points left.
        if (!found)
        {
            yield break;
        }

        foreach (ScoringBase scoringBase in _scoringBases.Values)
        {
            if (scoringBase.RemainingHitpoints == lowest)
            {
                yield return scoringBase;
            }
        }
    }
}
