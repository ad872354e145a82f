using Kestrune.Chess.Core2.Space;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Hazards;

public static class HazardCells
{
    /// <summary>
    /// The cells a hazard on <paramref name="corner"/> covers: the rectangle reaching <c>cell_width</c> east and
    /// <c>cell_height</c> north from it, row by row. A width or height of 0 or less covers nothing.
    /// </summary>
    public static List<GridCell> Covered(GridCell corner, HazardSimulation? simulation) =>
        [.. new GridRect(corner, simulation?.CellWidth ?? 0, simulation?.CellHeight ?? 0).Cells()];
}
