/*
 * Runs a points race in which each side has its own non-negative total. Attacks reach
 * AttackInternal, which adds to the favoured side through Gain and reports damage and overkill.
 * CheckForVictory looks at the target first and turns to the tie-breakers only when the last turn
 * ends with neither side there. All totals, current and initial, live in one SideScores value,
 * which the sync state methods compare, write out and replace as a whole.
 */
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Match.Output;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using Side = Protomsg.MatchCore.Space.Side;
using TieBreaker = Protomsg.GameData.MatchRules.ScoreVictoryConditionData.Types.TieBreaker;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>Each side collects points towards the maximum score; a maximum below 1 is a race without a target.</summary>
public sealed class MatchScorePoints : MatchScoreBase
{
    private readonly ScoreVictoryConditionData _pointsData;
    /// <summary>
    /// Must not be readonly: this is a mutable struct, so Set, Take and CacheInitial would then
    /// work on a copy, and Gain could not take its fields by reference.
    /// </summary>
    private SideScores _scores;

    public MatchScorePoints(VictoryConditions data)
        : base(data) =>
        _pointsData = data.Score ?? throw new ArgumentException("The victory conditions are not a points race.", nameof(data));

    public override bool IsConsideredPointsMode => true;

    public override bool DisplaysPlayerScores => true;

    public override bool DisplaysPlayerCurrentlyInTheLead => true;

    public override bool DisplaysScoreTarget => _pointsData.MaxScore > 0;

    public override bool PlayersAffectOwnScores => true;

    public override int GetIntermediateScore(Side fromSidesPerspective, Lane inLane) => GetMatchScore(fromSidesPerspective, inLane);

    /// <summary>
    /// Each side's total is already in its own view, so no sign is flipped for side B as in the
    /// scrimmage scores.
    /// </summary>
    public override int GetMatchScore(int absoluteScore, Side fromSidesPerspective, Lane inLane) => absoluteScore;

    public override int GetMatchScore(Side fromSidesPerspective, Lane inLane) => _scores.Of(fromSidesPerspective);

    /// <summary>
    /// A negative score is stored as 0, and a side other than A or B changes nothing.
    /// </summary>
    public override void SetMatchScore(int score, Side forSide, Lane inLane) => _scores.Set(forSide, LimitScore(score));

    public override int GetInitialMatchScore(Side fromSidesPerspective, Lane inLane) => _scores.InitialOf(fromSidesPerspective);

    /// <summary>The favoured side gains; overkill is what goes past the maximum score.</summary>
    public override int AttackInternal(
        SimulationInstance simulation, int scoringStrength, Side inSidesFavor, Lane inLane, CardInstanceIdentifier sourceCard,
        out int damageDoneByAPlayers, out int overkillDamageDoneByAPlayers, out int damageDoneByBPlayers, out int overkillDamageDoneByBPlayers)
    {
        damageDoneByAPlayers = 0;
        overkillDamageDoneByAPlayers = 0;
        damageDoneByBPlayers = 0;
        overkillDamageDoneByBPlayers = 0;
        // Only the favoured side's out values are filled in. With neither side favoured no score
        // moves, though the strength is still returned.
        if (inSidesFavor == Side.A)
        {
            Gain(ref _scores.A, scoringStrength, out damageDoneByAPlayers, out overkillDamageDoneByAPlayers);
        }
        else if (inSidesFavor == Side.B)
        {
            Gain(ref _scores.B, scoringStrength, out damageDoneByBPlayers, out overkillDamageDoneByBPlayers);
        }

        return scoringStrength;
    }

    public override int GetScoreTarget(Lane inLane) => _pointsData.MaxScore;

    /// <summary>
    /// Only the lower end is limited. Totals may pass the maximum, and Gain relies on that to
    /// measure overkill.
    /// </summary>
    public override int LimitScore(int score) => Math.Max(score, 0);

    /// <summary>
    /// The check for a maximum of at least 1 comes first because with a maximum of 0 both sides
    /// would have reached the target at 0 points.
    /// </summary>
    public override bool HasReachedTarget(Side side, Lane inLane) => _pointsData.MaxScore >= 1 && GetMatchScore(side, inLane) >= _pointsData.MaxScore
        && side != Side.Unspecified;

    public override void CacheInitialScore() => _scores.CacheInitial();

    /// <summary>Both reaching the target is a draw whatever the scores; the last turn's tie-break is also reported as reaching the end zone.</summary>
    public override bool CheckForVictory(
        SimulationInstance simulationInstance, bool reachedEndOfLastTurn, out bool sideAReachedTarget, out bool sideBReachedTarget,
        out MatchResultType resultType, out Side winningSide, out MatchWinType winType, out TieBreakerResult? tieBreakerResult)
    {
        ArgumentNullException.ThrowIfNull(simulationInstance);
        // The lane plays no part in a per-side total, so the invalid lane serves as a placeholder.
        sideAReachedTarget = HasReachedTarget(Side.A, Lane.Invalid);
        sideBReachedTarget = HasReachedTarget(Side.B, Lane.Invalid);
        tieBreakerResult = null;
        // A reached target takes precedence over the turn limit, so no tie-breaker is calculated
        // even if it is reached on the last turn.
        if (sideAReachedTarget || sideBReachedTarget || !reachedEndOfLastTurn)
        {
            return Decide(sideAReachedTarget, sideBReachedTarget, Side.Unspecified, out resultType, out winningSide, out winType);
        }

        simulationInstance.Calculator.VictoryConditionCalculator.CalculateScoreTieBreakerScore(
            simulationInstance.Registry, _pointsData.TieBreakers, out var sideA, out var sideB, out TieBreaker used);
        // The flag tells readers of the result whether the two scores contain field power as well
        // as points.
        tieBreakerResult = new TieBreakerResult(sideA, sideB, used == TieBreaker.ScorePlusTotalPowerOnField);
        return DecideByTieBreak(tieBreakerResult, used != TieBreaker.Unspecified, MatchWinType.ReachEndZone, out resultType, out winningSide, out winType);
    }

    /// <summary>
    /// Compares the plain totals, not the tie-breakers, so the leader shown during play can differ
    /// from the side that a tie-break later favours.
    /// </summary>
    public override Side CalculateSideCurrentlyInTheLead() => HigherOf(_scores.A, _scores.B);

    /// <summary>
    /// True only if the earlier state is a points state and all four numbers still match, so a
    /// change to an initial score counts as a difference too.
    /// </summary>
    protected override bool SyncStateStands(MatchScoreState earlier) =>
        earlier.Score is { } score && _scores.Are(score.SideAScore, score.SideBScore, score.SideAInitialScore, score.SideBInitialScore);

    public override MatchScoreState GenerateSimulationSyncState() => new()
    {
        Score = new MatchScoreState.Types.Score
        {
            SideAScore = _scores.A,
            SideBScore = _scores.B,
            SideAInitialScore = _scores.InitialA,
            SideBInitialScore = _scores.InitialB,
        },
    };

    public override void ApplySimulationSyncState(MatchScoreState? state)
    {
        // A missing state or one of another score kind is ignored, and the present totals stay.
        if (state?.Score is not { } score)
        {
            return;
        }

        _scores.Take(score.SideAScore, score.SideBScore, score.SideAInitialScore, score.SideBInitialScore);
    }

    /// <summary>
    /// Works through a reference to the side's field, so the new total lands directly in _scores.
    /// </summary>
    private void Gain(ref int score, int strength, out int damage, out int overkill)
    {
        int old = score;
        score = LimitScore(unchecked(old + strength));
        // Damage is the full strength, including the part that is also reported as overkill.
        damage = strength;
        int max = _pointsData.MaxScore;
        // With a maximum of 10 and strength 5: from 3 the total is 8 and overkill 0; from 8 it is
        // 13 and overkill 3; from 10 it is 15 and the whole 5 is overkill. Without a target,
        // overkill is 0.
        overkill = score < max || max < 1 ? 0 : old < max ? score - max : strength;
    }
}
