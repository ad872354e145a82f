using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Client.Level.Chess.Board.Space;

/// <summary>Distances and ring walks over grid cells.</summary>
public static class GridUtils
{
    public static int SquareEuclideanDistance(GridSpaceCell a, GridSpaceCell b)
    {
        int dx = b.X - a.X;
        int dy = b.Y - a.Y;
        return (dx * dx) + (dy * dy);
    }

    public static int ManhattanDistance(GridSpaceCell a, GridSpaceCell b) => Math.Abs(b.X - a.X) + Math.Abs(b.Y - a.Y);

    /// <summary>
    /// Empties <paramref name="results"/> and appends the 8r cells of the square ring at Chebyshev distance r,
    /// clockwise from the top-left corner; a radius below 1 gives the centre alone.
    /// </summary>
    public static void GetCellsOnSquareEdge(GridSpaceCell center, int radius, List<GridSpaceCell> results)
    {
        results.Clear();
        if (radius < 1)
        {
            results.Add(center);
            return;
        }

        int cx = center.X;
        int cy = center.Y;
        int r = radius;
        for (int x = cx - r; x <= cx + r - 1; x++)
        {
            results.Add(new GridSpaceCell(x, cy + r));
        }

        for (int y = cy + r; y >= cy - r + 1; y--)
        {
            results.Add(new GridSpaceCell(cx + r, y));
        }

        for (int x = cx + r; x >= cx - r + 1; x--)
        {
            results.Add(new GridSpaceCell(x, cy - r));
        }

        for (int y = cy - r; y <= cy + r - 1; y++)
        {
            results.Add(new GridSpaceCell(cx - r, y));
        }
    }

    /// <summary>One step in a four-connected direction.</summary>
    public static GridSpaceCell Step(GridSpaceCell from, FourConnectedDirection direction) => direction switch
    {
        FourConnectedDirection.North => from.WithGridCellDelta(0, 1),
        FourConnectedDirection.East => from.WithGridCellDelta(1, 0),
        FourConnectedDirection.South => from.WithGridCellDelta(0, -1),
        FourConnectedDirection.West => from.WithGridCellDelta(-1, 0),
        _ => from,
    };
}
