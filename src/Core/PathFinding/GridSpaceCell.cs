using System.Globalization;
using System.Numerics;
using Vector2Int = Protomsg.Utils.Vector2Int;

namespace Kestrune.Core.PathFinding;

/// <summary>
/// A cell of the chess grid: x towards the east, y towards the north. The path finder keys its cost table by
/// this equality and hash; <see cref="Zero"/> stands wherever a cell is missing.
/// </summary>
public readonly record struct GridSpaceCell(int X, int Y)
{
    public static readonly GridSpaceCell Zero = default;

    /// <summary>A cell from a schema vector; an absent vector reads as (0, 0), as an unset message does.</summary>
    public GridSpaceCell(Vector2Int? gridCell)
        : this(gridCell?.X ?? 0, gridCell?.Y ?? 0)
    {
    }

    /// <summary>A cell from its schema message; a message without its vector reads as (0, 0).</summary>
    public GridSpaceCell(Protomsg.Core2.ChessCore.Space.GridSpaceCell? message)
        : this(message?.GridCell)
    {
    }

    /// <summary>The grid-space position of the cell's centre.</summary>
    public Vector2 GridSpacePositionOfCellCenter => new(X + 0.5f, Y + 0.5f);

    /// <summary>A cell at the given vector.</summary>
    public GridSpaceCell WithGridCell(Vector2Int gridCell) => new(gridCell);

    public GridSpaceCell WithGridCellDelta(int dx, int dy) => new(unchecked(X + dx), unchecked(Y + dy));

    /// <summary><paramref name="from"/> at t ≤ 0, <paramref name="to"/> at t ≥ 1; between, each coordinate truncated towards zero.</summary>
    public static GridSpaceCell Lerp(GridSpaceCell from, GridSpaceCell to, float t)
    {
        if (t <= 0f)
        {
            return from;
        }

        if (t >= 1f)
        {
            return to;
        }

        return new GridSpaceCell((int)(from.X + ((to.X - from.X) * t)), (int)(from.Y + ((to.Y - from.Y) * t)));
    }

    public override int GetHashCode() => unchecked((X * 73856093) ^ (Y * 83492791));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{X},{Y}]");
}
