/*
 * Checks which missed reward criterion the result screen offers as the next goal, and the text it
 * shows for it. The constructor puts one battle mode with its criteria into the game data and
 * wires the component to it. Tests then call Setup with a result parcel and read ShownCriterion,
 * the active state of the hint and the text. A few call the priority, missed and display methods
 * directly.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.Worldpb;
using Xunit;
using Case = Protomsg.GameData.BattleRewards.BattleRewardCriteria.CriteriaOneofCase;
using Ranks = Kestrune.Client.Menus.Campaign.RankComponent.Ranks;

namespace Kestrune.Client.Tests.Level.Presentation.Results;

/// <summary>Battle mode 40 with its criteria: below A, rings 5, finish in 60 s, a deduction per 2 knock-outs; for A, finish in 80 s or in 75 s.</summary>
public sealed class NextGoalResultTests : HeadlessHost
{
    private readonly NextGoalResultUIComponent _goal;

    /// <summary>
    /// The component finds its criteria by ids: the running battle names mode 40, and mode 40 names
    /// criteria set 41. These ids must agree, or there is nothing to pick from.
    /// </summary>
    public NextGoalResultTests()
    {
        var services = new LevelServices();
        var criteria = new BattleRewardCriteriasData { Header = new AssetHeader { Id = 41 } };
        criteria.Criterias.Add(new BattleRewardCriteria { RingClaimed = new RingClaimedCriteria { RingCount = 5 } });
        criteria.Criterias.Add(new BattleRewardCriteria { FinishTime = new FinishTimeCriteria { TimePassed = 60000 } });
        criteria.Criterias.Add(new BattleRewardCriteria { KnockoutDeduction = new KnockoutDeductionCriteria { KnockoutsPerDeduction = 2 } });
        // The looser time of 80 s is listed before the stricter 75 s, so taking the first missed
        // entry would not pass the A rank test.
        criteria.SCriterias.Add(new BattleRewardCriteria { FinishTime = new FinishTimeCriteria { TimePassed = 80000 } });
        criteria.SCriterias.Add(new BattleRewardCriteria { FinishTime = new FinishTimeCriteria { TimePassed = 75000 } });
        var world = new ClientGameData { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } } };
        world.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = 40 }, BattleRewardCriteriasId = 41 });
        world.BattleRewardCriteriasDatas.Add(criteria);
        services.World.SetGameConfigurationInternal(world, null);
        services.Battle.RunningBattleConfiguration = new BattleConfiguration { BattleModeAssetId = 40 };
        var root = new SceneObject("next goal");
        _goal = root.AddComponent<NextGoalResultUIComponent>();
        _goal.Root = new SceneObject("hint", root.Transform);
        _goal.RingsText = Text(root, "{0}/{1}");
        _goal.TimeText = Text(root, "{0}");
        _goal.KnockoutsText = Text(root, "{0}");
        _goal.ProvideServicesUsing(services.Collection);
    }

    [Fact]
    public void An_S_rank_hides_the_whole_hint()
    {
        // Nine knock-outs, no rings and 99 seconds would miss each of the lower criteria, so only
        // the rank can be what hides the hint.
        _goal.Setup(new NextGoalResultUIComponent.Parcel(0, 0, 9, 99000, Ranks.S));

        Assert.Null(_goal.ShownCriterion);
        Assert.False(_goal.Root!.ActiveSelf);
    }

    [Fact]
    public void Missed_rings_win_over_a_missed_time_and_show_the_rings_collected_of_those_asked()
    {
        // The time of 70 s misses the 60 s goal too, while one knock-out stays under the step of
        // 2, so rings compete with time alone.
        _goal.Setup(new NextGoalResultUIComponent.Parcel(3, 10, 1, 70000, Ranks.C));

        Assert.Equal(Case.RingClaimed, _goal.ShownCriterion!.CriteriaCase);
        Assert.True(_goal.Root!.ActiveSelf);
        Assert.True(_goal.RingsText!.SceneObject.ActiveSelf);
        Assert.False(_goal.TimeText!.SceneObject.ActiveSelf);
        // The second number is the 5 rings the criterion asks for, not the 10 given in the parcel.
        Assert.Equal("3/5", _goal.RingsText.TextComponent.Text);
    }

    [Fact]
    public void Knock_outs_win_over_everything_and_show_the_knock_outs_into_the_next_deduction()
    {
        // Rings, time and knock-outs are all missed here, and rings and time stand earlier in the
        // criteria list, so list order does not decide.
        _goal.Setup(new NextGoalResultUIComponent.Parcel(3, 10, 5, 70000, Ranks.B));

        Assert.Equal(Case.KnockoutDeduction, _goal.ShownCriterion!.CriteriaCase);
        Assert.Equal("2", _goal.KnockoutsText!.TextComponent.Text);
    }

    [Fact]
    public void An_A_rank_draws_from_the_S_criteria_and_the_stricter_time_wins_shown_as_the_time_over_it()
    {
        _goal.Setup(new NextGoalResultUIComponent.Parcel(9, 9, 0, 90000, Ranks.A));

        // 90 s misses both S times. The text is the excess over the chosen one, 90 - 75 = 15 s;
        // the 60 s goal of the lower ranks would have given 30.
        Assert.Equal(75000, _goal.ShownCriterion!.FinishTime.TimePassed);
        Assert.Equal("00:15.00", _goal.TimeText!.TextComponent.Text);
    }

    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(3, 5, false)]
    [InlineData(4, 4, false)]
    public void Between_two_ring_goals_the_one_asking_fewer_rings_comes_first(int current, int next, bool nextFirst)
    {
        var currentGoal = new BattleRewardCriteria { RingClaimed = new RingClaimedCriteria { RingCount = current } };
        var nextGoal = new BattleRewardCriteria { RingClaimed = new RingClaimedCriteria { RingCount = next } };

        // The result says whether the second goal should replace the first; on a tie it is false
        // and the current goal stays.
        Assert.Equal(nextFirst, _goal.IsHigherPriority(currentGoal, nextGoal));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_knock_out_goal_is_missed_from_as_many_knock_outs_as_one_deduction_takes(int knockouts, bool missed)
    {
        // Setup is called here for the knock-out count it stores, which CriteriaMissed then
        // compares with the step: 1 is below 2, while 2 already misses.
        _goal.Setup(new NextGoalResultUIComponent.Parcel(0, 0, knockouts, 0, Ranks.S));

        Assert.Equal(missed, _goal.CriteriaMissed(new BattleRewardCriteria { KnockoutDeduction = new KnockoutDeductionCriteria { KnockoutsPerDeduction = 2 } }));
    }

    [Fact]
    public void A_knock_out_goal_without_a_deduction_step_shows_the_next_knock_out()
    {
        _goal.Setup(new NextGoalResultUIComponent.Parcel(0, 0, 3, 0, Ranks.S));

        // A step of 0 cannot serve as a divisor, so the text is simply the count plus one: 3 + 1 =
        // 4.
        _goal.SetupCriteria(new BattleRewardCriteria { KnockoutDeduction = new KnockoutDeductionCriteria { KnockoutsPerDeduction = 0 } });

        Assert.Equal("4", _goal.KnockoutsText!.TextComponent.Text);
    }

    [Fact]
    public void Nothing_missed_hides_the_hint()
    {
        // Five rings meet the goal of 5 exactly, which counts as reached; 50 s is under 60 and
        // there are no knock-outs.
        _goal.Setup(new NextGoalResultUIComponent.Parcel(5, 5, 0, 50000, Ranks.B));

        Assert.Null(_goal.ShownCriterion);
        Assert.False(_goal.Root!.ActiveSelf);
    }

    /// <summary>
    /// The raw text is the format the component fills in, so "{0}/{1}" becomes "3/5". Each text has
    /// its own object, which lets a test see which one is active.
    /// </summary>
    private static LocalizedUiText Text(SceneObject parent, string format)
    {
        var text = new SceneObject("text", parent.Transform).AddComponent<LocalizedUiText>();
        text.SetLocalizationTextRef(new TextRef { RawText = format });
        return text;
    }
}
