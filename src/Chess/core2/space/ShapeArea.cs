/*
 * Adapts a ShapePlacement value to the ResolvedArea contract, so a single shape can be passed
 * wherever an area is expected. Membership and rotation go straight to the placement; just the
 * cell list is kept here.
 */
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>One shape laid with its (0, 0) cell on <see cref="Anchor"/>.</summary>
public sealed class ShapeArea : ResolvedArea
{
    private readonly ShapePlacement _placement;
    private List<GridCell>? _cells;

    public ShapeArea(ShapeType type, int width, int height, GridCell anchor)
        : this(new ShapePlacement(type, width, height, anchor))
    {
    }

    public ShapeArea(ShapePlacement placement) => _placement = placement;

    public ShapeType Type => _placement.Type;

    public int Width => _placement.Width;

    public int Height => _placement.Height;

    public GridCell Anchor => _placement.Anchor;

    public ShapePlacement Placement => _placement;

    /// <summary>Usable whenever the shape type is set, even with no cells (a zero width, say).</summary>
    public override bool IsUsable => _placement.IsUsable;

    /// <summary>
    /// Laid on first read and then reused; the placement is readonly, so the list cannot go stale.
    /// </summary>
    public override IReadOnlyList<GridCell> Cells => _cells ??= LayCells();

    /// <summary>
    /// Computed from the shape itself, so asking does not build the cell list.
    /// </summary>
    public override bool Contains(GridCell cell) => _placement.Contains(cell);

    /// <summary>
    /// Gives a new area and leaves this one, with its kept cells, unchanged.
    /// </summary>
    public override ResolvedArea Rotated(GridCell pivot, GridAlignedRotation rotation) => new ShapeArea(_placement.Rotated(pivot, rotation));

    private List<GridCell> LayCells()
    {
        var cells = new List<GridCell>();
        _placement.LayCells(cells);
        return cells;
    }
}
