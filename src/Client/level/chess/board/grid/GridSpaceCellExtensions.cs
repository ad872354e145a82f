using System.Numerics;
using Kestrune.Core.PathFinding;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>Scene positions of board cells; the cell value itself lives below the scene, so the grid object is asked.</summary>
public static class GridSpaceCellExtensions
{
    /// <summary>The world position of the cell's centre on the given board.</summary>
    public static Vector3 GetWorldSpacePosition(this GridSpaceCell cell, GridGo grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        return grid.ToWorld(cell);
    }
}
