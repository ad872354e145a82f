using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat.Movement;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// Finds the cell from which a character can use its ability on an aim: the cheapest reachable cell in range,
/// scanning line by line from the character's side of the target; a closer character may take over a booked cell.
/// </summary>
public sealed class CombatPositioning : ChessModuleBase
{
    public const float COST_FOR_MAX_POSITIVE_EVALUATION = -3.0f;

    public bool ResolveCombatPositioningImmediate(CharacterGo source, Ability ability, in Aim aim, out GridSpaceCell combatPosition, out OccupancySource stealingFrom)
    {
        combatPosition = GridSpaceCell.Zero;
        stealingFrom = OccupancySource.None;
        var registry = Registry;
        if (registry.CurrentEncounterGrid is not { } grid)
        {
            return false;
        }

        var rect = grid.CellSpaceRect;
        int xMin = Math.Min(rect.X, rect.X + rect.Width), xMax = Math.Max(rect.X, rect.X + rect.Width);
        int yMin = Math.Min(rect.Y, rect.Y + rect.Height), yMax = Math.Max(rect.Y, rect.Y + rect.Height);
        int xStart = xMin, xEnd = xMax, xStep = 1, yStart = yMin, yEnd = yMax, yStep = 1;
        bool iterateXFirst = true;
        if (ability.AimRules?.MaxRange.GetMaxExtents(out int rx, out int ry) == true && FinalCell(aim) is { } a)
        {
            xStart = Math.Max(a.X - rx, xMin);
            xEnd = Math.Min(a.X + rx, xMax);
            yStart = Math.Max(a.Y - ry, yMin);
            yEnd = Math.Min(a.Y + ry, yMax);
            var own = source.State.Position.GetFinalCell();
            int dx = a.X - own.X, dy = a.Y - own.Y;
            if (Math.Abs(dy) < Math.Abs(dx))
            {
                iterateXFirst = false;
                if (dx < 0)
                {
                    (xStart, xEnd, xStep) = (xEnd, xStart, -1);
                }
            }
            else if (dy < 0)
            {
                (yStart, yEnd, yStep) = (yEnd, yStart, -1);
            }
        }

        var (outerStart, outerEnd, outerStep) = iterateXFirst ? (yStart, yEnd, yStep) : (xStart, xEnd, xStep);
        var (innerStart, innerEnd, innerStep) = iterateXFirst ? (xStart, xEnd, xStep) : (yStart, yEnd, yStep);
        for (int outer = outerStart; outerStep > 0 ? outer <= outerEnd : outer >= outerEnd; outer += outerStep)
        {
            bool found = false;
            float best = float.MaxValue;
            for (int inner = innerStart; innerStep > 0 ? inner <= innerEnd : inner >= innerEnd; inner += innerStep)
            {
                var cell = iterateXFirst ? new GridSpaceCell(inner, outer) : new GridSpaceCell(outer, inner);
                if (EvaluateCombatPosition(source, ability, aim, cell, out float cost, out var stealing) && cost < best)
                {
                    best = cost;
                    combatPosition = cell;
                    stealingFrom = stealing;
                    found = true;
                }
            }

            if (found)
            {
                return true;
            }
        }

        combatPosition = GridSpaceCell.Zero;
        stealingFrom = OccupancySource.None;
        return false;
    }

    public bool EvaluateCombatPosition(CharacterGo source, Ability ability, in Aim aim, GridSpaceCell cell, out float cost, out OccupancySource stealingFrom)
    {
        cost = 0f;
        stealingFrom = OccupancySource.None;
        var registry = Registry;
        var occupancy = registry.Occupancy;
        var self = OccupancySource.FromCharacter(source.Id);
        if (occupancy is null || registry.CurrentEncounterGrid is not { } grid || registry.RangeFinder is not { } range || registry.Pathfinding is not { } pathfinding)
        {
            return false;
        }

        if (occupancy.CellIsOccupied(cell, OccupancyMask.BlocksPathfinding, self))
        {
            return false;
        }

        if (occupancy.GetOccupancyInCell(cell, OccupancyMask.CombatPosition, self, out var holder))
        {
            if (!CanStealCombatPosition(cell, holder, self))
            {
                return false;
            }

            stealingFrom = holder;
        }

        if (!grid.CellIsWithinExtents(cell))
        {
            stealingFrom = OccupancySource.None;
            return false;
        }

        if (!range.AimIsInRange(ability.AimRules, aim, AimSource.FromCharacterAtCell(source, GridCell.From(cell)), lookahead: true))
        {
            stealingFrom = OccupancySource.None;
            return false;
        }

        if (!pathfinding.RequestPathfindingImmediate(new PathfindingRequest(source, cell, false, source.State.Biasing, false), out var path))
        {
            stealingFrom = OccupancySource.None;
            return false;
        }

        cost = path.CalculateNumberStepsTaken();
        pathfinding.ReturnPathResources(path);
        cost += source.State.Biasing.Evaluate(cell) * COST_FOR_MAX_POSITIVE_EVALUATION;
        return true;
    }

    public bool CanStealCombatPosition(GridSpaceCell cell, OccupancySource holder, OccupancySource thief)
    {
        if (holder == thief)
        {
            return false;
        }

        var registry = Registry;
        if (!holder.TryGetGridSpaceCell(registry, out var holderCell) || !thief.TryGetGridSpaceCell(registry, out var thiefCell))
        {
            return false;
        }

        if (holderCell == cell || (holder.TryGetFinalGridSpaceCell(registry, out var holderFinal) && holderFinal == cell))
        {
            return false;
        }

        return GridUtils.SquareEuclideanDistance(thiefCell, cell) < GridUtils.SquareEuclideanDistance(holderCell, cell);
    }

    private static GridSpaceCell? FinalCell(in Aim aim) => aim.TryGetFinalGridSpaceCell(out var cell) ? cell.ToGridSpaceCell() : null;
}
