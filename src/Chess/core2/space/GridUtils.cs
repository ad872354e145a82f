using System.Numerics;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Chess.Core2.Space;

/// <summary>Distances, directions, ring walks and quarter turns over grid cells and grid-space positions.</summary>
public static class GridUtils
{
    public static float EuclideanDistance(GridSpaceCell a, GridSpaceCell b) => MathF.Sqrt(SquareEuclideanDistance(a, b));

    public static int SquareEuclideanDistance(GridSpaceCell a, GridSpaceCell b)
    {
        int dx = b.X - a.X;
        int dy = b.Y - a.Y;
        return (dx * dx) + (dy * dy);
    }

    public static int ManhattanDistance(GridSpaceCell a, GridSpaceCell b) => Math.Abs(b.X - a.X) + Math.Abs(b.Y - a.Y);

    /// <summary>The cell of a grid-space position, each coordinate truncated towards zero (not floored).</summary>
    public static GridSpaceCell RoundToCell(Vector2 gridSpacePos) => new((int)gridSpacePos.X, (int)gridSpacePos.Y);

    /// <summary>The unit direction from one position to the other; none (zero and false) when they are closer than <paramref name="ignoreCloserThan"/>.</summary>
    public static bool TryGetFacingTowards(Vector2 fromGridSpacePos, Vector2 toGridSpacePos, out Vector2 facingDirection, float ignoreCloserThan)
    {
        Vector2 delta = toGridSpacePos - fromGridSpacePos;
        if (delta.LengthSquared() < ignoreCloserThan * ignoreCloserThan)
        {
            facingDirection = Vector2.Zero;
            return false;
        }

        facingDirection = Vector2.Normalize(delta);
        return true;
    }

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

    /// <summary>The smallest cell rectangle holding both cells.</summary>
    public static void GetCellSpaceBoundingBox(GridSpaceCell a, GridSpaceCell b, out GridRect boundingBox)
    {
        int xMin = Math.Min(a.X, b.X);
        int yMin = Math.Min(a.Y, b.Y);
        boundingBox = new GridRect(new GridCell(xMin, yMin), Math.Max(a.X, b.X) - xMin + 1, Math.Max(a.Y, b.Y) - yMin + 1);
    }

    /// <summary>
    /// The four-connected direction from one cell towards another: exact along a row or column, otherwise the
    /// larger displacement's (a tie goes to north or south); the same cell gives north, not exact.
    /// </summary>
    public static FourConnectedDirection GetConnectedDirection(GridSpaceCell from, GridSpaceCell to, out bool exactMatch)
    {
        int dx = to.X - from.X;
        int dy = to.Y - from.Y;
        exactMatch = (dx == 0) != (dy == 0);
        if (dx == 0 && dy == 0)
        {
            return FourConnectedDirection.North;
        }

        if (Math.Abs(dy) >= Math.Abs(dx))
        {
            return dy > 0 ? FourConnectedDirection.North : FourConnectedDirection.South;
        }

        return dx > 0 ? FourConnectedDirection.East : FourConnectedDirection.West;
    }

    /// <summary>A cell-space vector turned by a quarter-turn rotation; any other value leaves it.</summary>
    public static GridCell RotateCellSpaceVector(GridCell vec, GridAlignedRotation rot) => rot switch
    {
        GridAlignedRotation._90Ccw => new GridCell(unchecked(-vec.Y), vec.X),
        GridAlignedRotation._180 => new GridCell(unchecked(-vec.X), unchecked(-vec.Y)),
        GridAlignedRotation._270Ccw => new GridCell(vec.Y, unchecked(-vec.X)),
        _ => vec,
    };

    public static GridSpaceCell RotateCellSpaceVector(GridSpaceCell vec, GridAlignedRotation rot) =>
        RotateCellSpaceVector(GridCell.From(vec), rot).ToGridSpaceCell();

    /// <summary>The quarter turns counter-clockwise from one direction to the other; unspecified unless both are N, E, S or W.</summary>
    public static GridAlignedRotation GetRotationBetween(FourConnectedDirection from, FourConnectedDirection to)
    {
        int turnsFrom = QuarterTurnsFromEast(from);
        int turnsTo = QuarterTurnsFromEast(to);
        if (turnsFrom < 0 || turnsTo < 0)
        {
            return GridAlignedRotation.Unspecified;
        }

        return GetRotationFromNumMultiplesOf90DegreesCcw((((turnsTo - turnsFrom) % 4) + 4) % 4);
    }

    public static GridAlignedRotation GetRotationFromEast(FourConnectedDirection to) => GetRotationBetween(FourConnectedDirection.East, to);

    /// <summary>The rotation of n quarter turns counter-clockwise for n in 0..3; unspecified for any other n.</summary>
    public static GridAlignedRotation GetRotationFromNumMultiplesOf90DegreesCcw(int numberModularized) =>
        numberModularized is >= 0 and <= 3 ? (GridAlignedRotation)(numberModularized + 1) : GridAlignedRotation.Unspecified;

    private static int QuarterTurnsFromEast(FourConnectedDirection direction) => direction switch
    {
        FourConnectedDirection.East => 0,
        FourConnectedDirection.North => 1,
        FourConnectedDirection.West => 2,
        FourConnectedDirection.South => 3,
        _ => -1,
    };
}
