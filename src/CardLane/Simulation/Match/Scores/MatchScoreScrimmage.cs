/*
 * Scores a single tug-of-war over the whole field in two stages. Attack changes only the
 * intermediate score, PromoteIntermediateScoreToMatchScore copies it to the match score, and
 * HasReachedTarget and CheckForVictory read that second value. SetMatchScore writes both at once,
 * so they agree afterwards. The tie-breakers are calculated only when the last turn ends with
 * neither side at its limit. The sync state carries the intermediate, match and initial scores, so
 * a change not yet promoted survives a transfer.
 */
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Match.Output;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using Side = Protomsg.MatchCore.Space.Side;
using TieBreaker = Protomsg.GameData.MatchRules.ScrimmageVictoryConditionData.Types.TieBreaker;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>
/// One score for the whole field, stored in side A's view (side B sees its negation). Attacks move the intermediate
/// score; the victory check sees the match score, which takes the intermediate one only when promoted.
/// </summary>
public sealed class MatchScoreScrimmage : MatchScoreBase
{
    private readonly ScrimmageVictoryConditionData _scrimmageData;
    private int _intermediateScrimmageScore;
    private int _matchScrimmageScore;
    private int _initialMatchScrimmageScore;

    public MatchScoreScrimmage(VictoryConditions data)
        : base(data) =>
        _scrimmageData = data.Scrimmage ?? throw new ArgumentException("The victory conditions are not a scrimmage.", nameof(data));

    public override bool UsesOneScorePerField => true;

    public override bool UsesIntermediateScores => true;

    public override bool IsConsideredScrimmageMode => true;

    public override bool DisplaysFieldScrimmageScore => true;

    public override bool PlayersAffectOwnScores => true;

    /// <summary>Pushes the intermediate score by the card power towards the favoured side; no loot or statistics.</summary>
    public override int Attack(AttackParcel parcel, SimulationInstance simulation)
    {
        // An attack that favours neither side is dropped here, whereas the lane scrimmage counts
        // it for side A.
        if (parcel.FavorsSide is not (Side.A or Side.B))
        {
            return 0;
        }

        // The signed push is returned unclamped. With a maximum of 10 and an intermediate score of
        // 8, power 5 for side A stores 10 and returns 5.
        int change = parcel.FavorsSide == Side.A ? parcel.CardPower : unchecked(-parcel.CardPower);
        if (change != 0)
        {
            _intermediateScrimmageScore = LimitScore(unchecked(_intermediateScrimmageScore + change));
        }

        return change;
    }

    /// <summary>
    /// Attack does the scoring in this mode, so this override moves nothing and reports zero damage
    /// for both sides.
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

    public override int GetIntermediateScore(Side fromSidesPerspective, Lane inLane) =>
        GetMatchScore(_intermediateScrimmageScore, fromSidesPerspective, inLane);

    /// <summary>
    /// One stored number serves both sides: 6 reads 6 for side A, -6 for side B and 0 for an
    /// unspecified side.
    /// </summary>
    public override int GetMatchScore(int absoluteScore, Side fromSidesPerspective, Lane inLane) => fromSidesPerspective switch
    {
        Side.A => absoluteScore,
        Side.B => unchecked(-absoluteScore),
        _ => 0,
    };

    public override int GetMatchScore(Side fromSidesPerspective, Lane inLane) => GetMatchScore(_matchScrimmageScore, fromSidesPerspective, inLane);

    /// <summary>
    /// Until this runs, attacks can't affect HasReachedTarget or the match score. The intermediate
    /// score isn't reset, so later attacks build on it.
    /// </summary>
    public override void PromoteIntermediateScoreToMatchScore() => _matchScrimmageScore = _intermediateScrimmageScore;

    public override void SetMatchScore(int score, Side forSide, Lane inLane)
    {
        // The score arrives in the given side's view, so 4 for side B becomes -4. For an
        // unspecified side the match score is kept.
        int value = forSide switch
        {
            Side.A => LimitScore(score),
            Side.B => LimitScore(unchecked(-score)),
            _ => _matchScrimmageScore,
        };
        // Both are written so that a later promotion can't bring back an older intermediate score.
        // With an unspecified side this discards any change not yet promoted.
        _intermediateScrimmageScore = value;
        _matchScrimmageScore = value;
    }

    public override int GetInitialMatchScore(Side fromSidesPerspective, Lane inLane) =>
        GetMatchScore(_initialMatchScrimmageScore, fromSidesPerspective, inLane);

    public override int GetScoreTarget(Lane inLane) => _scrimmageData.MaxScrimmageScore;

    /// <summary>
    /// The limit is the same in both directions: with a maximum of 10, 13 becomes 10 and -13
    /// becomes -10.
    /// </summary>
    public override int LimitScore(int score) => ScrimmageLimits.Limit(score, _scrimmageData.MaxScrimmageScore);

    /// <summary>
    /// Side A wins at the top of the range and side B at the bottom: with a maximum of 10, a match
    /// score of -10 means B has reached its target. The lane is ignored.
    /// </summary>
    public override bool HasReachedTarget(Side side, Lane inLane) => side switch
    {
        Side.A => _matchScrimmageScore >= _scrimmageData.MaxScrimmageScore,
        Side.B => _matchScrimmageScore <= unchecked(-_scrimmageData.MaxScrimmageScore),
        _ => false,
    };

    /// <summary>
    /// Takes the match score, not the intermediate one, so a starting change made by an attack must
    /// be promoted before this call.
    /// </summary>
    public override void CacheInitialScore() => _initialMatchScrimmageScore = _matchScrimmageScore;

    public override bool CheckForVictory(
        SimulationInstance simulationInstance, bool reachedEndOfLastTurn, out bool sideAReachedTarget, out bool sideBReachedTarget,
        out MatchResultType resultType, out Side winningSide, out MatchWinType winType, out TieBreakerResult? tieBreakerResult)
    {
        ArgumentNullException.ThrowIfNull(simulationInstance);
        sideAReachedTarget = HasReachedTarget(Side.A, Lane.Invalid);
        sideBReachedTarget = HasReachedTarget(Side.B, Lane.Invalid);
        tieBreakerResult = null;
        // Reaching a limit settles the match before any tie-break, and before the last turn ends
        // the tie-breakers are not calculated at all.
        if (sideAReachedTarget || sideBReachedTarget || !reachedEndOfLastTurn)
        {
            return Decide(sideAReachedTarget, sideBReachedTarget, Side.Unspecified, out resultType, out winningSide, out winType);
        }

        simulationInstance.Calculator.VictoryConditionCalculator.CalculateScrimmageTieBreakerScore(
            simulationInstance.Registry, _scrimmageData.TieBreakers, out var sideA, out var sideB, out TieBreaker used);
        // Two of the tie-breakers count total power on the field, and the flag is set for either
        // of them.
        tieBreakerResult = new TieBreakerResult(
            sideA, sideB, used is TieBreaker.TotalPowerOnField or TieBreaker.PositiveScrimmageScorePlusTotalPowerOnField);
        // A decision made here is reported with the win type TieBreaker, while the points and lane
        // scrimmage modes report ReachEndZone.
        return DecideByTieBreak(tieBreakerResult, used != TieBreaker.Unspecified, MatchWinType.TieBreaker, out resultType, out winningSide, out winType);
    }

    /// <summary>
    /// Uses the intermediate score, so the leader can change on an attack before the match score
    /// does. Above 0 the field leans to side A, below 0 to side B.
    /// </summary>
    public override Side CalculateSideCurrentlyInTheLead() => HigherOf(_intermediateScrimmageScore, 0);

    public override MatchScoreState GenerateSimulationSyncState() => new()
    {
        Scrimmage = new MatchScoreState.Types.Scrimmage
        {
            IntermediateScrimmageScore = _intermediateScrimmageScore,
            MatchScrimmageScore = _matchScrimmageScore,
            InitialMatchScrimmageScore = _initialMatchScrimmageScore,
        },
    };

    public override void ApplySimulationSyncState(MatchScoreState? state)
    {
        // A missing state or one of another score kind leaves all three scores unchanged.
        if (state?.Scrimmage is not { } scrimmage)
        {
            return;
        }

        // The values are taken as sent, without LimitScore, and the intermediate score is restored
        // separately because it may be ahead of the match score.
        _intermediateScrimmageScore = scrimmage.IntermediateScrimmageScore;
        _matchScrimmageScore = scrimmage.MatchScrimmageScore;
        _initialMatchScrimmageScore = scrimmage.InitialMatchScrimmageScore;
    }
}
