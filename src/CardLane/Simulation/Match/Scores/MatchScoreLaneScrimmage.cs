/*
 * Scores a match in which every lane has its own tug-of-war value. Attack and SetMatchScore write
 * clamped values into the current map, and readers go through Score and flip the sign for side B.
 * CacheInitialScore copies that map into a second one, so it has to run after the starting scores
 * are set. CheckForVictory and CalculateSideCurrentlyInTheLead don't compare the lane values here
 * but hand the same tie-breaker list to the victory condition calculator. The two sync state
 * methods write out and restore both maps together.
 */
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Match.Output;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using Side = Protomsg.MatchCore.Space.Side;
using TieBreaker = Protomsg.GameData.MatchRules.LaneScrimmageVictoryConditionData.Types.TieBreaker;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>
/// One scrimmage score per lane, stored in side A's view; a lane not in the map scores 0. Decided only at the end
/// of the last turn, by the tie-breakers.
/// </summary>
public sealed class MatchScoreLaneScrimmage : MatchScoreBase
{
    private readonly LaneScrimmageVictoryConditionData _laneScrimmageData;
    /// <summary>
    /// Kept because CalculateSideCurrentlyInTheLead receives no simulation, while its tie-breakers
    /// need the calculator and the registry.
    /// </summary>
    private readonly SimulationInstance _simulationInstance;
    /// <summary>
    /// Enumerates in the order lanes were first written, and GenerateSimulationSyncState sends its
    /// entries in that order.
    /// </summary>
    private readonly OrderedDictionary<Lane, int> _lanesScrimmageScores = [];
    private readonly OrderedDictionary<Lane, int> _laneInitialScrimmageScores = [];

    public MatchScoreLaneScrimmage(VictoryConditions data, SimulationInstance simulationInstance)
        : base(data)
    {
        _laneScrimmageData = data.LaneScrimmage ?? throw new ArgumentException("The victory conditions are not a lane scrimmage.", nameof(data));
        _simulationInstance = simulationInstance ?? throw new ArgumentNullException(nameof(simulationInstance));
    }

    public override bool UsesOneScorePerLane => true;

    public override bool IsConsideredScrimmageMode => true;

    public override bool DisplaysLaneScores => true;

    public override bool DisplaysPlayerCurrentlyInTheLead => true;

    public override bool PlayersAffectOwnScores => true;

    /// <summary>Moves the lane's score by the card power; an attack favouring no side counts for side A.</summary>
    public override int Attack(AttackParcel parcel, SimulationInstance simulation)
    {
        // Leaving before the map is touched keeps an entry for an invalid lane from being stored
        // and later sent with the sync state.
        if (!parcel.InLane.IsValid)
        {
            return 0;
        }

        // The return value is the signed push before clamping. With a maximum of 10 and a lane at
        // 8, power 5 for side A stores 10 but returns 5; the same power for side B stores 3 and
        // returns -5.
        int change = parcel.FavorsSide == Side.B ? unchecked(-parcel.CardPower) : parcel.CardPower;
        _lanesScrimmageScores[parcel.InLane] = LimitScore(unchecked(Score(parcel.InLane) + change));
        return change;
    }

    /// <summary>
    /// Attack does the scoring in this mode, so this override changes no score and reports zero for
    /// each damage figure.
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

    /// <summary>
    /// Attacks write straight to the match score here, so there is no pending value to tell apart
    /// from it.
    /// </summary>
    public override int GetIntermediateScore(Side fromSidesPerspective, Lane inLane) => GetMatchScore(fromSidesPerspective, inLane);

    /// <summary>
    /// Turns a value in side A's view into the asked side's view: a stored -4 reads -4 for A, 4 for
    /// B and 0 for an unspecified side.
    /// </summary>
    public override int GetMatchScore(int absoluteScore, Side fromSidesPerspective, Lane inLane) => fromSidesPerspective switch
    {
        Side.A => absoluteScore,
        Side.B => unchecked(-absoluteScore),
        _ => 0,
    };

    public override int GetMatchScore(Side fromSidesPerspective, Lane inLane) => GetMatchScore(Score(inLane), fromSidesPerspective, inLane);

    /// <summary>
    /// The score comes in the given side's view, so 4 for side B is stored as -4. A side other than
    /// B is treated as side A, and an invalid lane is ignored.
    /// </summary>
    public override void SetMatchScore(int score, Side forSide, Lane inLane)
    {
        if (inLane.IsValid)
        {
            _lanesScrimmageScores[inLane] = forSide == Side.B ? LimitScore(unchecked(-score)) : LimitScore(score);
        }
    }

    public override int GetInitialMatchScore(Side fromSidesPerspective, Lane inLane) =>
        GetMatchScore(_laneInitialScrimmageScores.GetValueOrDefault(inLane), fromSidesPerspective, inLane);

    public override int GetScoreTarget(Lane inLane) => _laneScrimmageData.MaxScrimmageScore;

    /// <summary>
    /// With a maximum of 10, a score of 13 becomes 10 and -13 becomes -10.
    /// </summary>
    public override int LimitScore(int score) => ScrimmageLimits.Limit(score, _laneScrimmageData.MaxScrimmageScore);

    /// <summary>
    /// The two sides win at opposite ends of one value: with a maximum of 10, side A needs 10 or
    /// more and side B -10 or less. CheckForVictory doesn't consult this, so a full lane doesn't
    /// end the match.
    /// </summary>
    public override bool HasReachedTarget(Side side, Lane inLane) => side switch
    {
        Side.A => Score(inLane) >= _laneScrimmageData.MaxScrimmageScore,
        Side.B => Score(inLane) <= unchecked(-_laneScrimmageData.MaxScrimmageScore),
        _ => false,
    };

    /// <summary>Runs once, at the start of the match.</summary>
    public override void CacheInitialScore()
    {
        // A lane first scored after this has no entry in the initial map and reads an initial
        // score of 0.
        foreach (KeyValuePair<Lane, int> lane in _lanesScrimmageScores)
        {
            _laneInitialScrimmageScores[lane.Key] = lane.Value;
        }
    }

    public override bool CheckForVictory(
        SimulationInstance simulationInstance, bool reachedEndOfLastTurn, out bool sideAReachedTarget, out bool sideBReachedTarget,
        out MatchResultType resultType, out Side winningSide, out MatchWinType winType, out TieBreakerResult? tieBreakerResult)
    {
        ArgumentNullException.ThrowIfNull(simulationInstance);
        sideAReachedTarget = false;
        sideBReachedTarget = false;
        tieBreakerResult = null;
        // Both reached-target flags stay false even when a lane stands at its limit, as only the
        // end of the last turn counts.
        if (!reachedEndOfLastTurn)
        {
            return StillPlaying(out resultType, out winningSide, out winType);
        }

        simulationInstance.Calculator.VictoryConditionCalculator.CalculateLaneScrimmageTieBreakerScore(
            simulationInstance.Registry, _laneScrimmageData.TieBreakers, out var sideA, out var sideB, out TieBreaker used);
        // The false says that the compared scores don't include total power on the field,
        // whichever tie-breaker was used.
        tieBreakerResult = new TieBreakerResult(sideA, sideB, false);
        return DecideByTieBreak(tieBreakerResult, used != TieBreaker.Unspecified, MatchWinType.ReachEndZone, out resultType, out winningSide, out winType);
    }

    /// <summary>
    /// Runs the same tie-breaker calculation as the final decision on the present state, so the
    /// displayed leader follows the rules that will settle the match.
    /// </summary>
    public override Side CalculateSideCurrentlyInTheLead()
    {
        _simulationInstance.Calculator.VictoryConditionCalculator.CalculateLaneScrimmageTieBreakerScore(
            _simulationInstance.Registry, _laneScrimmageData.TieBreakers, out var sideA, out var sideB, out TieBreaker used);
        return LeadOf(used != TieBreaker.Unspecified, sideA, sideB);
    }

    public override MatchScoreState GenerateSimulationSyncState()
    {
        var laneScrimmage = new MatchScoreState.Types.LaneScrimmage();
        foreach (KeyValuePair<Lane, int> lane in _lanesScrimmageScores)
        {
            laneScrimmage.LaneEntries.Add(new MatchScoreState.Types.LaneScoreEntry
            {
                LaneId = lane.Key.LaneIndex,
                Score = lane.Value,
                InitialScore = _laneInitialScrimmageScores.GetValueOrDefault(lane.Key),
            });
        }

        return new MatchScoreState { LaneScrimmage = laneScrimmage };
    }

    public override void ApplySimulationSyncState(MatchScoreState? state)
    {
        // A missing state, or one made for another score kind, leaves both maps as they are.
        if (state?.LaneScrimmage is not { } laneScrimmage)
        {
            return;
        }

        // Clearing first makes lanes absent from the incoming state read 0 again instead of
        // keeping old values. The entries are stored as sent, without LimitScore.
        _lanesScrimmageScores.Clear();
        foreach (MatchScoreState.Types.LaneScoreEntry entry in laneScrimmage.LaneEntries)
        {
            _lanesScrimmageScores[new Lane(entry.LaneId)] = entry.Score;
        }

        _laneInitialScrimmageScores.Clear();
        foreach (MatchScoreState.Types.LaneScoreEntry entry in laneScrimmage.LaneEntries)
        {
            _laneInitialScrimmageScores[new Lane(entry.LaneId)] = entry.InitialScore;
        }
    }

    private int Score(Lane lane) => _lanesScrimmageScores.GetValueOrDefault(lane);
}
