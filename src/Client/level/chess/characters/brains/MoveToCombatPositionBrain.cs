/*
 * Alternates between two states. Searching picks a target, a combat cell and a path in one tick,
 * and FollowingPath works through the path's turns and steps on later ticks. The synchro's beats
 * split each step in two: the next cell is booked on the submit beat and entered on the carry-out
 * beat. _cellToMoveTo links the two halves, and the movement bank must have points for both. Reset
 * is the common exit for a lost target, a stolen position, a new planning beat or a finished path,
 * and it gives back bookings and path resources.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Characters.Components;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Combat.Movement;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Time;
using Path = Kestrune.Client.Level.Chess.Combat.Movement.Path;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>
/// Walks the character towards a cell from which it can fight: books it as its combat position, plans a path
/// and takes one step per movement beat, booking each step's cell first. The plan is rebuilt at every beat.
/// </summary>
public sealed class MoveToCombatPositionBrain : BrainBase
{
    /// <summary>
    /// Null when the aim followed is not at a character; the plan then cannot be invalidated by a
    /// moving or dying target.
    /// </summary>
    private CharacterGo? _lastTarget;
    private GridSpaceCell? _lastTargetPosition;
    private Path _path = Path.Invalid;
    private readonly PathFollower _pathFollower = new();
    private SearchState _state;
    /// <summary>
    /// The cell wanted for the next step. It is set even when booking was refused, so its presence
    /// alone does not prove a booking.
    /// </summary>
    private GridSpaceCell? _cellToMoveTo;

    public enum SearchState
    {
        Searching = 0,
        FollowingPath = 1,
    }

    public override BrainId Id => BrainId.MoveToCombatPosition;

    public SearchState State => _state;

    public bool HasMoveTarget => _cellToMoveTo.HasValue;

    /// <summary>
    /// Reads as Zero when there is no target, so check HasMoveTarget or use TryGetMoveTarget to
    /// tell that apart from a real cell.
    /// </summary>
    public GridSpaceCell MoveTarget => _cellToMoveTo ?? GridSpaceCell.Zero;

    public bool TryGetMoveTarget(out GridSpaceCell target)
    {
        target = MoveTarget;
        return HasMoveTarget;
    }

    public override string GetDebugString() => $"{Id} ({_state})";

    public override void WakeUp(CharacterGo self)
    {
        self.State.NervousSystem.ClearActsUpToPriority(ActPriorityLevel.AutomatedAct, canKillRunningAct: false, self);
        _state = SearchState.Searching;
        self.State.MovementBank.Reset();
    }

    public override void GoToSleep(CharacterGo self) => Reset(self);

    /// <summary>
    /// Drops the whole plan, not just the position; the next tick searches again.
    /// </summary>
    public void OnCombatPositionStolen(CharacterGo self) => Reset(self);

    public override void Tick(Dt dt, CharacterGo self)
    {
        if (_state == SearchState.Searching)
        {
            // Planning uses up the tick, so the first turn or step starts on the next one at the
            // earliest.
            if (SearchForPathToTarget(self))
            {
                _lastTargetPosition = _lastTarget?.State.Position.GetNearestCell();
                _state = SearchState.FollowingPath;
            }

            return;
        }

        var registry = Registry;
        var synchro = registry?.Synchro;
        var occupancy = registry?.Occupancy;
        // Without the battle clock or the occupancy module no step can be booked or timed, and a follower without
        // steps has finished: the plan is dropped as one whose target went away.
        if (!TargetIsStillValid() || synchro is null || occupancy is null || !_pathFollower.IsFollowing)
        {
            Reset(self);
            return;
        }

        var state = self.State;
        var nervous = state.NervousSystem;
        var source = OccupancySource.FromCharacter(self.Id);
        var step = _pathFollower.CurrentStep;
        // A step already under way is broken off when its destination has become occupied. The
        // Aborted test keeps an act that is still winding down from being aborted again.
        if (step.Type == PathStep.StepType.TakeStep && nervous.IsRunningAct<TakeStepAct>(ActId.TakeStep, out var running) && !running!.Aborted
            && occupancy.CellIsOccupied(running.TargetCell, OccupancyMask.MediumTermCharacterOccupancy, source))
        {
            running.Abort();
            Reset(self);
            return;
        }

        // Placed after the validity checks, so a remotely controlled character still drops a dead
        // plan but starts no acts of its own.
        if (state.IsBeingRemoteControlled)
        {
            return;
        }

        // Planning again from the present cell keeps paths in line with how the board has changed
        // since the last beat.
        if (synchro.ShouldCalculateNextStep())
        {
            Reset(self);
            return;
        }

        bool carry = synchro.ShouldCarryOutMovement();
        bool acted = nervous.RunningAnyActs;
        bool submit = synchro.ShouldSubmitMovementTargets();
        bool advance = false;
        bool stuck = false;
        var bank = state.MovementBank;
        if (step.Type == PathStep.StepType.TakeStep)
        {
            if (submit && bank.HasPointsToSpend)
            {
                var delta = step.Direction.ToCellSpaceDelta();
                var cell = state.Position.GetNearestCell().WithGridCellDelta(delta.X, delta.Y);
                _cellToMoveTo = cell;
                // An occupied cell costs the character its banked movement, while a free one is
                // booked without force.
                if (occupancy.CellIsOccupied(cell, OccupancyMask.BlocksMoveTarget, source))
                {
                    bank.Reset();
                }
                else
                {
                    occupancy.BookMoveTarget(cell, source, force: false);
                }
            }

            if (carry && !nervous.IsRunningAct(ActId.TakeStep))
            {
                // The booking is confirmed again here because it may have been refused or lost
                // since the submit beat. The path advances only when the step starts, so a blocked
                // step is retried rather than skipped.
                if (bank.HasPointsToSpend && _cellToMoveTo is { } target && occupancy.HasBookedMoveTarget(target, source)
                    && synchro.TryGetTotalChimeCount(SynchroType.Movement, out int chimes))
                {
                    nervous.RunAct(ActId.TakeStep, new TakeStepActParams(target, chimes), ActPriority.MovementActPriority, self);
                    bank.Spend();
                    acted = true;
                    advance = true;
                }

                // Read after spending, but it matters only when no act was started, since the
                // flourish below needs acted to be false.
                stuck = bank.HasPointsToSpend;
            }
        }
        else
        {
            // Any other path entry is a turn. It waits for no beat and needs no booking, and the
            // path moves on even when the character already faces that way.
            var facing = GridDirections.UnitVector(step.Direction);
            if (self.TurnIsNecessary(facing))
            {
                nervous.RunAct(ActId.Turn, new TurnActParams(facing), ActPriority.AutomatedActPriority, self);
                acted = true;
            }

            advance = true;
        }

        // Only the field is cleared, not the booking. This must come before the Reset below: when
        // the last step has just started, Reset would otherwise remove the booking of the cell
        // being entered.
        if (carry)
        {
            _cellToMoveTo = null;
        }

        if (advance && !_pathFollower.Next())
        {
            Reset(self);
        }

        if (!acted)
        {
            // The traffic flourish is tried only on a carry-out beat that left the character with
            // unspent points; in other idle ticks, or if none plays, the idle pose is held.
            if (!(carry && stuck && state.Flourishes.CheckForFlourishes(self, FlourishContext.StuckInTraffic(_lastTarget), ActPriority.FlourishActPriority, mustNotBeRunningAnyActs: true)))
            {
                self.Puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);
            }
        }
    }

    private bool TargetIsStillValid()
    {
        if (_lastTarget is null)
        {
            return true;
        }

        if (_lastTarget.State.RemainingHealth < 1)
        {
            return false;
        }

        // Any change of cell ends the plan: a target planned for at (3, 4) that now stands nearest
        // (3, 5) is no longer valid.
        return _lastTargetPosition is not { } position || _lastTarget.State.Position.GetNearestCell() == position;
    }

    /// <summary>
    /// Can be called in either state and repeatedly, since the fields are emptied as their bookings
    /// and resources are released. The move booking must be removed before its field is cleared, or
    /// the cell to release is no longer known.
    /// </summary>
    private void Reset(CharacterGo self)
    {
        _state = SearchState.Searching;
        if (_cellToMoveTo is { } cell)
        {
            Registry?.Occupancy?.RemoveMoveTargetBooking(cell, OccupancySource.FromCharacter(self.Id));
            _cellToMoveTo = null;
        }

        self.State.Occupancy.ClearCombatPosition(self);
        _lastTarget = null;
        _lastTargetPosition = GridSpaceCell.Zero;
        Registry?.Pathfinding?.ReturnPathResources(_path);
        _path = Path.Invalid;
        _pathFollower.Stop();
    }

    private bool SearchForPathToTarget(CharacterGo self)
    {
        var registry = Registry;
        var pathfinding = registry?.Pathfinding;
        pathfinding?.ReturnPathResources(_path);
        // Marked invalid right after its resources are returned, so a failed search leaves no
        // returned path to be used.
        _path = Path.Invalid;
        _pathFollower.Stop();
        _lastTarget = null;
        var ability = self.State.Abilities?.GetNextAbility();
        if (registry?.CombatPositioning is not { } positioning || pathfinding is null || ability is null)
        {
            return false;
        }

        var biasing = self.State.Biasing;
        var aims = self.State.TargetFinder.PrioritizedAims;
        for (int i = 0; i < aims.Count; i++)
        {
            var aim = aims[i];
            // An aim counts only if it yields both a combat cell and a path to it; otherwise the
            // next aim in priority order is tried.
            if (!positioning.ResolveCombatPositioningImmediate(new CombatPositioningRequest(self, ability, aim, biasing), out var cell, out var stealingFrom)
                || !pathfinding.RequestPathfindingImmediate(new PathfindingRequest(self, cell, false, biasing, false), out var path))
            {
                continue;
            }

            Follow(path, aim.AimAtCharacter as CharacterGo);
            // The displaced holder is told before this character records the cell as its own.
            stealingFrom.NotifyOnCombatPositionStolen(registry);

            self.State.Occupancy.SetCombatPosition(cell, self);
            return true;
        }

        // With no reachable combat cell, the character heads for the best aim's own cell instead.
        // No combat position is claimed on this route.
        var best = self.State.TargetFinder.CurrentBestAim;
        GridSpaceCell? bestCell = best.TryGetGridSpaceCell(out var bestCellOfAim) ? bestCellOfAim.ToGridSpaceCell() : null;
        if (best.IsValid && bestCell is { } fallback
            && pathfinding.RequestPathfindingImmediate(new PathfindingRequest(self, fallback, true, biasing, false), out var anyPath))
        {
            Follow(anyPath, best.AimAtCharacter as CharacterGo);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Call only with the path of a successful request, as its steps are taken to be present.
    /// </summary>
    private void Follow(Path path, CharacterGo? target)
    {
        _path = path;
        _pathFollower.Follow(path.Steps!);
        _lastTarget = target;
    }
}
