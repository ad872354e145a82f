using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>Which cells of a shape's box belong to it, in shape space ((0, 0) is the south-west corner).</summary>
public static class GridShapes
{
    public static bool Contains(ShapeType type, int width, int height, int x, int y)
    {
        if (x < 0 || y < 0 || x >= width || y >= height)
        {
            return false;
        }

        switch (type)
        {
            case ShapeType.Rectangle:
                return true;
            case ShapeType.Ellipse:
                return InEllipse(width, height, x, y);
            case ShapeType.Cross:
                return OnCentreColumn(width, x) || OnCentreRow(height, y);
            case ShapeType.HollowCross:
                return OnCentreColumn(width, x) != OnCentreRow(height, y);
            case ShapeType.Octagram:
                return OnCentreColumn(width, x) || OnCentreRow(height, y) || OnDiagonal(width, height, x, y);
            case ShapeType.HollowOctagram:
                bool column = OnCentreColumn(width, x);
                bool row = OnCentreRow(height, y);
                return !(column && row) && (column || row || OnDiagonal(width, height, x, y));
            default:
                // Unspecified, the unused number 6 and unknown numbers hold no cell.
                return false;
        }
    }

    public static bool Contains(GridShape shape, int x, int y) => Contains(shape.Type, shape.Width, shape.Height, x, y);

    /// <summary>Whether the shape holds at least one cell, found without listing them.</summary>
    public static bool HasAnyCell(ShapeType type, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (Contains(type, width, height, x, y))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The shape's cells row by row, y ascending, x ascending within a row.</summary>
    public static List<GridCell> Cells(ShapeType type, int width, int height)
    {
        var cells = new List<GridCell>();
        new ShapePlacement(type, width, height, default).LayCells(cells);
        return cells;
    }

    private static bool InEllipse(int width, int height, int x, int y)
    {
        if (width % 2 == 1 && height % 2 == 1)
        {
            return PointIsWithinCenteredEllipse((width - 1) / 2, (height - 1) / 2, x, y);
        }

        return PointIsWithinCenteredEllipse((width - 1) / 2f, (height - 1) / 2f, x, y);
    }

    /// <summary>Whether the point lies in the ellipse of these half sizes centred on (halfWidth, halfHeight), in whole numbers.</summary>
    public static bool PointIsWithinCenteredEllipse(int halfWidth, int halfHeight, int x, int y)
    {
        int u = halfHeight * (x - halfWidth);
        int v = halfWidth * (y - halfHeight);
        int r = halfWidth * halfHeight;
        return (u * u) + (v * v) <= r * r;
    }

    /// <summary>The same test in floats; a zero half size (a one-cell-wide box) gives NaN, and NaN holds no cell.</summary>
    public static bool PointIsWithinCenteredEllipse(float halfWidth, float halfHeight, float x, float y)
    {
        float nx = (x - halfWidth) / halfWidth;
        float ny = (y - halfHeight) / halfHeight;
        return (nx * nx) + (ny * ny) <= 1f;
    }

    private static bool OnCentreColumn(int width, int x) => OnCentreLine(width, x);

    private static bool OnCentreRow(int height, int y) => OnCentreLine(height, y);

    private static bool OnCentreLine(int size, int coordinate) =>
        size % 2 == 1 ? coordinate == size / 2 : coordinate == size / 2 || coordinate == (size / 2) - 1;

    private static bool OnDiagonal(int width, int height, int x, int y) =>
        Math.Min(x, width - 1 - x) == Math.Min(y, height - 1 - y);
}
