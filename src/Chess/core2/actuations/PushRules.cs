/*
 * Turns a push into a plan and hands it to the battle, which performs the movement; nothing here
 * changes the character's position. Planning picks a cell, clamps it to the grid, resolves
 * occupancy, and only then works out duration and facing, since both depend on the final cell. A
 * null at any of these stages means failure, and no act is started.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Actuations;
using Behavior = Protomsg.Core2.ChessCore.Actuations.Push.Types.TargetCellOccupiedBehavior;
using PushDirection = Protomsg.Core2.ChessCore.Actuations.DirectionalPush.Types.PushDirection;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>Where a push takes one character, for how long, and which way it faces.</summary>
public static class PushRules
{
    /// <summary>
    /// Compared with squared lengths: it tells a unit direction (1) from the zero vector (0), and
    /// for facing it means a travel of about 0.71.
    /// </summary>
    private const float MinDirectionLengthSquared = 0.5f;
    private const float NormaliseEpsilon = 1e-5f;

    /// <summary>Plans the push and hands it to the battle's pushed act; success once it is handed over.</summary>
    public static ActuationResultType Apply(Push push, IChessCharacter? character, ActuationSource source, ChessCombat combat)
    {
        if (character is null || !character.IsActive || !character.IsAlive())
        {
            return ActuationResultType.Failure;
        }

        if (Plan(push, character, source, combat) is not { } plan)
        {
            return ActuationResultType.Failure;
        }

        combat.Pusher.StartPushedAct(character, plan);
        return ActuationResultType.Success;
    }

    /// <summary>The push's plan, or null when the push fails.</summary>
    public static PushPlan? Plan(Push push, IChessCharacter character, ActuationSource source, ChessCombat combat)
    {
        IChessBoard board = combat.Board;
        Vector2 position = character.GridPosition;
        Vector2? away = null;
        GridCell destination;
        switch (push.PushToCase)
        {
            case Push.PushToOneofCase.CellToPushTo:
                destination = GridCell.From(push.CellToPushTo);
                break;
            case Push.PushToOneofCase.DirectionalPush:
                if (AwayFromSource(push.DirectionalPush, position, source) is not { } direction)
                {
                    return null;
                }

                away = direction;
                // With the source at (2, 1), the character at (2, 3) and distance 2, the direction
                // is (0, 1) and the point (2, 5).
                Vector2 point = position + (direction * push.DirectionalPush.Distance);
                destination = GridCell.From(GridUtils.RoundToCell(point));
                break;
            default:
                return null;
        }

        // Clamping comes before the occupancy test, so a push past the edge is tested, and if need
        // be searched around, at the border cell it really ends in.
        destination = board.Grid.Clamp(destination);
        if (board.IsOccupiedForPush(destination, character))
        {
            switch (push.IfTargetCellOccupied)
            {
                case Behavior.PushAnyway:
                    break;
                case Behavior.SearchForSafeCell:
                    // A push to a fixed cell takes any free cell, while a directional one must
                    // still lead away from the source. The origin position cannot be null in that
                    // case, because a direction was only obtained from a known one.
                    Func<GridCell, bool> acceptable = away is null
                        ? _ => true
                        : AcceptableAwayFromSource(source.Origin.GridPosition!.Value, position, destination, push.DirectionalPush.Distance);
                    if (FindSafeCell(board, character, destination, acceptable) is not { } safe)
                    {
                        return null;
                    }

                    destination = safe;
                    break;
                default:
                    return null;
            }
        }

        // Checked on the final cell, so a push that clamping or the search brought back to the
        // character's own cell fails too.
        if (push.FailIfPushToCurrentCell && destination == character.NearestCell)
        {
            return null;
        }

        // Measured from the character's exact position, which may lie off its cell's centre, so
        // even a push to its current cell can have some length.
        Vector2 travel = destination.Centre - position;
        float duration;
        switch (push.PushTimeCase)
        {
            case Push.PushTimeOneofCase.ConstantTime:
                duration = push.ConstantTime;
                break;
            case Push.PushTimeOneofCase.ConstantSpeed:
                if (push.ConstantSpeed <= 0f)
                {
                    // A push that cannot move would never end.
                    combat.Log.Warning($"Push with constant speed {push.ConstantSpeed} fails: the speed must be above 0");
                    return null;
                }

                // A travel of 3 at speed 6 lasts 0.5.
                duration = travel.Length() / push.ConstantSpeed;
                break;
            default:
                // Stays 0 when the pose sets the length, which the plan flags separately, and also
                // when no time rule is given.
                duration = 0f;
                break;
        }

        return new PushPlan(
            destination, push.PoseWhilePushed, push.PushTimeCase == Push.PushTimeOneofCase.PoseDuration, duration, Facing(push, travel));
    }

    /// <summary>
    /// The acceptable unoccupied cell nearest to <paramref name="around"/> (straight-line distance between cell
    /// coordinates), searched over growing square rings up to the grid's edges; the first found among equals.
    /// </summary>
    public static GridCell? FindSafeCell(IChessBoard board, IChessCharacter character, GridCell around, Func<GridCell, bool> acceptable)
    {
        GridRect grid = board.Grid;
        // The farthest grid edge bounds the search: on a grid from 0 to 7, starting at (1, 3), the
        // largest gaps are 6 and 4, so ring 6 is the last.
        int maxRing = Math.Max(
            Math.Max(around.X - grid.Min.X, grid.Max.X - around.X),
            Math.Max(around.Y - grid.Min.Y, grid.Max.Y - around.Y));
        GridCell? best = null;
        long bestDistance = long.MaxValue;
        // The nearest cell of a ring is ring² away, so the search may stop only once that exceeds
        // the best distance. A corner found in ring 3 has 18, and ring 4 is still searched because
        // its straight neighbours have 16. The centre cell is not tried, as rings start at 1.
        for (int ring = 1; ring <= maxRing && (long)ring * ring <= bestDistance; ring++)
        {
            for (int dy = -ring; dy <= ring; dy++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    // Only the ring's border counts; the inner cells belong to earlier rings.
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring)
                    {
                        continue;
                    }

                    var cell = new GridCell(around.X + dx, around.Y + dy);
                    long distance = around.DistanceSquaredTo(cell);
                    // The strict comparison keeps the first of equally near cells, lowest Y and
                    // then lowest X, so the choice is repeatable. It also comes first, sparing
                    // farther cells the occupancy test.
                    if (distance < bestDistance && grid.Contains(cell) && !board.IsOccupiedForPush(cell, character) && acceptable(cell))
                    {
                        best = cell;
                        bestDistance = distance;
                    }
                }
            }
        }

        return best;
    }

    private static Vector2? AwayFromSource(DirectionalPush push, Vector2 position, ActuationSource source)
    {
        if (push.Direction != PushDirection.AwayFromSource || source.Origin.GridPosition is not { } from)
        {
            return null;
        }

        // Normalised first, so any source but one standing on the character gives a unit direction, however near.
        Vector2 away = position - from;
        // Normalising a zero vector would give NaN, so a source on the character yields zero,
        // which the next line turns into a failed push.
        Vector2 direction = away.LengthSquared() > NormaliseEpsilon * NormaliseEpsilon ? Vector2.Normalize(away) : Vector2.Zero;
        return direction.LengthSquared() > MinDirectionLengthSquared ? direction : null;
    }

    /// <summary>A cell on the same side of the source as the destination, within 1.5 × distance of the character.</summary>
    private static Func<GridCell, bool> AcceptableAwayFromSource(Vector2 source, Vector2 position, GridCell destination, float distance)
    {
        Vector2 towardsDestination = destination.Centre - source;
        float reach = 1.5f * distance;
        // A positive dot product keeps the half-plane facing the destination; with distance 2,
        // cells up to 3 from the character qualify.
        return cell => Vector2.Dot(cell.Centre - source, towardsDestination) > 0f
            && Vector2.Distance(cell.Centre, position) <= reach;
    }

    /// <summary>Null keeps the facing; a push of √0.5 cell or less, or no facing rule, gives the zero vector.</summary>
    private static Vector2? Facing(Push push, Vector2 travel)
    {
        switch (push.FacingWhilePushedCase)
        {
            case Push.FacingWhilePushedOneofCase.LeaveAsIs:
                return null;
            case Push.FacingWhilePushedOneofCase.PushDirectionOffset:
                // Too short a travel has no dependable direction to rotate: 0.6 squared is 0.36
                // and gives zero, while a full cell gives 1 and is turned by the offset.
                if (travel.LengthSquared() <= MinDirectionLengthSquared)
                {
                    return Vector2.Zero;
                }

                return MathTools.RotateInXYPlane(Vector2.Normalize(travel), push.PushDirectionOffset);
            default:
                return Vector2.Zero;
        }
    }
}
