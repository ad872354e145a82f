using Protomsg.GameData.BattleRewards;

namespace Kestrune.Client.Economy;

/// <summary>
/// The one missed goal that a level result shows next. Ranks are score-rank numbers (A 4, S 5, 0 for none).
/// </summary>
public static class NextGoal
{
    private const int RankA = 4;

    private const int RankS = 5;

    /// <summary>
    /// The missed criterion to show, or null: nothing after rank S, otherwise the goals for rank A or for every
    /// other rank, and among the missed ones the one that ranks highest.
    /// </summary>
    public static BattleRewardCriteria? Choose(BattleRewardCriteriasData? goals, int rank, BattleFigures figures)
    {
        if (goals is null || rank == RankS)
        {
            return null;
        }

        BattleRewardCriteria? chosen = null;
        foreach (BattleRewardCriteria criterion in rank == RankA ? goals.SCriterias : goals.Criterias)
        {
            if (IsMissed(criterion, figures) && (chosen is null || Outranks(criterion, chosen)))
            {
                chosen = criterion;
            }
        }

        return chosen;
    }

    /// <summary>Whether the battle missed the criterion; one without a kind is never missed.</summary>
    public static bool IsMissed(BattleRewardCriteria criterion, BattleFigures figures)
    {
        ArgumentNullException.ThrowIfNull(criterion);
        return criterion.CriteriaCase switch
        {
            BattleRewardCriteria.CriteriaOneofCase.FinishTime => figures.TimePassed > criterion.FinishTime.TimePassed,
            BattleRewardCriteria.CriteriaOneofCase.RingClaimed => figures.Rings < criterion.RingClaimed.RingCount,
            BattleRewardCriteria.CriteriaOneofCase.MaxRingsMissed => (long)figures.MaxRings - figures.Rings > criterion.MaxRingsMissed.RingsMissedCount,
            BattleRewardCriteria.CriteriaOneofCase.KnockoutDeduction => figures.Knockouts >= criterion.KnockoutDeduction.KnockoutsPerDeduction,
            _ => false,
        };
    }

    /// <summary>How far the battle ran over the goal time, in milliseconds.</summary>
    public static long OverTime(FinishTimeCriteria goal, BattleFigures figures)
    {
        ArgumentNullException.ThrowIfNull(goal);
        return (long)figures.TimePassed - goal.TimePassed;
    }

    /// <summary>The rings the player may collect at most short of the level's total.</summary>
    public static long RingsTarget(MaxRingMissedCriteria goal, BattleFigures figures)
    {
        ArgumentNullException.ThrowIfNull(goal);
        return (long)figures.MaxRings - goal.RingsMissedCount;
    }

    /// <summary>The knockout count shown with the goal: the knockouts within the current deduction, plus one.</summary>
    public static int KnockoutFigure(KnockoutDeductionCriteria goal, BattleFigures figures)
    {
        ArgumentNullException.ThrowIfNull(goal);
        int perDeduction = goal.KnockoutsPerDeduction;
        return (perDeduction == 0 ? figures.Knockouts : figures.Knockouts % perDeduction) + 1;
    }

    // A later missed criterion replaces the chosen one when its kind stands later, or when it is of the same
    // kind with a smaller value (a greater one for rings missed); on a tie the earlier one stays.
    private static bool Outranks(BattleRewardCriteria later, BattleRewardCriteria chosen)
    {
        int laterKind = KindOrder(later.CriteriaCase);
        int chosenKind = KindOrder(chosen.CriteriaCase);
        if (laterKind != chosenKind)
        {
            return laterKind > chosenKind;
        }

        return later.CriteriaCase switch
        {
            BattleRewardCriteria.CriteriaOneofCase.FinishTime => later.FinishTime.TimePassed < chosen.FinishTime.TimePassed,
            BattleRewardCriteria.CriteriaOneofCase.RingClaimed => later.RingClaimed.RingCount < chosen.RingClaimed.RingCount,
            BattleRewardCriteria.CriteriaOneofCase.KnockoutDeduction => later.KnockoutDeduction.KnockoutsPerDeduction < chosen.KnockoutDeduction.KnockoutsPerDeduction,
            _ => later.MaxRingsMissed.RingsMissedCount > chosen.MaxRingsMissed.RingsMissedCount,
        };
    }

    private static int KindOrder(BattleRewardCriteria.CriteriaOneofCase kind) => kind switch
    {
        BattleRewardCriteria.CriteriaOneofCase.MaxRingsMissed => 0,
        BattleRewardCriteria.CriteriaOneofCase.FinishTime => 1,
        BattleRewardCriteria.CriteriaOneofCase.RingClaimed => 2,
        _ => 3,
    };
}
