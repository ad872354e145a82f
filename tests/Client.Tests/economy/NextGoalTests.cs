/*
 * Checks which reward criterion is shown as the next goal after a battle, and the figures shown
 * with it. IsMissed compares one criterion with the battle's figures; Choose picks one missed
 * criterion from a list according to the rank reached; the remaining methods compute the displayed
 * numbers. Most tests share the s_battle record, so their expected values follow from its figures.
 */
using Kestrune.Client.Economy;
using Protomsg.GameData.BattleRewards;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class NextGoalTests
{
    /// <summary>
    /// These figures leave 50 - 40 = 10 rings unclaimed, the number the rings missed criteria are
    /// held against.
    /// </summary>
    private static readonly BattleFigures s_battle = new(Rings: 40, MaxRings: 50, Knockouts: 3, TimePassed: 90_000);

    private static BattleRewardCriteria Rings(int count) => new() { RingClaimed = new RingClaimedCriteria { RingCount = count } };

    private static BattleRewardCriteria Time(int ms) => new() { FinishTime = new FinishTimeCriteria { TimePassed = ms } };

    private static BattleRewardCriteria Knockouts(int per) => new() { KnockoutDeduction = new KnockoutDeductionCriteria { KnockoutsPerDeduction = per } };

    private static BattleRewardCriteria Missed(int count) => new() { MaxRingsMissed = new MaxRingMissedCriteria { RingsMissedCount = count } };

    /// <summary>
    /// Rows sit on both sides of each limit. Claimed rings and time are met when equal to the
    /// limit, and 10 rings left satisfy an allowance of 10. Knockouts differ: reaching the number
    /// already counts as a miss, so 3 against 3 is missed.
    /// </summary>
    public static TheoryData<string, BattleRewardCriteria, bool> Misses() => new()
    {
        { "rings short", Rings(41), true },
        { "rings met", Rings(40), false },
        { "too slow", Time(89_999), true },
        { "in time", Time(90_000), false },
        { "knockouts reached", Knockouts(3), true },
        { "knockouts below", Knockouts(4), false },
        { "no knockouts allowed", Knockouts(0), true },
        { "too many rings left", Missed(9), true },
        { "rings left allowed", Missed(10), false },
        { "no kind", new BattleRewardCriteria(), false },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Each_kind_has_its_own_test(string label, BattleRewardCriteria criterion, bool missed)
    {
        Assert.True(missed == NextGoal.IsMissed(criterion, s_battle), label);
    }

    [Fact]
    public void Later_kinds_outrank_earlier_ones_and_within_a_kind_the_smaller_value_wins()
    {
        BattleRewardCriteria knockouts = Knockouts(2);
        // Every entry is missed in s_battle, so ranking alone decides. Knockouts outrank the other
        // kinds, and the entry at index 5, with 1, beats those with 2.
        var goals = new BattleRewardCriteriasData { Criterias = { Rings(45), knockouts, Time(1000), Missed(0), Rings(41), Knockouts(1), Knockouts(2) } };

        // Assert.Same is needed because generated messages compare by value, and the list holds
        // two equal Knockouts(2) entries.
        Assert.Same(goals.Criterias[5], NextGoal.Choose(goals, 2, s_battle));
        goals.Criterias.RemoveAt(5);
        // With the 1 gone, two equal entries remain and the earlier one must be kept.
        Assert.Same(knockouts, NextGoal.Choose(goals, 2, s_battle));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rings_claimed_stands_later_than_the_finish_time_in_either_order(bool ringsFirst)
    {
        var rings = Rings(45);
        // Swapping the entries shows that the kind decides, not the position in the list.
        var goals = new BattleRewardCriteriasData { Criterias = { ringsFirst ? rings : Time(1000), ringsFirst ? Time(1000) : rings } };

        Assert.Same(rings, NextGoal.Choose(goals, 2, s_battle));
    }

    [Fact]
    public void Rings_missed_ranks_first_and_prefers_the_larger_allowance()
    {
        // Here the larger value wins, unlike the other kinds: with 10 rings left, all three are
        // missed and 5 is chosen.
        var goals = new BattleRewardCriteriasData { Criterias = { Missed(2), Missed(5), Missed(1) } };
        var withTime = new BattleRewardCriteriasData { Criterias = { Time(1000), Missed(5) } };

        Assert.Same(goals.Criterias[1], NextGoal.Choose(goals, 0, s_battle));
        // Any finish time goal goes before a rings missed goal.
        Assert.Same(withTime.Criterias[0], NextGoal.Choose(withTime, 0, s_battle));
    }

    [Fact]
    public void Rank_s_shows_nothing_and_rank_a_takes_only_its_own_list()
    {
        var goals = new BattleRewardCriteriasData { Criterias = { Rings(45) }, SCriterias = { Rings(40) } };

        Assert.Null(NextGoal.Choose(goals, 5, s_battle));
        // Rank 4 reads SCriterias, whose 40 rings are met, and must not fall back to the missed
        // goal of 45 in Criterias.
        Assert.Null(NextGoal.Choose(goals, 4, s_battle));
        Assert.Same(goals.Criterias[0], NextGoal.Choose(goals, 3, s_battle));
        Assert.Same(goals.Criterias[0], NextGoal.Choose(goals, 0, s_battle));
        Assert.Null(NextGoal.Choose(null, 2, s_battle));
    }

    /// <summary>
    /// The figure is the remainder plus one: 7 knockouts in steps of 3 give 1 + 1 = 2, and 6 give 0
    /// + 1 = 1. A step of 0 cannot divide, so all 6 count and the figure is 7.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 2)]
    [InlineData(3, 6, 1)]
    [InlineData(0, 6, 7)]
    public void Knockout_figure_counts_within_the_current_deduction(int perDeduction, int knockouts, int figure)
    {
        Assert.Equal(figure, NextGoal.KnockoutFigure(new KnockoutDeductionCriteria { KnockoutsPerDeduction = perDeduction }, s_battle with { Knockouts = knockouts }));
    }

    [Fact]
    public void Time_and_ring_figures_are_the_overrun_and_the_rings_to_reach()
    {
        // 90,000 - 88,500 = 1,500 over the limit; the ring target is 50 - 5 = 45.
        Assert.Equal(1_500, NextGoal.OverTime(new FinishTimeCriteria { TimePassed = 88_500 }, s_battle));
        Assert.Equal(45, NextGoal.RingsTarget(new MaxRingMissedCriteria { RingsMissedCount = 5 }, s_battle));
    }
}
