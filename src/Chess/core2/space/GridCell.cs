using Protomsg.Core2.ChessCore.Space;
using Vector2 = System.Numerics.Vector2;
using Vector2Int = Protomsg.Utils.Vector2Int;

namespace Kestrune.Chess.Core2.Space;

/// <summary>
/// A cell of the encounter grid: x towards the east, y towards the north. Arithmetic wraps in 32 bits per
/// coordinate.
/// </summary>
public readonly record struct GridCell(int X, int Y)
{
    /// <summary>The cell as one 64-bit value: x in the low word, y in the high word.</summary>
    public ulong Packed => (uint)X | ((ulong)(uint)Y << 32);

    /// <summary>The grid-space position of the cell's centre.</summary>
    public Vector2 Centre => new(X + 0.5f, Y + 0.5f);

    public static GridCell FromPacked(ulong packed) => new((int)(uint)packed, (int)(uint)(packed >> 32));

    /// <summary>A cell from a schema vector; an absent vector reads as (0, 0), as an unset message does.</summary>
    public static GridCell From(Vector2Int? vector) => vector is null ? default : new GridCell(vector.X, vector.Y);

    public static GridCell From(GridSpaceCell? cell) => From(cell?.GridCell);

    /// <summary>The same cell as the board's cell value; no allocation.</summary>
    public Kestrune.Core.PathFinding.GridSpaceCell ToGridSpaceCell() => new(X, Y);

    public static GridCell From(Kestrune.Core.PathFinding.GridSpaceCell cell) => new(cell.X, cell.Y);

    public static GridCell operator +(GridCell a, GridCell b) => new(unchecked(a.X + b.X), unchecked(a.Y + b.Y));

    public static GridCell operator -(GridCell a, GridCell b) => new(unchecked(a.X - b.X), unchecked(a.Y - b.Y));

    public static GridCell operator *(GridCell a, int k) => new(unchecked(a.X * k), unchecked(a.Y * k));

    /// <summary>dx² + dy², wide enough for any two cells.</summary>
    public long DistanceSquaredTo(GridCell other)
    {
        long dx = (long)other.X - X;
        long dy = (long)other.Y - Y;
        return (dx * dx) + (dy * dy);
    }

    /// <summary>|dx| + |dy|.</summary>
    public long ManhattanDistanceTo(GridCell other) => Math.Abs((long)other.X - X) + Math.Abs((long)other.Y - Y);

    /// <summary>Euclidean distance in single precision.</summary>
    public float DistanceTo(GridCell other) => MathF.Sqrt(DistanceSquaredTo(other));

    public override string ToString() => $"({X}, {Y})";
}
