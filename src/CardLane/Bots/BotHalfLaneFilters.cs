/*
 * Narrows a caller's list of lanes in place by one half-lane filter. Apply has Read translate the
 * filter type into a metric, a side and a comparison, then takes the filter's chance and drops the
 * lanes that fail. Most and Least first search the listed lanes for their extreme and then share
 * the equality test with Equal, so a single removal pass serves all comparisons. Measure supplies
 * the figures from the situation's field view, including cards already planned this turn.
 */
using Protomsg.GameData.Bots;
using F = Protomsg.GameData.Bots.HalfLaneFilterType;

namespace Kestrune.CardLane.Bots;

/// <summary>
/// How a bot narrows the lanes of its own side with a half-lane filter. A filter measures one thing per lane, on the
/// bot's side or the opponent's across the lane, and keeps the lanes with the most or the least of it, or those less
/// than, equal to or greater than its value. Ties are all kept. A filter whose chance fails keeps every lane.
/// </summary>
public static class BotHalfLaneFilters
{
    /// <summary>
    /// None is paired only with Op.All, for filter types that Read does not list.
    /// </summary>
    private enum Metric
    {
        None,
        Index,
        Count,
        Attack,
        Power,
        BestAttack,
        BestPower,
        DashScore,
    }

    private enum Op
    {
        /// <summary>
        /// Keeps the whole list; Apply returns on it before measuring anything.
        /// </summary>
        All,
        Most,
        Least,
        Less,
        Equal,
        Greater,
    }

    /// <summary>Removes from the list the lanes the filter does not keep; a missing filter keeps them all.</summary>
    public static void Apply(HalfLaneFilter? filter, BotSituation situation, List<uint> lanes)
    {
        ArgumentNullException.ThrowIfNull(situation);
        ArgumentNullException.ThrowIfNull(lanes);
        // The empty list must leave here because the search for an extreme reads lanes[0]; it also
        // takes no roll.
        if (filter is null || lanes.Count == 0)
        {
            return;
        }

        (Metric metric, bool own, Op op) = Read(filter.FilterType);
        // The Op.All test comes first so that a filter type with no effect does not draw from the
        // bot's generator.
        if (op == Op.All || !situation.Passes(filter.FilterProbability))
        {
            return;
        }

        int target = filter.FilterIntValue;
        if (op is Op.Most or Op.Least)
        {
            // Seeded from a real lane instead of 0 because a dash score can be negative. With
            // scores -3 and -1, Most must find -1; a start at 0 would match no lane and empty the
            // list.
            int extreme = Measure(situation, metric, own, lanes[0]);
            foreach (uint lane in lanes)
            {
                int value = Measure(situation, metric, own, lane);
                extreme = op == Op.Most ? Math.Max(extreme, value) : Math.Min(extreme, value);
            }

            // Replaces the filter's own value, which Most and Least ignore. At least one lane
            // equals the extreme, so these two never empty the list, while Less, Equal and Greater
            // can.
            target = extreme;
        }

        // Walks backwards because RemoveAt moves the later entries down, and a forward walk would
        // skip one. The lanes that stay keep their order: lanes 1, 2, 3 with counts 2, 0, 2 under
        // Most have target 2 and end as 1, 3.
        for (int i = lanes.Count - 1; i >= 0; i--)
        {
            int value = Measure(situation, metric, own, lanes[i]);
            // The fallback arm serves Equal, Most and Least, the last two against the extreme
            // found above. In a list of one lane that extreme is the lane's own value, so Most and
            // Least keep it.
            bool keep = op switch
            {
                Op.Less => value < target,
                Op.Greater => value > target,
                _ => value == target,
            };
            if (!keep)
            {
                lanes.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// The own flag picks which half of the same lane is read. Index and DashScore ignore it: the
    /// first is the lane number itself, and the second already sets the bot's card power against
    /// the opponent's, so 5 against 8 gives -3.
    /// </summary>
    private static int Measure(BotSituation s, Metric metric, bool own, uint lane)
    {
        var side = own ? s.Side : s.OpponentSide;
        return metric switch
        {
            Metric.Index => (int)lane,
            Metric.Count => s.Field.Count(lane, side),
            Metric.Attack => s.Field.AttackPower(lane, side),
            Metric.Power => s.Field.CardPower(lane, side),
            Metric.BestAttack => s.Field.BestSingleAttackPower(lane, side),
            Metric.BestPower => s.Field.BestSingleCardPower(lane, side),
            Metric.DashScore => s.DashLaneScore(lane),
            _ => 0,
        };
    }

    // Each kind as what it measures, on whose side, and how it compares.
    private static (Metric Metric, bool Own, Op Op) Read(F type) => type switch
    {
        F.IndexIV => (Metric.Index, true, Op.Equal),
        F.MostCardsSameSide => (Metric.Count, true, Op.Most),
        F.MostCardsOpponentSide => (Metric.Count, false, Op.Most),
        F.LeastCardsSameSide => (Metric.Count, true, Op.Least),
        F.LeastCardsOpponentSide => (Metric.Count, false, Op.Least),
        F.CardsCountLessSameSideIV => (Metric.Count, true, Op.Less),
        F.CardsCountEqualSameSideIV => (Metric.Count, true, Op.Equal),
        F.CardsCountGreaterSameSideIV => (Metric.Count, true, Op.Greater),
        F.CardsCountLessOpponentSideIV => (Metric.Count, false, Op.Less),
        F.CardsCountEqualOpponentSideIV => (Metric.Count, false, Op.Equal),
        F.CardsCountGreaterOpponentSideIV => (Metric.Count, false, Op.Greater),
        F.HighestAttackPowerSameSide => (Metric.Attack, true, Op.Most),
        F.HighestAttackPowerOpponentSide => (Metric.Attack, false, Op.Most),
        F.LowestAttackPowerSameSide => (Metric.Attack, true, Op.Least),
        F.LowestAttackPowerOpponentSide => (Metric.Attack, false, Op.Least),
        F.AttackPowerLessSameSideIV => (Metric.Attack, true, Op.Less),
        F.AttackPowerEqualSameSideIV => (Metric.Attack, true, Op.Equal),
        F.AttackPowerGreaterSameSideIV => (Metric.Attack, true, Op.Greater),
        F.AttackPowerLessOpponentSideIV => (Metric.Attack, false, Op.Less),
        F.AttackPowerEqualOpponentSideIV => (Metric.Attack, false, Op.Equal),
        F.AttackPowerGreaterOpponentSideIV => (Metric.Attack, false, Op.Greater),
        F.HighestSingleCardEntryAttackPowerSameSide => (Metric.BestAttack, true, Op.Most),
        F.HighestSingleCardEntryAttackPowerOpponentSide => (Metric.BestAttack, false, Op.Most),
        F.LowestDashLaneScore => (Metric.DashScore, true, Op.Least),
        F.HighestDashLaneScore => (Metric.DashScore, true, Op.Most),
        F.HighestCardPowerSameSide => (Metric.Power, true, Op.Most),
        F.HighestCardPowerOpponentSide => (Metric.Power, false, Op.Most),
        F.LowestCardPowerSameSide => (Metric.Power, true, Op.Least),
        F.LowestCardPowerOpponentSide => (Metric.Power, false, Op.Least),
        F.CardPowerLessSameSideIV => (Metric.Power, true, Op.Less),
        F.CardPowerEqualSameSideIV => (Metric.Power, true, Op.Equal),
        F.CardPowerGreaterSameSideIV => (Metric.Power, true, Op.Greater),
        F.CardPowerLessOpponentSideIV => (Metric.Power, false, Op.Less),
        F.CardPowerEqualOpponentSideIV => (Metric.Power, false, Op.Equal),
        F.CardPowerGreaterOpponentSideIV => (Metric.Power, false, Op.Greater),
        F.HighestSingleCardEntryCardPowerSameSide => (Metric.BestPower, true, Op.Most),
        F.HighestSingleCardEntryCardPowerOpponentSide => (Metric.BestPower, false, Op.Most),
        _ => (Metric.None, true, Op.All),
    };
}
