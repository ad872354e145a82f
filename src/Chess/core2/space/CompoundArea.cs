using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>A union of cells; a cell in several members is listed once, at its first place.</summary>
public sealed class CompoundArea : ResolvedArea
{
    private readonly List<GridCell> _cells = [];
    private readonly HashSet<GridCell> _members = [];

    public CompoundArea(IEnumerable<GridCell> cells)
    {
        foreach (GridCell cell in cells)
        {
            if (_members.Add(cell))
            {
                _cells.Add(cell);
            }
        }
    }

    /// <summary>Usable when it holds at least one cell.</summary>
    public override bool IsUsable => _cells.Count > 0;

    public override IReadOnlyList<GridCell> Cells => _cells;

    /// <summary>The smallest rectangle holding every cell; none when the area is empty.</summary>
    public GridRect? BoundingBox
    {
        get
        {
            if (_cells.Count == 0)
            {
                return null;
            }

            int minX = _cells.Min(c => c.X);
            int minY = _cells.Min(c => c.Y);
            int maxX = _cells.Max(c => c.X);
            int maxY = _cells.Max(c => c.Y);
            return new GridRect(new GridCell(minX, minY), maxX - minX + 1, maxY - minY + 1);
        }
    }

    public override bool Contains(GridCell cell) => _members.Contains(cell);

    public override ResolvedArea Rotated(GridCell pivot, GridAlignedRotation rotation) =>
        new CompoundArea(_cells.Select(cell => GridRotations.RotateAbout(cell, pivot, rotation)));
}
