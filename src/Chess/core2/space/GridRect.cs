namespace Kestrune.Chess.Core2.Space;

/// <summary>The cell rectangle of an encounter grid: <see cref="Width"/> × <see cref="Height"/> cells from
/// <see cref="Min"/>.</summary>
public readonly record struct GridRect(GridCell Min, int Width, int Height)
{
    public GridCell Max => new(Min.X + Width - 1, Min.Y + Height - 1);

    public bool Contains(GridCell cell) =>
        cell.X >= Min.X && cell.Y >= Min.Y && (long)cell.X < (long)Min.X + Width && (long)cell.Y < (long)Min.Y + Height;

    /// <summary>Each coordinate clamped into the first .. last cell.</summary>
    public GridCell Clamp(GridCell cell) =>
        new(Math.Clamp(cell.X, Min.X, Math.Max(Min.X, Max.X)), Math.Clamp(cell.Y, Min.Y, Math.Max(Min.Y, Max.Y)));

    /// <summary>Every cell, rows in increasing y, cells in increasing x.</summary>
    public IEnumerable<GridCell> Cells()
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                yield return new GridCell(Min.X + x, Min.Y + y);
            }
        }
    }
}
