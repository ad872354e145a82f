/*
 * Exercises the rules that carry an ability through its act: when it actuates, what cancels it,
 * how long its cooldown holds it back, and how skill levels and ability sets feed into it. The act
 * tests build an AbilityActClock with explicit durations, feed it Tick calls with the aim
 * conditions of that moment, and then read Actuated, Cancelled and IsDone. The remaining tests
 * call the rule classes directly. Ability and its parts are protobuf messages, which compare by
 * value, so tests that care which instance came back compare references.
 */
using Kestrune.Chess.Core2.Abilities;
using Kestrune.Chess.Core2.Characters;
using Kestrune.Chess.Tests.Core2.Support;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Abilities;

public class AbilityActTests
{
    /// <summary>
    /// Baseline under which no aim condition cancels an act; tests break one condition at a time
    /// using a with expression.
    /// </summary>
    private static readonly AbilityActConditions s_fine = new(AimValid: true, MustStayInRange: false, AimInRange: true);
    /// <summary>
    /// Four distinct values, so a lookup that picks the wrong pose or the wrong marker shows up as
    /// a wrong number.
    /// </summary>
    private static readonly CharacterPoseTimes s_times = new(RegularClash: 0.4f, RegularLock: 0.2f, SpecialClash: 0.9f, SpecialLock: 0.6f);

    private readonly LogCapture _logger = new();

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void The_actuation_moment_is_its_time_or_the_start(float? atTime, float moment)
    {
        AbilityTiming? timing = atTime is { } t ? new AbilityTiming { AtTime = t } : null;

        Assert.Equal(moment, AbilityTimingRules.MomentOf(timing, PhysicalPose.Attack, s_times, _logger.Channel("Chess")));
        // Setting the member selects the start even though its value is false, so the moment is 0.
        Assert.Equal(0f, AbilityTimingRules.MomentOf(new AbilityTiming { AtAbilityStart = false }, PhysicalPose.Attack, s_times, _logger.Channel("Chess")));
    }

    [Fact]
    public void The_clash_marker_follows_the_physical_pose_and_the_lock_the_logical_one()
    {
        // Attack is remapped to Special, so the clash comes from SpecialClash (0.9), while the
        // lock still reads the logical Attack and gives RegularLock (0.2).
        PhysicalPose remapped = PoseRules.ToPhysical(LogicalPose.Attack, [(LogicalPose.Attack, PhysicalPose.Special)]);
        var atClash = new AbilityTiming { AtClashMarker = false };

        Assert.Equal(0.9f, AbilityTimingRules.MomentOf(atClash, remapped, s_times, _logger.Channel("Chess")));
        // The log is optional: null gives the same moment.
        Assert.Equal(0.9f, AbilityTimingRules.MomentOf(atClash, remapped, s_times, log: null));
        Assert.Equal(0.2f, AbilityTimingRules.LockTime(LogicalPose.Attack, s_times));
        // Taunt has no lock time here, so the lookup falls back to 0.
        Assert.Equal(0f, AbilityTimingRules.LockTime(LogicalPose.Taunt, s_times));
        Assert.Empty(_logger.Lines);
    }

    [Fact]
    public void A_clash_marker_on_another_pose_is_zero_with_an_empty_warning()
    {
        // Taunt has no clash marker to read, so the moment falls back to 0 and exactly one line is
        // logged.
        Assert.Equal(0f, AbilityTimingRules.MomentOf(new AbilityTiming { AtClashMarker = true }, PhysicalPose.Taunt, s_times, _logger.Channel("Chess")));
        Assert.Equal(string.Empty, Assert.Single(_logger.Lines).Text);
    }

    [Fact]
    public void The_first_tick_already_advances_the_clock()
    {
        // The clock reads 0.25 after the first tick and 0.5 after the second, which is when it
        // actuates. The third tick must not invoke the callback again.
        var act = new AbilityActClock(new Ability(), poseDuration: 0f, actuationTime: 0.5f, lockTime: 0f);
        int actuations = 0;

        act.Tick(0.25f, s_fine, () => actuations++);
        Assert.False(act.Actuated);
        act.Tick(0.25f, s_fine, () => actuations++);
        act.Tick(0.25f, s_fine, () => actuations++);

        Assert.Equal(1, actuations);
        Assert.True(act.IsDone(awaitsCombatEntities: false));
    }

    [Fact]
    public void Without_waiting_for_the_pose_the_act_ends_at_actuation_unless_entities_are_awaited()
    {
        // Actuation at 0.2 comes long before the pose ends at 1.5, so only WaitForPose and awaited
        // entities can keep the act open.
        var act = new AbilityActClock(new Ability { WaitForPose = false }, poseDuration: 1.5f, actuationTime: 0.2f, lockTime: 0f);
        act.Tick(0.2f, s_fine, () => { });

        Assert.True(act.IsDone(awaitsCombatEntities: false));
        Assert.False(act.IsDone(awaitsCombatEntities: true));

        var waiting = new AbilityActClock(new Ability { WaitForPose = true }, poseDuration: 1.5f, actuationTime: 0.2f, lockTime: 0f);
        waiting.Tick(0.2f, s_fine, () => { });
        Assert.False(waiting.IsDone(awaitsCombatEntities: false));
    }

    [Fact]
    public void A_kill_signal_before_actuation_waits_for_it_when_only_killed_once_actuated()
    {
        var act = new AbilityActClock(
            new Ability { KillBehavior = AbilityKillBehavior.OnlyKilledOnceActuated, WaitForPose = true }, poseDuration: 1f, actuationTime: 0.3f, lockTime: 0f);
        // The clock runs 0.1, 0.2, 0.3. The signal arrives at 0.1 and stays pending, the tick that
        // reaches 0.3 actuates without cancelling, and the following tick cancels.
        act.Tick(0.1f, s_fine, () => { });
        act.KillSignal = true;
        act.Tick(0.1f, s_fine, () => { });
        act.Tick(0.1f, s_fine, () => { });
        Assert.True(act.Actuated);
        Assert.False(act.Cancelled);

        act.Tick(0.1f, s_fine, () => { });
        Assert.True(act.Cancelled);
    }

    /// <summary>
    /// Unspecified cancels before actuation, whereas the undefined value 5 behaves like
    /// CanNeverBeKilled. With the lock at 0.2 and actuation at 0.5, the IfLocked rows fall before
    /// the lock, between the two, and after actuation.
    /// </summary>
    [Theory]
    [InlineData(AbilityKillBehavior.Unspecified, 0.1f, true)]
    [InlineData(AbilityKillBehavior.CanAlwaysBeKilled, 0.3f, true)]
    [InlineData(AbilityKillBehavior.CanNeverBeKilled, 0.1f, false)]
    [InlineData((AbilityKillBehavior)5, 0.1f, false)]
    [InlineData(AbilityKillBehavior.IfLockedCannotBeKilledUntilActuated, 0.1f, true)]
    [InlineData(AbilityKillBehavior.IfLockedCannotBeKilledUntilActuated, 0.3f, false)]
    [InlineData(AbilityKillBehavior.IfLockedCannotBeKilledUntilActuated, 0.6f, true)]
    public void Kill_behaviour_decides_when_a_signal_cancels(AbilityKillBehavior behavior, float signalAt, bool cancelledThen)
    {
        var act = new AbilityActClock(new Ability { KillBehavior = behavior, WaitForPose = true }, poseDuration: 2f, actuationTime: 0.5f, lockTime: 0.2f);
        // Stops one step short, because the tick after the signal supplies the last 0.1. For 0.3
        // it runs two ticks, for 0.1 none.
        for (float clock = 0.1f; clock < signalAt; clock += 0.1f)
        {
            act.Tick(0.1f, s_fine, () => { });
        }

        act.KillSignal = true;
        act.Tick(0.1f, s_fine, () => { });

        Assert.Equal(cancelledThen, act.Cancelled);
    }

    [Fact]
    public void Losing_the_aim_or_its_range_before_actuation_cancels()
    {
        var lost = new AbilityActClock(new Ability(), 0f, actuationTime: 1f, lockTime: 0f);
        lost.Tick(0.1f, s_fine with { AimValid = false }, () => { });
        Assert.True(lost.Cancelled);

        var outOfRange = new AbilityActClock(new Ability(), 0f, actuationTime: 1f, lockTime: 0f);
        // Being out of range is harmless until MustStayInRange is also set, as on the next tick.
        outOfRange.Tick(0.1f, s_fine with { AimInRange = false }, () => { });
        Assert.False(outOfRange.Cancelled);
        outOfRange.Tick(0.1f, s_fine with { MustStayInRange = true, AimInRange = false }, () => { });
        Assert.True(outOfRange.Cancelled);
        // Cancelling ends the act even while combat entities are awaited.
        Assert.True(outOfRange.IsDone(awaitsCombatEntities: true));
    }

    [Fact]
    public void A_cooldown_is_waited_out_in_idle_steps_of_at_most_half_a_second()
    {
        var ability = new Ability { CooldownTime = 1.2f };
        var cooldowns = new AbilityCooldowns();
        cooldowns.Start(ability);
        var waits = new List<float>();

        // Each wait is the smaller of 0.5 and what remains, so 1.2 gives 0.5, 0.5 and 0.2. The
        // loop ends once nothing remains.
        for (float wait = cooldowns.IdleWaitBefore(ability); wait > 0f; wait = cooldowns.IdleWaitBefore(ability))
        {
            waits.Add(wait);
            cooldowns.Tick(wait);
        }

        Assert.Equal(3, waits.Count);
        Assert.Equal([0.5f, 0.5f], waits.Take(2));
        // Compared to four decimals because float subtraction leaves a small error in the
        // remainder.
        Assert.Equal(0.2f, waits[2], 4);
        // An ability that was never started has nothing to wait for.
        Assert.Equal(0f, cooldowns.IdleWaitBefore(new Ability { CooldownTime = 1.2f }));
    }

    /// <summary>
    /// The change is (level - 1) * points: level 3 gives 2 * 15 = 30 and level 4 gives 3 * -5 =
    /// -15. Level 0 is held at 0 instead of going to -15.
    /// </summary>
    [Theory]
    [InlineData(1, 15, 0)]
    [InlineData(0, 15, 0)]
    [InlineData(3, 15, 30)]
    [InlineData(4, -5, -15)]
    public void Skill_levels_above_one_add_their_points(int level, int points, int change) =>
        Assert.Equal(change, SkillRules.CalculateSkillCurvePercentageChange(level, new SkillCurve { LinearPercentagePointsIncrease = points }));

    [Fact]
    public void A_skill_curve_without_member_adds_nothing()
    {
        Assert.Equal(0, SkillRules.CalculateSkillCurvePercentageChange(5, new SkillCurve()));
        Assert.Equal(0, SkillRules.CalculateSkillCurvePercentageChange(5, null));
    }

    [Fact]
    public void Ability_sets_give_the_first_or_a_random_entry()
    {
        var set = new AbilitySet { Abilities = { new Ability(), new Ability(), new Ability() } };

        Assert.Same(set.Abilities[0], AbilitySelectionRules.Choose(set, new Random(1)));
        // Cycle yields the first entry, just as a set without a selection does.
        set.Selection = new AbilitySelection { SelectionType = AbilitySelection.Types.SelectionType.Cycle };
        Assert.Same(set.Abilities[0], AbilitySelectionRules.Choose(set, new Random(1)));

        set.Selection.SelectionType = AbilitySelection.Types.SelectionType.Random;
        var random = new Random(4);
        // The three abilities are equal by value, so a plain Distinct would count one; comparing
        // references counts instances. The fixed seed keeps the 30 draws repeatable.
        var chosen = Enumerable.Range(0, 30).Select(_ => AbilitySelectionRules.Choose(set, random)).Distinct(ReferenceEqualityComparer.Instance).Count();
        Assert.Equal(3, chosen);
        Assert.Null(AbilitySelectionRules.Choose(new AbilitySet(), random));
    }
}
