/*
 * Drives character acts through a headless combat and checks how the nervous system starts,
 * interrupts, kills and ends them. Most tests build a CombatFixture, place characters, switch
 * battle logic off so that the act under test has no competition, and step the host before queuing
 * the act. RunAct only queues, so a further step is needed before an act has a duration or a
 * running state. StillWalker and Walk hold that opening for the movement tests. Outcomes are read
 * from the recorded hook calls, health, cooldowns and the character's position.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Flow.Spectacles;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Time;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

public sealed class ActTests : HeadlessHost
{
    [Fact]
    public void A_card_ability_killed_before_it_actuates_still_actuates_then_reports_a_failure_and_its_end()
    {
        var fixture = new CombatFixture(CombatData.World());
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        var ability = CombatData.BiteAbility();
        // This setting holds a kill back until the ability has actuated, which is why the bite
        // below still lands although its act is killed first.
        ability.KillBehavior = AbilityKillBehavior.OnlyKilledOnceActuated;
        ability.WaitForPose = true;

        biter.TriggerUserInputSpecialAbility(ability, 31, Aim.AtCharacter(victim), 5, 1, null);
        // Three steps get the ability running but not yet to its actuation, so the kill arrives
        // while it still has to be held back.
        fixture.Step(Host, 3);
        var act = (TriggerAbilityAct)biter.State.NervousSystem.CurrentAct!;
        biter.State.NervousSystem.KillAct(act, biter);
        fixture.Step(Host, 35);

        // The 31 and the 5 are the values passed to TriggerUserInputSpecialAbility. Success comes
        // when the bite lands, Failure when the held kill takes effect, and the end is still
        // reported after both.
        Assert.Equal(["activated 31 Success 5", "activated 31 Failure 5", "ended 31 5"], fixture.Hooks.Calls);
        // The victim starts with 100 health and the bite takes 20.
        Assert.Equal(80, victim.State.RemainingHealth);
        Assert.True(biter.State.Cooldowns.TryGetAbilityCooldown(ability, out _));
    }

    [Fact]
    public void An_ability_whose_targeting_finds_nothing_fails_and_still_starts_its_cooldown()
    {
        var fixture = new CombatFixture(CombatData.World());
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        var ability = CombatData.BiteAbility();

        // Aim.Aimless gives the bite no character to find, so the victim in the next cell keeps
        // its full 100 health.
        biter.TriggerUserInputSpecialAbility(ability, 31, Aim.Aimless, 5, 1, null);
        fixture.Step(Host, 35);

        Assert.Equal(["activated 31 Failure 5", "ended 31 5"], fixture.Hooks.Calls);
        Assert.Equal(100, victim.State.RemainingHealth);
        // A failed activation is not free: the cooldown entry must exist just as it does after a
        // bite that lands.
        Assert.True(biter.State.Cooldowns.TryGetAbilityCooldown(ability, out _));
    }

    [Fact]
    public void A_card_ability_dropped_before_it_starts_only_says_so()
    {
        var fixture = new CombatFixture(CombatData.World());
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);

        // No step is taken between queuing and killing, so the ability never starts. The hooks
        // therefore hear one stop, with the card 31 and the 6 given here, and no activation or
        // end.
        var act = biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(CombatData.BiteAbility(), Aim.AtCharacter(victim), new(31), null, 6, 1, null),
            ActPriority.AutomatedActPriority, biter);
        biter.State.NervousSystem.KillAct(act, biter);
        fixture.Step(Host);

        Assert.Equal(["stopped 31 6"], fixture.Hooks.Calls);
        Assert.False(biter.State.NervousSystem.RunningAnyActs);
    }

    [Fact]
    public void A_step_interrupted_in_its_first_half_walks_back_and_still_ends_on_its_target_cell()
    {
        var fixture = new CombatFixture(CombatData.World());
        var walker = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        // A step act carries the movement chime count it was made for and is dropped if that chime
        // has passed, so the count is read right before the act is queued.
        Assert.True(fixture.Registry.Synchro!.TryGetTotalChimeCount(SynchroType.Movement, out int chimes));

        var step = (TakeStepAct)walker.State.NervousSystem.RunAct(
            ActId.TakeStep, new TakeStepActParams(new GridSpaceCell(2, 3), chimes), ActPriority.MovementActPriority, walker);
        fixture.Step(Host, 2);
        Assert.Equal(ActState.Running, step.State);
        // Without a speed factor in play a cell takes the default 0.2 s, so two steps leave the
        // walker in the first half, where an interrupt still takes effect.
        Assert.Equal(0.2f, step.Duration, 4);
        // Y grows on the way from (2, 2) to (2, 3), so a smaller Y after the interrupt shows that
        // the walker has turned back.
        float forward = walker.State.Position.GetGridSpacePosition().Y;
        step.Interrupt(walker);
        Assert.True(step.Aborted);
        fixture.Step(Host);
        Assert.True(walker.State.Position.GetGridSpacePosition().Y < forward);
        // The walker faces the way it moves, so going back turns it to negative Y.
        Assert.Equal(-Vector2.UnitY, walker.State.Position.Facing);

        fixture.Step(Host, 5);

        Assert.False(walker.State.NervousSystem.RunningAnyActs);
        Assert.Equal(CharacterPositionType.AtCell, walker.State.Position.Type);
        // The walker ends on (2, 3) even though it was heading back to (2, 2), so an aborted step
        // must not be taken to mean that the character stayed in its old cell.
        Assert.Equal(new GridSpaceCell(2, 3), walker.State.Position.GetNearestCell());
    }
    /// <summary>
    /// Places one walker at (2, 2), lets two steps settle it, and returns it with the movement
    /// chime count of that moment. The count goes stale at the next movement chime, so a caller
    /// should queue its step before stepping further. The host is a parameter because a static
    /// method can't reach the instance's Host.
    /// </summary>
    private static (CombatFixture Fixture, CharacterGo Walker, int Chimes) StillWalker(Kestrune.Engine.Loop.EngineHost host)
    {
        var fixture = new CombatFixture(CombatData.World());
        var walker = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(host, 2);
        Assert.True(fixture.Registry.Synchro!.TryGetTotalChimeCount(SynchroType.Movement, out int chimes));
        return (fixture, walker, chimes);
    }

    /// <summary>
    /// Queues a step to (2, 3), the cell next to StillWalker's starting cell, without running it.
    /// The act starts on the caller's next fixture step, and only if the chime count is still
    /// current.
    /// </summary>
    private static TakeStepAct Walk(CharacterGo walker, int chimes) => (TakeStepAct)walker.State.NervousSystem.RunAct(
        ActId.TakeStep, new TakeStepActParams(new GridSpaceCell(2, 3), chimes), ActPriority.MovementActPriority, walker);

    /// <summary>
    /// The default 0.2 s is divided by the factor, so 2 gives 0.1 s and 1 gives 0.2 s. Zero and -1
    /// count as 1, which avoids a division by zero and a negative duration.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.1f)]
    [InlineData(1f, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(-1f, 0.2f)]
    public void A_step_lasts_the_default_cell_time_over_the_characters_speed_factor_which_counts_as_one_unless_above_zero(float factor, float duration)
    {
        var data = CombatData.Character(9301, 10, 0, 0, null);
        data.Simulation.Motion = new Protomsg.GameData.Chess.Motion { MovementPointsPerMoveSynchro = 1, GainMovementPointsEveryNMoveSynchros = 1, CellMoveSpeedMultiplier = factor };
        var fixture = new CombatFixture(CombatData.World(data));
        // The id must match the one given to the data above, since that is how the walker gets its
        // speed factor.
        var walker = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9301);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        Assert.True(fixture.Registry.Synchro!.TryGetTotalChimeCount(SynchroType.Movement, out int chimes));

        var step = Walk(walker, chimes);
        // The duration is known only once the act has started, which takes this one step.
        fixture.Step(Host);

        Assert.Equal(duration, step.Duration, 4);
    }

    [Fact]
    public void An_interrupt_in_the_second_half_of_a_step_is_ignored()
    {
        var (fixture, walker, chimes) = StillWalker(Host);
        var step = Walk(walker, chimes);
        // Five steps carry the walker past the middle of its 0.2 s step. The tests that expect an
        // abort interrupt after three steps at most.
        fixture.Step(Host, 5);

        step.Interrupt(walker);

        Assert.False(step.Aborted);
    }

    [Fact]
    public void An_aborted_step_runs_its_clock_back_one_and_a_half_times_as_fast()
    {
        var (fixture, walker, chimes) = StillWalker(Host);
        var step = Walk(walker, chimes);
        fixture.Step(Host, 3);
        step.Interrupt(walker);
        Assert.True(step.Aborted);

        // Three steps forward take two back.
        fixture.Step(Host);
        // Counted in steps, the clock stood at 3 and one step back takes 1.5 from it, so 1.5 is
        // left and the act still runs. The second step back brings it to zero and ends it.
        Assert.True(walker.State.NervousSystem.RunningAnyActs);
        fixture.Step(Host);

        Assert.False(walker.State.NervousSystem.RunningAnyActs);
    }

    [Fact]
    public void A_step_whose_movement_chime_has_passed_is_dropped_before_it_starts()
    {
        var (fixture, walker, chimes) = StillWalker(Host);
        // One less than the current count names a chime that has already gone by.
        var step = Walk(walker, chimes - 1);

        fixture.Step(Host);

        Assert.NotEqual(ActState.Running, step.State);
        Assert.False(walker.State.NervousSystem.RunningAnyActs);
        Assert.Equal(CharacterPositionType.AtCell, walker.State.Position.Type);
        // A dropped step leaves the walker where it was. This differs from a step that has
        // started, which ends on its target cell even when aborted.
        Assert.Equal(new GridSpaceCell(2, 2), walker.State.Position.GetNearestCell());
    }

    [Fact]
    public void A_step_without_the_global_timing_writes_only_its_own_defaults()
    {
        // One act's tweaks are changed and a new act's are read, so the check fails if the two
        // share a tweaks object.
        var written = new TakeStepAct();
        written.Tweaks.CharacterMovementStartsAtTimeFraction = 0.5f;

        Assert.Equal(0f, new TakeStepAct().Tweaks.CharacterMovementStartsAtTimeFraction);
    }

    /// <summary>
    /// A period of 0 is treated like 1, so both cases expect the full allowance of 3 points.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_gain_period_below_two_restocks_the_bank_to_its_allowance_on_every_chime_without_adding_to_it(int everyN)
    {
        var data = CombatData.Character(9300, 10, 0, 0, null);
        data.Simulation.Motion = new Protomsg.GameData.Chess.Motion { MovementPointsPerMoveSynchro = 3, GainMovementPointsEveryNMoveSynchros = everyN };
        var fixture = new CombatFixture(CombatData.World(data));
        var walker = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9300);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        var synchro = fixture.Registry.Synchro!;
        // Counts as 0 while the synchro has no count to give, so the loop below can wait for the
        // first movement chime.
        int Chimes() => synchro.TryGetTotalChimeCount(SynchroType.Movement, out int chimes) ? chimes : 0;
        while (Chimes() < 1)
        {
            fixture.Step(Host);
        }

        // The bank is reset once the first chime has sounded, and the count must still be 1 after
        // the next step. The 3 points read there therefore belong to that first chime and not to a
        // second one.
        walker.State.MovementBank.Reset();
        fixture.Step(Host);
        Assert.Equal(1, Chimes());
        Assert.Equal(3, walker.State.MovementBank.Points);
        // A bank that added its allowance on every chime would climb to 6, 9 and so on over these
        // steps, since the walker has no act that spends points.
        fixture.Step(Host, 40);

        Assert.Equal(3, walker.State.MovementBank.Points);
    }
    /// <summary>
    /// The limit is on the squared length of the push: 0.71 squared is 0.5041, just over 0.5, while
    /// 0.7 squared is 0.49 and stays under it. Without a knockout the death act has no duration at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(0.71f, true, 0.5f)]
    [InlineData(0.7f, false, 0f)]
    public void A_death_hit_harder_than_half_a_cell_squared_knocks_out_and_the_knock_back_lasts_half_a_second(float push, bool knockout, float duration)
    {
        var fixture = new CombatFixture(CombatData.World());
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.B, CombatData.Softie);
        fixture.Step(Host);

        // The damage equals the health left, so the hit is just enough to kill, and the push is
        // all that differs between the cases.
        victim.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(victim.State.RemainingHealth, 0) }, new Vector2(push, 0f)));
        fixture.Step(Host);

        var death = Assert.IsType<DeathAct>(victim.State.NervousSystem.CurrentAct);
        Assert.Equal(knockout, death.PlayingKnockout);
        Assert.Equal(duration, death.Duration, 4);
    }
    /// <summary>
    /// The attack pose lasts 0.5 s and outlasts its 0.2 s minimum. The taunt's own pose is no
    /// longer than 0.3 s, so there the minimum decides.
    /// </summary>
    [Theory]
    [InlineData(LogicalPose.Attack, 0.2f, 0.5f)]
    [InlineData(LogicalPose.Taunt, 0.3f, 0.3f)]
    public void An_emote_lasts_its_pose_or_its_minimum_time_whichever_is_longer(LogicalPose pose, float minimum, float expected)
    {
        var (fixture, walker, _) = StillWalker(Host);

        var emote = (EmoteAct)walker.State.NervousSystem.RunAct(ActId.Emote, new EmoteActParams(pose, minimum), ActPriority.FlourishActPriority, walker);
        fixture.Step(Host);

        Assert.Equal(expected, emote.Duration, 4);
    }
    // An act's step already sees the runtime including that step: a push is as far along as its runtime says.
    [Fact]
    public void A_push_is_as_far_along_as_its_runtime_including_the_step_just_taken()
    {
        var (fixture, walker, _) = StillWalker(Host);
        // The push is given one second, so its runtime in seconds and its progress fraction are
        // the same number and can be compared without scaling.
        var push = walker.State.NervousSystem.RunAct(
            ActId.Pushed, new PushedActParams(new GridSpaceCell(2, 4), 1f, LogicalPose.Idle, Vector2.UnitY), ActPriority.ForcedActPriority, walker);
        fixture.Step(Host, 10);

        Assert.Equal(ActState.Running, push.State);
        // A push that had not moved would have zero on both sides of the next check and pass it,
        // so this rules that out.
        Assert.True(push.Runtime > 0f);
        Assert.Equal(push.Runtime, walker.State.Position.ProgressFraction, 5);
    }

    [Fact]
    public void A_push_killed_midway_stands_at_its_target_and_ends_at_once()
    {
        var (fixture, walker, _) = StillWalker(Host);
        var push = walker.State.NervousSystem.RunAct(
            ActId.Pushed, new PushedActParams(new GridSpaceCell(2, 4), 1f, LogicalPose.Idle, Vector2.UnitY), ActPriority.ForcedActPriority, walker);
        fixture.Step(Host, 10);
        Assert.Equal(ActState.Running, push.State);
        // The walker must be between cells here, or the check after the kill would prove nothing.
        Assert.NotEqual(CharacterPositionType.AtCell, walker.State.Position.Type);

        walker.State.NervousSystem.KillAct(push, walker);
        // The position is read before any further step, so it is the kill itself that puts the
        // walker on the target cell.
        Assert.Equal(CharacterPositionType.AtCell, walker.State.Position.Type);
        Assert.Equal(new GridSpaceCell(2, 4), walker.State.Position.GetNearestCell());
        fixture.Step(Host);

        Assert.False(walker.State.NervousSystem.RunningAnyActs);
    }

    // A push ends only when killed, so it tells a kill from an interrupt: the player's and the system's acts kill.
    [Theory]
    [InlineData(ActPriorityLevel.UserInputAct)]
    [InlineData(ActPriorityLevel.ForcedAct)]
    [InlineData(ActPriorityLevel.SystemAct)]
    public void An_act_of_user_input_or_higher_kills_the_running_act_it_overtakes(ActPriorityLevel level)
    {
        // Attribute arguments must be constants, so the theory passes the level and the matching
        // priority is picked here. The last arm takes SystemAct.
        var priority = level switch
        {
            ActPriorityLevel.UserInputAct => ActPriority.UserInputActPriority,
            ActPriorityLevel.ForcedAct => ActPriority.ForcedActPriority,
            _ => ActPriority.SystemActPriority,
        };
        var (fixture, walker, _) = StillWalker(Host);
        var nervous = walker.State.NervousSystem;
        // This push runs at movement priority, below all three levels tried, so the idle act can
        // overtake it.
        nervous.RunAct(
            ActId.Pushed, new PushedActParams(new GridSpaceCell(2, 4), 1f, LogicalPose.Idle, Vector2.UnitY), ActPriority.MovementActPriority, walker);
        fixture.Step(Host, 10);

        nervous.RunAct(ActId.Idle, new IdleActParams(5f), priority, walker);
        fixture.Step(Host);

        Assert.True(nervous.IsRunningAct(ActId.Idle));
        Assert.Equal(CharacterPositionType.AtCell, walker.State.Position.Type);
        // After ten steps of a one-second push the walker is still short of (2, 4). Standing there
        // now means the push was killed, as an interrupt would not have put it there.
        Assert.Equal(new GridSpaceCell(2, 4), walker.State.Position.GetNearestCell());
    }

    [Fact]
    public void The_debug_line_of_a_running_act_gives_its_runtime_to_a_tenth_and_of_a_queued_one_only_its_state()
    {
        var (fixture, walker, _) = StillWalker(Host);
        var idle = walker.State.NervousSystem.RunAct(ActId.Idle, new IdleActParams(5f), ActPriority.AutomatedActPriority, walker);
        // The turn has the same priority as the idle act and was queued after it, so it waits its
        // turn. The idle act lasts 5 s, which keeps the turn unstarted through the 45 steps below.
        var turn = walker.State.NervousSystem.RunAct(ActId.Turn, new TurnActParams(Vector2.UnitX), ActPriority.AutomatedActPriority, walker);
        fixture.Step(Host, 45);

        // The pattern fixes the format and the whole second but leaves the tenth open, so the test
        // doesn't hang on the exact step timing.
        Assert.Matches(@"^Idle \(1\.\ds, Running\)$", idle.GetDebugString(true));
        Assert.Equal("Turn (WaitingToSetup)", turn.GetDebugString(false));
    }

    [Fact]
    public void Clearing_the_acts_without_leave_to_kill_the_running_one_interrupts_it_instead()
    {
        var (fixture, walker, chimes) = StillWalker(Host);
        var step = Walk(walker, chimes);
        fixture.Step(Host);
        Assert.Equal(ActState.Running, step.State);

        // The step is only one host step old and so in its first half, where an interrupt aborts
        // it. Later in the step the same call would leave Aborted false.
        walker.State.NervousSystem.ClearActsUpToPriority(ActPriorityLevel.UserInputAct, canKillRunningAct: false, walker);

        Assert.True(step.Aborted);
        // The aborted step stays the current act because it still has its way back to walk.
        Assert.Same(step, walker.State.NervousSystem.CurrentAct);
    }
    /// <summary>
    /// A victim left with 80 health was bitten for 20, and one left with 100 shows that the ability
    /// was cancelled.
    /// </summary>
    [Theory]
    [InlineData(Side.A, 0, 80)]
    [InlineData(Side.B, 0, 100)]
    [InlineData(Side.B, 31, 80)] // a card's ability goes on whichever side plays it
    public void An_automatic_ability_whose_aim_leaves_range_goes_on_for_side_a_and_is_cancelled_for_side_b(Side attackerSide, int card, int victimHealth)
    {
        var fixture = new CombatFixture(CombatData.World());
        Side victimSide = attackerSide == Side.A ? Side.B : Side.A;
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), attackerSide, CombatData.Biter);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), victimSide, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);

        // A card number of 0 becomes CardId.Invalid, which makes the ability an automatic one,
        // while 31 makes it a card's ability.
        biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(CombatData.BiteAbility(), Aim.AtCharacter(victim), card == 0 ? CardId.Invalid : new((ulong)card), null, 0, 1, null),
            ActPriority.AutomatedActPriority, biter);
        fixture.Step(Host);
        // The victim jumps to a cell four away from the biter only after the ability has started,
        // so range is lost during the act and not at its start.
        victim.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(2, 6), victim.State.Position.Facing), victim);
        fixture.Step(Host, 35);

        Assert.Equal(victimHealth, victim.State.RemainingHealth);
    }

    // The remap plays the attack as the special pose, whose lock comes later (0.25 s) than the attack's (0.1 s):
    // the lock still follows the ability's own pose, so a kill at 0.17 s finds the act locked and it goes on.
    [Fact]
    public void An_ability_locks_at_its_own_poses_marker_whatever_pose_the_character_plays_for_it()
    {
        const ulong remapped = 9110;
        var data = CombatData.Character(remapped, attack: 20, defense: 0, resistance: 0, CombatData.BiteAbility());
        data.Theater.PoseRemaps.Add(new Protomsg.GameData.Chess.CharacterPoseRemap { MapFrom = LogicalPose.Attack, MapTo = PhysicalPose.Special });
        var fixture = new CombatFixture(CombatData.World(data));
        // Both poses last 0.5 s, so the lock times are the only timing that can tell them apart.
        fixture.Registry.PuppetTimings = new Kestrune.Client.Presentation.Puppet.PuppetTimingTable(new Dictionary<string, Kestrune.Client.Presentation.Puppet.PuppetTimings>
        {
            [CombatData.Puppet] = new() { PerformingRegularAbility = 0.5f, PerformingSpecialAbility = 0.5f, RegularLock = 0.1f, SpecialLock = 0.25f },
        });
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, remapped);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        var ability = CombatData.BiteAbility();
        // With this behaviour a kill before the lock ends the act, and a kill after it waits for
        // the actuation. If the lock followed the special pose at 0.25 s, the kill below would
        // come too early and the victim would keep 100 health.
        ability.KillBehavior = AbilityKillBehavior.IfLockedCannotBeKilledUntilActuated;

        biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(ability, Aim.AtCharacter(victim), CardId.Invalid, null, 0, 1, null),
            ActPriority.AutomatedActPriority, biter);
        fixture.Step(Host, 6);
        biter.State.NervousSystem.KillAct((TriggerAbilityAct)biter.State.NervousSystem.CurrentAct!, biter);
        fixture.Step(Host, 35);

        // Confirms that the remap is in force, as without it the act would have only the attack
        // pose's lock to follow.
        Assert.Equal(PhysicalPose.Special, biter.Puppeteer.GetPhysicalPose(LogicalPose.Attack));
        Assert.Equal(80, victim.State.RemainingHealth);
    }

    // A played card's ability actuates with the card's skill level: level 3 on a curve of 15 points adds 30 %.
    [Theory]
    [InlineData(1, 20)]
    [InlineData(3, 26)]
    public void A_played_ability_card_hits_harder_by_its_skill_level_on_the_special_abilitys_curve(int skillLevel, int damage)
    {
        const ulong special = 9120;
        var world = CombatData.World();
        var ability = CombatData.BiteAbility();
        // ApplyToDamage puts this damage on the curve. Each level above the first adds 15 points,
        // so level 3 gives 2 x 15 = 30 % and 20 x 1.3 = 26, while level 1 keeps the plain 20.
        ability.Actuations.Entries[0].Actuation.DealDamage.SkillCurve = new Protomsg.Core2.ChessCore.Actuations.DamageSkillCurve { ApplyToDamage = true };
        world.ChessSpecialAbility.Add(new Protomsg.GameData.Chess.SpecialAbilityData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = special },
            Simulation = new Protomsg.GameData.Chess.SpecialAbilitySimulation { Ability = ability, SkillCurve = new SkillCurve { LinearPercentagePointsIncrease = 15 } },
        });
        var fixture = new CombatFixture(world);
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        var card = new Kestrune.Engine.World.SceneObject("ability card").AddComponent<Kestrune.Client.Level.Chess.Cards.CharacterAbilityCardGo>();
        // The special id ties the card to the ability data added to the world above, and the
        // biter's id names the character that will perform it.
        card.Setup(new Kestrune.Client.Level.Chess.Cards.CharacterAbilityCardSetupParcel(
            fixture.Registry.CreateCardId(), new Kestrune.Client.Level.Chess.Cards.CardSource(Protomsg.Core2.ChessCore.Cards.CardSource.InitialDeck), special, biter.Id, Side.A, skillLevel));
        // The order counts: the card gets its parcel, joins the level, finishes its late setup and
        // only then is activated, when it can read its ability from the level's game data.
        fixture.Registry.RegisterObject(card.SceneObject);
        card.LateSetup();

        card.Activate(Aim.AtCharacter(victim), AimSource.FromCharacter(biter), 7);
        fixture.Step(Host, 35);

        Assert.Equal(100 - damage, victim.State.RemainingHealth);
    }

    [Fact]
    public void The_save_s_force_switch_makes_an_ability_play_its_first_spectacle_only_where_cheats_are_built_in()
    {
        // The save lives in a temporary folder of its own, which the finally block removes even
        // when an assertion fails.
        string folder = Directory.CreateTempSubdirectory("kestrune-forced-spectacle-").FullName;
        try
        {
            // The save service has to be built before the next line can get it.
            TemplatelessTiers.Only(folder, Ruzizo.SaveGame).BuildNow(ServiceTier.Login);
            var dev = Ruzizo.SaveGame.Get()!.Load().Dev;
            // The chess part of the developer settings may be null in a save, so it is created
            // before the switch is set.
            dev.Chess ??= new();
            dev.Chess.ForceSpectacles = true;
            Host.Content.AddTemplate("test/forced-close-up", static () =>
            {
                var template = new Kestrune.Engine.World.SceneObject("close-up");
                // The template is kept inactive so that it does not run by itself, and its run
                // time of 1 s keeps the spectacle playing when the test looks for it after three
                // steps.
                template.SetActive(false);
                template.AddComponent<SpectacleForTutorialGo>().RunTime = 1f;
                return template;
            });
            var fixture = new CombatFixture(CombatData.World());
            var root = new Kestrune.Engine.World.SceneObject("spectacle manager");
            var spectacles = root.AddComponent<SpectacleManager>();
            // The manager joins the level before the ability is triggered, so that the ability has
            // somewhere to play its spectacle.
            fixture.Registry.RegisterObject(root);
            var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
            var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
            fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
            fixture.Step(Host, 2);
            var ability = CombatData.BiteAbility();
            // An entry whose chance never comes up: only the force switch plays it.
            ability.Spectacles.Add(new SpectacleData { Parameters = new SpectacleParameters { Chance = 0f }, SpectaclePrefab = new() { Address = "test/forced-close-up" } });

            biter.TriggerUserInputSpecialAbility(ability, 31, Aim.AtCharacter(victim), 5, 1, null);
            fixture.Step(Host, 3);

            // ALLOW_CHEATS belongs to the build, so the expected result changes with it: a
            // spectacle is playing where cheats are built in, and none where they are not.
            Assert.Equal(Kestrune.Core.Build.Defines.ALLOW_CHEATS, spectacles.CurrentSpectacle is not null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
