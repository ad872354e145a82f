using Kestrune.Client.Level.Chess.Core2.Space;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Content.Hazards;

public static class HazardCells
{
    /// <summary>
    /// The cells a hazard on <paramref name="corner"/> covers: the rectangle reaching <c>cell_width</c> east and
    /// <c>cell_height</c> north from it, row by row. A width or height of 0 or less covers nothing.
    /// </summary>
    public static List<GridCell> Covered(GridCell corner, HazardSimulation? simulation)
    {
        int width = simulation?.CellWidth ?? 0;
        int height = simulation?.CellHeight ?? 0;
        var cells = new List<GridCell>(width > 0 && height > 0 ? width * height : 0);
        for (int j = 0; j < height; j++)
        {
            for (int i = 0; i < width; i++)
            {
                cells.Add(new GridCell(corner.X + i, corner.Y + j));
            }
        }

        return cells;
    }
}
