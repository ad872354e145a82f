using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.CombatEntities;

/// <summary>Where a dash from a start cell towards a target cell goes, ends and lands.</summary>
public static class DashPlanner
{
    private static readonly EightConnectedDirection[] s_eightCandidates =
    [
        EightConnectedDirection.North, EightConnectedDirection.South, EightConnectedDirection.East, EightConnectedDirection.West,
        EightConnectedDirection.NorthEast, EightConnectedDirection.SouthEast, EightConnectedDirection.SouthWest,
        EightConnectedDirection.NorthWest,
    ];

    private static readonly EightConnectedDirection[] s_fourCandidates =
    [
        EightConnectedDirection.North, EightConnectedDirection.South, EightConnectedDirection.East, EightConnectedDirection.West,
    ];

    /// <summary>
    /// The candidate direction best aligned with the line from <paramref name="start"/> to
    /// <paramref name="target"/> (earlier candidates win ties); north without candidates or when they coincide.
    /// </summary>
    public static EightConnectedDirection SelectPrioritizedFourConnectedDirection(GridCell start, GridCell target, GridConnectedness connectedness)
    {
        EightConnectedDirection[] candidates = connectedness switch
        {
            GridConnectedness.EightConnected => s_eightCandidates,
            GridConnectedness.FourConnected => s_fourCandidates,
            _ => [],
        };
        if (candidates.Length == 0 || start == target)
        {
            return EightConnectedDirection.North;
        }

        Vector2 toTarget = Vector2.Normalize(new Vector2(target.X - start.X, target.Y - start.Y));
        EightConnectedDirection best = candidates[0];
        float bestDot = float.NegativeInfinity;
        foreach (EightConnectedDirection candidate in candidates)
        {
            float dot = Vector2.Dot(GridDirections.UnitVector(candidate), toTarget);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>
    /// Plans the dash. <paramref name="mover"/> is the dashing character; without one (a preview from a source
    /// that is no character) every character counts as another's, so one standing on the last free cell is
    /// jumped over just as it would be for a dasher.
    /// </summary>
    public static DashPath Plan(
        GridCell start, GridCell target, int pathLength, GridConnectedness connectedness, IChessCharacter? mover, IChessBoard board)
    {
        EightConnectedDirection direction = SelectPrioritizedFourConnectedDirection(start, target, connectedness);
        GridCell step = direction.ToCellSpaceDelta();
        GridCell last = start;
        for (int k = 1; k <= pathLength; k++)
        {
            GridCell next = start + (step * k);
            if (board.HasPermanentCollision(next, mover))
            {
                break;
            }

            last = next;
        }

        if (!board.IsBlockedFor(last, mover))
        {
            return new DashPath(start, direction, last, last);
        }

        // A character stands on the last free cell: land one beyond it when that cell is free of walls.
        GridCell beyond = last + step;
        return board.Grid.Contains(beyond) && !board.HasPermanentCollision(beyond, mover)
            ? new DashPath(start, direction, beyond, beyond)
            : new DashPath(start, direction, last, last);
    }
}
