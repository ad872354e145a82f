/*
 * Ties a position type to a grid cell and yields either that cell or its centre in grid space,
 * checking the type first.
 */
using System.Numerics;
using Kestrune.Core.PathFinding;

namespace Kestrune.Client.Level.Chess.Flow.Hazards;

/// <summary>Where a hazard stands: at a grid cell.</summary>
public readonly record struct HazardPosition(HazardPosition.PositionType Type, GridSpaceCell GridCell)
{
    public enum PositionType
    {
        AtGridCell = 0,
    }

    public static HazardPosition AtGridCell(GridSpaceCell cell) => new(PositionType.AtGridCell, cell);

    public bool TryGetGridSpaceCell(out GridSpaceCell cell)
    {
        // For another type value the cell is only a default, so use it only after a true result.
        cell = Type == PositionType.AtGridCell ? GridCell : default;
        return Type == PositionType.AtGridCell;
    }

    public Vector2 GetGridSpacePosition() => Type == PositionType.AtGridCell ? GridCell.GridSpacePositionOfCellCenter : Vector2.Zero;
}
