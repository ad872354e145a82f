/*
 * Runs a fighting character one decision per tick: a sideways nudge is considered first, then
 * turning, waiting out a cooldown and triggering the ability, and each tick starts at most one of
 * these. Nudges span several ticks: a better cell is booked on the submit beat, kept in
 * _nudgeMovementCell, and stepped into on the carry-out beat if the booking still holds. Leaving
 * the brain releases that booking. Both the attack and the nudge search rely on TryFindAimInRange,
 * which takes the first prioritized aim that the range finder accepts.
 */
using Kestrune.Chess.Core2.Abilities;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Core.PathFinding;
using FourConnectedDirection = Protomsg.Core2.ChessCore.Space.FourConnectedDirection;
using Protomsg.Core2.ChessCore.Time;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Fights: turns to the best aim in range, waits for the cooldown, performs the next ability.</summary>
public sealed class CombatBrain : BrainBase
{
    /// <summary>Longest single wait for a cooldown before the brain decides again: the cooldown rules' idle wait.</summary>
    public const float MaxContiguousWaitTime = AbilityCooldowns.MaxIdleWait;

    public override BrainId Id => BrainId.Combat;

    // How much better a neighbour's bias must be for a sideways nudge.
    private const float NudgeThreshold = 0.25f;

    // Made with the brain (not as a static, whose first use would make it in a battle frame).
    private readonly FourConnectedDirection[] _nudgeOrder =
        [FourConnectedDirection.North, FourConnectedDirection.East, FourConnectedDirection.South, FourConnectedDirection.West];

    /// <summary>
    /// The cell held for a nudge between the submit beat and the carry-out beat; null when there is
    /// none to release.
    /// </summary>
    private GridSpaceCell? _nudgeMovementCell;

    /// <summary>
    /// Queued automated acts from the previous brain are dropped, but a running act may finish, so
    /// a step under way is not cut short.
    /// </summary>
    public override void WakeUp(CharacterGo self) =>
        self.State.NervousSystem.ClearActsUpToPriority(ActPriorityLevel.AutomatedAct, canKillRunningAct: false, self);

    public override void GoToSleep(CharacterGo self) => ClearNudgeMovementBooking(self);

    public override void Tick(Dt dt, CharacterGo self)
    {
        var state = self.State;
        var nervous = state.NervousSystem;
        // The nudge check comes before the running-act test because it must see every tick: it
        // also releases a booking once the character can no longer nudge.
        if (CheckForNudgeMovements(self) || nervous.RunningAnyActs)
        {
            return;
        }

        var ability = state.Abilities?.GetNextAbility();
        var rangeFinder = Registry?.RangeFinder;
        if (ability is null || rangeFinder is null || !TryFindAimInRange(self, ability.AimRules, rangeFinder, out var aim))
        {
            self.Puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);
            return;
        }

        // Turning comes before the cooldown test, so the character already faces its aim while it
        // waits.
        if (self.TryTriggerTurnTowards(aim, ActPriority.AutomatedActPriority))
        {
            return;
        }

        // An ability that was never used has no entry and counts as ready, as does one whose
        // remaining time is 0 or below, for example -0.3.
        if (state.Cooldowns.TryGetAbilityCooldown(ability, out float remaining) && remaining > 0f)
        {
            // The wait is capped, so a long cooldown is served in pieces with a new choice of
            // ability and aim between them.
            nervous.RunAct(ActId.WaitForCooldown, new WaitForCooldownActParams(ability, MaxContiguousWaitTime), ActPriority.AutomatedActPriority, self);
            return;
        }

        nervous.RunAct(
            ActId.TriggerAbility,
            new TriggerAbilityActParams(ability, aim, CardId.Invalid, null, 0, 0, null),
            ActPriority.AutomatedActPriority,
            self);
    }

    private bool CanPerformNudgeMovement(CharacterGo self)
    {
        var nervous = self.State.NervousSystem;
        return self.State.CanMove && !nervous.IsRunningAct(ActId.TriggerAbility) && !nervous.IsRunningAct(ActId.TakeStep) && !nervous.IsRunningAct(ActId.Turn);
    }

    /// <summary>
    /// Returns true only when a step was started, which ends the tick; a mere booking returns false
    /// so that fighting goes on meanwhile.
    /// </summary>
    private bool CheckForNudgeMovements(CharacterGo self)
    {
        var registry = Registry;
        // A nudge that has just begun also ends up here on a later tick, since its running turn or
        // step fails the test and its booking is then released.
        if (!CanPerformNudgeMovement(self) || registry?.Synchro is not { } synchro || registry.Occupancy is not { } occupancy)
        {
            ClearNudgeMovementBooking(self);
            return false;
        }

        var source = OccupancySource.FromCharacter(self.Id);
        if (synchro.ShouldSubmitMovementTargets() && TryFindNudgeMovementTarget(self, out var target) && occupancy.BookMoveTarget(target, source, force: false))
        {
            _nudgeMovementCell = target;
        }

        // Not yet the beat to move: the booking is kept for a later tick.
        if (!synchro.ShouldCarryOutMovement())
        {
            return false;
        }

        // The cell is checked again because the booking may have been lost, or the cell occupied,
        // since the submit beat.
        if (_nudgeMovementCell is { } cell && occupancy.HasBookedMoveTarget(cell, source)
            && synchro.TryGetTotalChimeCount(SynchroType.Movement, out int chimes)
            && !occupancy.CellIsOccupied(cell, OccupancyMask.BlocksCharacterPosition, source))
        {
            // The turn is requested before the step so that it comes first; its result is ignored
            // because the step follows either way.
            self.TryTriggerTurnTowards(cell, ActPriority.AutomatedActPriority);
            self.State.NervousSystem.RunAct(ActId.TakeStep, new TakeStepActParams(cell, chimes), ActPriority.MovementActPriority, self);
            return true;
        }

        ClearNudgeMovementBooking(self);
        return false;
    }

    private void ClearNudgeMovementBooking(CharacterGo self)
    {
        if (_nudgeMovementCell is { } cell)
        {
            Registry?.Occupancy?.RemoveMoveTargetBooking(cell, OccupancySource.FromCharacter(self.Id));
            _nudgeMovementCell = null;
        }
    }

    private bool TryFindNudgeMovementTarget(CharacterGo self, out GridSpaceCell target)
    {
        target = GridSpaceCell.Zero;
        var registry = Registry;
        var ability = self.State.Abilities?.GetNextAbility();
        if (registry?.CurrentEncounterGrid is not { } grid || registry.Occupancy is not { } occupancy || registry.RangeFinder is not { } range || ability is null)
        {
            return false;
        }

        var biasing = self.State.Biasing;
        var current = self.State.Position.GetNearestCell();
        float currentBias = biasing.Evaluate(current);
        var source = OccupancySource.FromCharacter(self.Id);
        // Move targets count as blocking here, so a nudge does not compete for a cell that is
        // already booked.
        const OccupancyMask anyBooking = OccupancyMask.PermanentCollision | OccupancyMask.ShortTermCharacterOccupancy
            | OccupancyMask.MediumTermCharacterOccupancy | OccupancyMask.LongTermCharacterOccupancy | OccupancyMask.MoveTarget;
        bool found = false;
        float best = float.MinValue;
        foreach (var direction in _nudgeOrder)
        {
            var step = direction.ToCellSpaceDelta();
            var neighbour = current.WithGridCellDelta(step.X, step.Y);
            if (!grid.CellIsWithinExtents(neighbour) || occupancy.CellIsOccupied(neighbour, anyBooking, source))
            {
                continue;
            }

            float bias = biasing.Evaluate(neighbour);
            // With a current bias of 0.1 a neighbour needs about 0.35. If north and east both
            // score 0.5, north stays, because a later cell must be strictly better. The range scan
            // is last, so it runs only for cells that pass the bias tests.
            if (bias < currentBias + NudgeThreshold || (found && bias <= best) || !TryFindAimInRange(self, ability.AimRules, range, out _))
            {
                continue;
            }

            best = bias;
            target = neighbour;
            found = true;
        }

        return found;
    }

    /// <summary>
    /// The list is in priority order, so the first hit is the preferred aim. On failure the out
    /// value is Aim.None and must not be used as a target.
    /// </summary>
    private static bool TryFindAimInRange(CharacterGo self, Protomsg.Core2.ChessCore.Aiming.AimRules? rules, Combat.Aiming.RangeFinder rangeFinder, out Aim aim)
    {
        var source = AimSource.FromCharacter(self);
        var aims = self.State.TargetFinder.PrioritizedAims;
        for (int i = 0; i < aims.Count; i++)
        {
            if (rangeFinder.AimIsInRange(rules, aims[i], source, lookahead: false))
            {
                aim = aims[i];
                return true;
            }
        }

        aim = Aim.None;
        return false;
    }
}
