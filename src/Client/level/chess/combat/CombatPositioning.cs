/*
 * Answers a caller's request for a place to act from in one synchronous call and books nothing
 * itself. ResolveCombatPositioningImmediate gets its scan from GetCombatPositionSearchSpace, then
 * puts each cell through EvaluateCombatPosition, which asks CanStealCombatPosition when the cell
 * is booked. Occupancy, grid, range finder and pathfinding are read from the registry on each
 * call, so the class must be registered first, and a missing one yields false. No field carries
 * state from one search to the next.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat.Movement;
using Kestrune.Core.PathFinding;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// Finds the cell from which a character can use its ability on an aim: the cheapest reachable cell in range,
/// scanning line by line from the character's side of the target; a closer character may take over a booked cell.
/// </summary>
public sealed class CombatPositioning : ChessModuleBase
{
    /// <summary>
    /// Added to a cell's step count once per unit of evaluation: 5 steps with an evaluation of 1
    /// cost 2, with 0.5 they cost 3.5. Being negative, it makes well-rated cells cheaper.
    /// </summary>
    public const float COST_FOR_MAX_POSITIVE_EVALUATION = -3.0f;

    /// <summary>
    /// On true, stealingFrom names the holder whose booking the cell would take, or None. On false
    /// the outputs are only Zero and None, so go by the return value and not by the cell.
    /// </summary>
    public bool ResolveCombatPositioningImmediate(in CombatPositioningRequest request, out GridSpaceCell combatPosition, out OccupancySource stealingFrom)
    {
        combatPosition = GridSpaceCell.Zero;
        stealingFrom = OccupancySource.None;
        if (!GetCombatPositionSearchSpace(request, out var space))
        {
            return false;
        }

        var (outerStart, outerEnd, outerStep) = space.IterateXFirst ? (space.YStart, space.YEnd, space.YStep) : (space.XStart, space.XEnd, space.XStep);
        var (innerStart, innerEnd, innerStep) = space.IterateXFirst ? (space.XStart, space.XEnd, space.XStep) : (space.YStart, space.YEnd, space.YStep);
        for (int outer = outerStart; outerStep > 0 ? outer <= outerEnd : outer >= outerEnd; outer += outerStep)
        {
            bool found = false;
            float best = float.MaxValue;
            for (int inner = innerStart; innerStep > 0 ? inner <= innerEnd : inner >= innerEnd; inner += innerStep)
            {
                var cell = space.IterateXFirst ? new GridSpaceCell(inner, outer) : new GridSpaceCell(outer, inner);
                // The strict comparison lets the first scanned cell win a tie, so the scan order
                // decides between equal costs.
                if (EvaluateCombatPosition(request, cell, out float cost, out var stealing) && cost < best)
                {
                    best = cost;
                    combatPosition = cell;
                    stealingFrom = stealing;
                    found = true;
                }
            }

            // The first line with a usable cell ends the search, even if a later line holds a
            // cheaper one.
            if (found)
            {
                return true;
            }
        }

        combatPosition = GridSpaceCell.Zero;
        stealingFrom = OccupancySource.None;
        return false;
    }

    /// <summary>
    /// The encounter grid's cells, or, for an ability of limited range at an aim with a cell, the range's box around
    /// that cell clipped to the grid, its lines running across the way from the character to the aim and the line
    /// nearest the character first. False without an encounter grid.
    /// </summary>
    public bool GetCombatPositionSearchSpace(in CombatPositioningRequest request, out CombatPositionSearchSpace space)
    {
        space = default;
        if (Registry.CurrentEncounterGrid is not { } grid)
        {
            return false;
        }

        var rect = grid.CellSpaceRect;
        // A negative width or height puts the far edge below the origin, so both are ordered here:
        // X 5 with Width -3 gives 2 to 5.
        int xMin = Math.Min(rect.X, rect.X + rect.Width), xMax = Math.Max(rect.X, rect.X + rect.Width);
        int yMin = Math.Min(rect.Y, rect.Y + rect.Height), yMax = Math.Max(rect.Y, rect.Y + rect.Height);
        if (request.Ability.AimRules?.MaxRange.GetMaxExtents(out int rx, out int ry) != true || FinalCell(request.Aim) is not { } a)
        {
            space = new CombatPositionSearchSpace(xMin, xMax, 1, yMin, yMax, 1, IterateXFirst: true);
            return true;
        }

        // A box wholly off the grid leaves start past end; the loops then run no step, also after
        // the swap below, and the search fails.
        int xStart = Math.Max(a.X - rx, xMin), xEnd = Math.Min(a.X + rx, xMax), xStep = 1;
        int yStart = Math.Max(a.Y - ry, yMin), yEnd = Math.Min(a.Y + ry, yMax), yStep = 1;
        var own = request.Source.State.Position.GetFinalCell();
        int dx = a.X - own.X, dy = a.Y - own.Y;
        // The larger offset picks the axis, ties going to rows: from (2,6) to an aim at (3,1), dy
        // is -5, so rows are scanned from the highest y down.
        bool iterateXFirst = Math.Abs(dy) >= Math.Abs(dx);
        if (!iterateXFirst && dx < 0)
        {
            (xStart, xEnd, xStep) = (xEnd, xStart, -1);
        }
        else if (iterateXFirst && dy < 0)
        {
            (yStart, yEnd, yStep) = (yEnd, yStart, -1);
        }

        space = new CombatPositionSearchSpace(xStart, xEnd, xStep, yStart, yEnd, yStep, iterateXFirst);
        return true;
    }

    public bool EvaluateCombatPosition(in CombatPositioningRequest request, GridSpaceCell cell, out float cost, out OccupancySource stealingFrom)
    {
        cost = 0f;
        stealingFrom = OccupancySource.None;
        var source = request.Source;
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

            // Set before the remaining checks, so each later failure must put it back to None.
            stealingFrom = holder;
        }

        if (!grid.CellIsWithinExtents(cell))
        {
            stealingFrom = OccupancySource.None;
            return false;
        }

        // Range is measured as if the character already stood on this cell, to where the aimed
        // character is about to be.
        if (!range.AimIsInRange(request.Ability.AimRules, request.Aim, AimSource.FromCharacterAtCell(source, GridCell.From(cell)), lookahead: true))
        {
            stealingFrom = OccupancySource.None;
            return false;
        }

        if (!pathfinding.RequestPathfindingImmediate(new PathfindingRequest(source, cell, false, source.State.Biasing, false), out var path))
        {
            stealingFrom = OccupancySource.None;
            return false;
        }

        // The steps are read before the path's resources go back; the path must not be used after
        // that.
        cost = path.CalculateNumberStepsTaken();
        pathfinding.ReturnPathResources(path);
        if (request.CellEvaluator is { } evaluator)
        {
            cost += evaluator.Evaluate(cell) * COST_FOR_MAX_POSITIVE_EVALUATION;
        }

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

        // A holder already standing on the cell, or whose final cell it is, keeps it however near
        // the thief is.
        if (holderCell == cell || (holder.TryGetFinalGridSpaceCell(registry, out var holderFinal) && holderFinal == cell))
        {
            return false;
        }

        // Squared distances order like real ones, and a tie keeps the holder: for cell (2,3), a
        // thief at (1,1) scores 5 against 8 for a holder at (4,5), and takes it.
        return GridUtils.SquareEuclideanDistance(thiefCell, cell) < GridUtils.SquareEuclideanDistance(holderCell, cell);
    }

    private static GridSpaceCell? FinalCell(in Aim aim) => aim.TryGetFinalGridSpaceCell(out var cell) ? cell.ToGridSpaceCell() : null;
}
