/*
 * Decides whether conditions from a bot's data hold for a BotSituation. Callers hand a list to
 * AllHold, which passes each condition to Holds; there Measure compares a score, the turn or a
 * figure from the field view with the condition's IntValue, and Passes then takes the chance. The
 * field figures come from Sum, Best and LanesWithCards, which walk the lanes through Value.
 * Nothing is stored here, but a rolled chance advances the bot's generator, so the order of
 * evaluation affects the bot's later rolls.
 */
using Protomsg.GameData.Bots;

namespace Kestrune.CardLane.Bots;

/// <summary>
/// How a bot reads a condition of its data against what its player can see. "In a lane" means the best lane of the
/// side; scores are the match scores (health in a health match); a chance is rolled only when the rest holds.
/// </summary>
public static class BotConditions
{
    public static bool Holds(Condition condition, BotSituation situation)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(situation);
        // Measure stays on the left of the && because a failed measure must not draw from the
        // generator; swapping the two would shift later rolls.
        return Measure(condition, situation) && situation.Passes(condition.Probability);
    }

    /// <summary>Every condition holds; an empty list always does.</summary>
    public static bool AllHold(IReadOnlyList<Condition> conditions, BotSituation situation)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        for (int i = 0; i < conditions.Count; i++)
        {
            // Stops at the first failure, so the conditions after it take no roll.
            if (!Holds(conditions[i], situation))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Measure(Condition condition, BotSituation s)
    {
        int v = condition.IntValue;
        // BehindMinYds with scores 20 own and 30 opposing gives 10, so it holds for values up to
        // 10. A type without an arm here counts as met and leaves the chance alone to decide.
        return condition.Type switch
        {
            ConditionType.MinNumberOfCardsOnFieldSameSide => Sum(s, Metric.Count, true) >= v,
            ConditionType.MinNumberOfCardsOnFieldOpponentSide => Sum(s, Metric.Count, false) >= v,
            ConditionType.MinAttackPowerInALaneSameSide => Best(s, Metric.Attack, true) >= v,
            ConditionType.MinAttackPowerInALaneOpponentSide => Best(s, Metric.Attack, false) >= v,
            ConditionType.BehindMinYds => s.OpponentScore - s.OwnScore >= v,
            ConditionType.MinNumberOfLanesWithCardsSameSide => LanesWithCards(s, true) >= v,
            ConditionType.MinNumberOfLanesWithCardsOpponentSide => LanesWithCards(s, false) >= v,
            ConditionType.TurnLess => s.TurnNumber < v,
            ConditionType.TurnEqual => s.TurnNumber == v,
            ConditionType.TurnGreater => s.TurnNumber > v,
            ConditionType.MinNumberOfCardsInALaneSameSideIncludingFrozen => Best(s, Metric.Count, true) >= v,
            ConditionType.MinNumberOfCardsInALaneSameSideExcludingFrozen => Best(s, Metric.CountNotFrozen, true) >= v,
            ConditionType.HealthLess => s.OwnScore < v,
            ConditionType.HealthLessOpponentSide => s.OpponentScore < v,
            ConditionType.MinCardPowerInALaneSameSide => Best(s, Metric.Power, true) >= v,
            ConditionType.MinCardPowerInALaneOpponentSide => Best(s, Metric.Power, false) >= v,
            _ => true,
        };
    }

    private enum Metric
    {
        Count,
        CountNotFrozen,
        Attack,
        Power,
    }

    /// <summary>
    /// Card power is the fallback arm, so a new Metric without its own arm would be read as card
    /// power.
    /// </summary>
    private static int Value(BotSituation s, Metric metric, uint lane, bool own)
    {
        var side = own ? s.Side : s.OpponentSide;
        return metric switch
        {
            Metric.Count => s.Field.Count(lane, side),
            Metric.CountNotFrozen => s.Field.CountNotFrozen(lane, side),
            Metric.Attack => s.Field.AttackPower(lane, side),
            _ => s.Field.CardPower(lane, side),
        };
    }

    private static int Sum(BotSituation s, Metric metric, bool own)
    {
        int total = 0;
        // Lanes are numbered from 1, so the loop includes NumLanes itself.
        for (uint lane = 1; lane <= s.Field.NumLanes; lane++)
        {
            total += Value(s, metric, lane, own);
        }

        return total;
    }

    private static int Best(BotSituation s, Metric metric, bool own)
    {
        // Starting at 0 means the result is never below 0, and a threshold of 0 or less is met on
        // an empty field.
        int best = 0;
        for (uint lane = 1; lane <= s.Field.NumLanes; lane++)
        {
            best = Math.Max(best, Value(s, metric, lane, own));
        }

        return best;
    }

    private static int LanesWithCards(BotSituation s, bool own)
    {
        int lanes = 0;
        for (uint lane = 1; lane <= s.Field.NumLanes; lane++)
        {
            // Count includes face-down and planned cards. Lanes holding 2, 0 and 1 cards give 2
            // here, where Sum gives 3 and Best gives 2.
            if (Value(s, Metric.Count, lane, own) > 0)
            {
                lanes++;
            }
        }

        return lanes;
    }
}
