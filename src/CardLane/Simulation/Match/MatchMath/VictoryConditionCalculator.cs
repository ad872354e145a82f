/*
 * Settles ties between side A and side B by trying an ordered list of tie-breakers. Each public
 * score method passes its list and a matching side method to Evaluate, which runs that method once
 * per side and compares the two totals. The side methods choose which Add methods contribute, and
 * those read the match score, the lanes, the bases or the cards on the field through the registry.
 * Nothing is remembered between calls, and the registry must already have a match score for all
 * contributions except field power.
 */
using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Queries;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Variables;
using Simulation.Utils;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;
using Side = Protomsg.MatchCore.Space.Side;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using HealthTieBreaker = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.TieBreaker;
using ScoreTieBreaker = Protomsg.GameData.MatchRules.ScoreVictoryConditionData.Types.TieBreaker;
using ScrimmageTieBreaker = Protomsg.GameData.MatchRules.ScrimmageVictoryConditionData.Types.TieBreaker;
using LaneScrimmageTieBreaker = Protomsg.GameData.MatchRules.LaneScrimmageVictoryConditionData.Types.TieBreaker;
using LaneScoringBasesTieBreaker = Protomsg.GameData.MatchRules.LaneScoringBasesVictoryConditionData.Types.TieBreaker;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// The tie-break scores of each score kind, as integer variables whose entries say what each side's score is made
/// of. A list is walked until a tie-breaker gives the sides different scores; the scores of the last one evaluated
/// are kept either way.
/// </summary>
public sealed class VictoryConditionCalculator : CalculatorBase
{
    /// <summary>
    /// The side methods are kept as delegates made once in the constructor, because turning an
    /// instance method into a delegate at each call would allocate a new one.
    /// </summary>
    private readonly Action<Registry, Side, HealthTieBreaker, GenericIntVariable> _healthSide;
    private readonly Action<Registry, Side, ScoreTieBreaker, GenericIntVariable> _scoreSide;
    private readonly Action<Registry, Side, ScrimmageTieBreaker, GenericIntVariable> _scrimmageSide;
    private readonly Action<Registry, Side, LaneScrimmageTieBreaker, GenericIntVariable> _laneScrimmageSide;
    private readonly Action<Registry, Side, LaneScoringBasesTieBreaker, GenericIntVariable> _laneScoringBasesSide;

    public VictoryConditionCalculator(MatchMathCalculator rootCalculator)
        : base(rootCalculator)
    {
        _healthSide = CalculateHealthTieBreakerSideScore;
        _scoreSide = CalculateScoreTieBreakerSideScore;
        _scrimmageSide = CalculateScrimmageTieBreakerSideScore;
        _laneScrimmageSide = CalculateLaneScrimmageTieBreakerSideScore;
        _laneScoringBasesSide = CalculateLaneScoringBasesTieBreakerSideScore;
    }

    /// <summary>
    /// Both results are null when the list is empty; otherwise they hold the last pair compared.
    /// The tie-breaker used is set only when it separated the sides, so compare the two results to
    /// tell a decision from a tie. The four methods after this one follow the same contract.
    /// </summary>
    public void CalculateHealthTieBreakerScore(
        Registry registry, RepeatedField<HealthTieBreaker> tieBreakers, out GenericIntVariable? sideAResult, out GenericIntVariable? sideBResult, out HealthTieBreaker tieBreakerUsed) =>
        Evaluate(registry, tieBreakers, _healthSide, out sideAResult, out sideBResult, out tieBreakerUsed);

    public void CalculateScoreTieBreakerScore(
        Registry registry, RepeatedField<ScoreTieBreaker> tieBreakers, out GenericIntVariable? sideAResult, out GenericIntVariable? sideBResult, out ScoreTieBreaker tieBreakerUsed) =>
        Evaluate(registry, tieBreakers, _scoreSide, out sideAResult, out sideBResult, out tieBreakerUsed);

    public void CalculateScrimmageTieBreakerScore(
        Registry registry, RepeatedField<ScrimmageTieBreaker> tieBreakers, out GenericIntVariable? sideAResult, out GenericIntVariable? sideBResult, out ScrimmageTieBreaker tieBreakerUsed) =>
        Evaluate(registry, tieBreakers, _scrimmageSide, out sideAResult, out sideBResult, out tieBreakerUsed);

    public void CalculateLaneScrimmageTieBreakerScore(
        Registry registry, RepeatedField<LaneScrimmageTieBreaker> tieBreakers, out GenericIntVariable? sideAResult, out GenericIntVariable? sideBResult, out LaneScrimmageTieBreaker tieBreakerUsed) =>
        Evaluate(registry, tieBreakers, _laneScrimmageSide, out sideAResult, out sideBResult, out tieBreakerUsed);

    public void CalculateLaneScoringBasesTieBreakerScore(
        Registry registry, RepeatedField<LaneScoringBasesTieBreaker> tieBreakers, out GenericIntVariable? sideAResult, out GenericIntVariable? sideBResult, out LaneScoringBasesTieBreaker tieBreakerUsed) =>
        Evaluate(registry, tieBreakers, _laneScoringBasesSide, out sideAResult, out sideBResult, out tieBreakerUsed);

    /// <summary>
    /// Adds to the result without resetting it, so pass a fresh variable. A tie-breaker without a
    /// case adds nothing, which leaves both sides equal and lets Evaluate go on to the next. The
    /// other side methods work the same way.
    /// </summary>
    public void CalculateHealthTieBreakerSideScore(Registry registry, Side side, HealthTieBreaker tieBreaker, GenericIntVariable result)
    {
        switch (tieBreaker)
        {
            case HealthTieBreaker.RemainingHealth:
                AddSideMatchScoreToCalculation(registry, side, result);
                break;
            // Health and power become separate entries of one sum: 12 health with revealed cards
            // of power 3 and 4 gives 19.
            case HealthTieBreaker.RemainingHealthPlusTotalPowerOnField:
                AddSideMatchScoreToCalculation(registry, side, result);
                AddTotalPowerOnFieldToCalculation(registry, side, result);
                break;
        }
    }

    public void CalculateScoreTieBreakerSideScore(Registry registry, Side side, ScoreTieBreaker tieBreaker, GenericIntVariable result)
    {
        switch (tieBreaker)
        {
            case ScoreTieBreaker.Score:
                AddSideMatchScoreToCalculation(registry, side, result);
                break;
            case ScoreTieBreaker.ScorePlusTotalPowerOnField:
                AddSideMatchScoreToCalculation(registry, side, result);
                AddTotalPowerOnFieldToCalculation(registry, side, result);
                break;
        }
    }

    public void CalculateScrimmageTieBreakerSideScore(Registry registry, Side side, ScrimmageTieBreaker tieBreaker, GenericIntVariable result)
    {
        switch (tieBreaker)
        {
            case ScrimmageTieBreaker.ScrimmageScore:
                AddSideMatchScoreToCalculation(registry, side, result);
                break;
            case ScrimmageTieBreaker.PositiveScrimmageScorePlusTotalPowerOnField:
                AddSideMatchScoreToCalculation(registry, side, result);
                AddTotalPowerOnFieldToCalculation(registry, side, result);
                break;
            // The one choice here that does not read the match score, so it is decided by the
            // cards alone.
            case ScrimmageTieBreaker.TotalPowerOnField:
                AddTotalPowerOnFieldToCalculation(registry, side, result);
                break;
        }
    }

    public void CalculateLaneScrimmageTieBreakerSideScore(Registry registry, Side side, LaneScrimmageTieBreaker tieBreaker, GenericIntVariable result)
    {
        switch (tieBreaker)
        {
            // Counts lanes won, whereas the next case takes the size of the best single lane: lane
            // scores of 9-0, 1-2 and 1-2 favour the second side by count but the first by highest
            // score.
            case LaneScrimmageTieBreaker.NumberHighestScores:
                AddNumHighestLaneScoresToCalculation(registry, side, result);
                break;
            case LaneScrimmageTieBreaker.HighestScore:
                AddHighestLaneScoreToCalculation(registry, side, result);
                break;
        }
    }

    public void CalculateLaneScoringBasesTieBreakerSideScore(Registry registry, Side side, LaneScoringBasesTieBreaker tieBreaker, GenericIntVariable result)
    {
        switch (tieBreaker)
        {
            case LaneScoringBasesTieBreaker.Score:
                AddSideMatchScoreToCalculation(registry, side, result);
                break;
            case LaneScoringBasesTieBreaker.NextBaseScores:
                AddNextBaseScoresToCalculation(registry, side, result);
                break;
        }
    }

    /// <summary>The side's own view of the match score: for scrimmage side B sees the negation, not limited to 0.</summary>
    public void AddSideMatchScoreToCalculation(Registry registry, Side side, GenericIntVariable calculation) =>
        Add(calculation, ScoreOf(registry).GetMatchScore(side, Lane.Invalid), IntEntrySource.ScrimmageScore(side));

    /// <summary>Each revealed card on the side's half of the field with attack power of at least 1, in registry order.</summary>
    public void AddTotalPowerOnFieldToCalculation(Registry registry, Side side, GenericIntVariable calculation)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (CardInstance card in QueryRecipes.OnSide(QueryRecipes.RevealedOnTheField(registry.QueryAllCards()), side).Iterate())
        {
            int power = card.AttackPower.CurrentValue;
            // Cards of power 0 or less are left out instead of lowering the total: powers 5, 0 and
            // -2 add a single entry of 5.
            if (power >= 1)
            {
                Add(calculation, power, IntEntrySource.CardAttackPower(card.Identifier));
            }
        }
    }

    /// <summary>The number of lanes whose score favours the side; no entry for none.</summary>
    public void AddNumHighestLaneScoresToCalculation(Registry registry, Side side, GenericIntVariable calculation)
    {
        MatchScoreBase score = ScoreOf(registry);
        Side opposing = SpaceUtils.ResolveRelativeSide(side, RelativeSide.OpposingSide);
        int count = 0;
        foreach (Lane lane in registry.GetAllLanes())
        {
            // A tied lane counts for neither side: lanes of 3-1, 2-2 and 0-4 give each side a
            // count of 1.
            if (score.GetMatchScore(opposing, lane) < score.GetMatchScore(side, lane))
            {
                count++;
            }
        }

        if (count >= 1)
        {
            Add(calculation, count, IntEntrySource.NumberOfHigherMatchScores(side));
        }
    }

    /// <summary>The side's best lane score, also when it is 0 or negative (0 without lanes).</summary>
    public void AddHighestLaneScoreToCalculation(Registry registry, Side side, GenericIntVariable calculation)
    {
        MatchScoreBase score = ScoreOf(registry);
        int highest = 0;
        bool any = false;
        foreach (Lane lane in registry.GetAllLanes())
        {
            int laneScore = score.GetMatchScore(side, lane);
            // The first lane replaces the starting 0 instead of being compared with it, so lane
            // scores of -3 and -1 give -1 and not 0.
            highest = any ? Math.Max(highest, laneScore) : laneScore;
            any = true;
        }

        Add(calculation, highest, IntEntrySource.NumberOfHigherMatchScores(side));
    }

    /// <summary>
    /// Imagines the weakest standing bases falling next, those sharing the lowest hit points together, each worth
    /// its points to the side whose half lane holds it, until the two totals differ or no bases are left.
    /// </summary>
    public void AddNextBaseScoresToCalculation(Registry registry, Side side, GenericIntVariable calculation)
    {
        MatchScoreBase score = ScoreOf(registry);
        int own = score.GetMatchScore(side, Lane.Invalid);
        int other = score.GetMatchScore(SpaceUtils.ResolveRelativeSide(side, RelativeSide.OpposingSide), Lane.Invalid);
        // Carries the walk forward: each group leaves its hit points here, and the next query
        // starts from them. The loop relies on that query not returning a group already counted,
        // or its points would be added again.
        int threshold = 0;
        while (score.GetScoringBasesWithLowestHitpoints(threshold) is { } bases)
        {
            int walked = 0;
            foreach (ScoringBase scoringBase in bases)
            {
                threshold = scoringBase.RemainingHitpoints;
                walked++;
                if (scoringBase.HalfLane.Side == side)
                {
                    // Wraps on overflow instead of throwing, even in a build that checks
                    // arithmetic.
                    own = unchecked(own + scoringBase.ScoreForDestroying);
                }
                else
                {
                    other = unchecked(other + scoringBase.ScoreForDestroying);
                }
            }

            // Tested after the whole group, so bases that share their hit points fall together and
            // the first group counts even if the totals already differ. From 4-4, a group worth 1
            // to each side gives 5-5 and the walk goes on; a next group worth 2 to this side gives
            // 7-5 and ends it. An empty group also ends it, since the threshold would not move and
            // the same query would repeat forever.
            if (walked == 0 || own != other)
            {
                break;
            }
        }

        // Only this side's total is recorded; the opposing total serves to find where to stop, and
        // gets its own entry when the method is called for that side.
        Add(calculation, own, IntEntrySource.ScrimmageScore(side));
    }


    /// <summary>
    /// Walks the list in order and stops at the first tie-breaker whose two totals differ. With
    /// scores of 5-5 and field powers of 3 and 7, Score ties, then ScorePlusTotalPowerOnField gives
    /// 8 against 12 and is reported as the one used.
    /// </summary>
    private static void Evaluate<TTieBreaker>(
        Registry registry, RepeatedField<TTieBreaker> tieBreakers, Action<Registry, Side, TTieBreaker, GenericIntVariable> sideScore,
        out GenericIntVariable? sideAResult, out GenericIntVariable? sideBResult, out TTieBreaker tieBreakerUsed)
        where TTieBreaker : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(tieBreakers);
        sideAResult = null;
        sideBResult = null;
        // Stays at the enum's zero value when the list is empty or no tie-breaker separates the
        // sides.
        tieBreakerUsed = default;
        for (int i = 0; i < tieBreakers.Count; i++)
        {
            // A new pair for each tie-breaker, because the side methods only add: reusing the pair
            // would mix the previous tie-breaker's entries into this one's total.
            sideAResult = new GenericIntVariable(0);
            sideBResult = new GenericIntVariable(0);
            sideScore(registry, Side.A, tieBreakers[i], sideAResult);
            sideScore(registry, Side.B, tieBreakers[i], sideBResult);
            if (sideAResult.CurrentValue != sideBResult.CurrentValue)
            {
                tieBreakerUsed = tieBreakers[i];
                return;
            }
        }
    }

    /// <summary>
    /// Each contribution is an addition of the same category, so several of them sum up, while the
    /// source keeps them apart for whoever reads the entries.
    /// </summary>
    private static void Add(GenericIntVariable calculation, int value, IntEntrySource source)
    {
        ArgumentNullException.ThrowIfNull(calculation);
        calculation.AddEntry(new IntEntry(value, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, source), true);
    }

    /// <summary>
    /// Throws when either the match instance or its score is missing, so a call made too early
    /// fails here instead of passing for a score of 0.
    /// </summary>
    private static MatchScoreBase ScoreOf(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry.MatchInstance?.MatchScore
            ?? throw new InvalidOperationException("Tie-break scores are asked for before the match instance exists.");
    }
}
