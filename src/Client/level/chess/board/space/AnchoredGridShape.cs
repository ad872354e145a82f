/*
 * Places a shape on the board by an offset: a grid cell is tested by subtracting the anchor and
 * asking the shape, and the shape's cells are returned by adding it. Rotate builds a new instance
 * and leaves this one as it is. Testing another space for containment fills a scratch list held by
 * the instance, so such calls must not overlap.
 */
using Kestrune.Chess.Core2.Space;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;
using ShapeMessage = Protomsg.Core2.ChessCore.Space.GridShape;

namespace Kestrune.Client.Level.Chess.Board.Space;

/// <summary>A shape whose shape-space cell (0, 0) lands on <see cref="Anchor"/>.</summary>
public sealed class AnchoredGridShape(GridShape shape, GridSpaceCell anchor) : IGridSpace
{
    private readonly List<GridSpaceCell> _scratch = [];

    public AnchoredGridShape(ShapeMessage shape, GridSpaceCell anchor)
        : this(new GridShape(shape), anchor)
    {
    }

    public GridShape Shape => shape;

    public GridSpaceCell Anchor => anchor;

    public bool Valid => shape.Valid;

    public bool Contains(GridSpaceCell cell) => shape.Contains(ToShapeSpace(cell));

    /// <summary>
    /// With the anchor at (3, 2), grid cell (4, 2) becomes shape cell (1, 0).
    /// </summary>
    public GridSpaceCell ToShapeSpace(GridSpaceCell gridSpaceCell) => gridSpaceCell.WithGridCellDelta(-anchor.X, -anchor.Y);

    public GridSpaceCell FromShapeSpace(GridSpaceCell shapeSpaceCell) => shapeSpaceCell.WithGridCellDelta(anchor.X, anchor.Y);

    public bool Contains(IGridSpace other)
    {
        _scratch.Clear();
        other.GetCells(_scratch);
        foreach (var cell in _scratch)
        {
            if (!Contains(cell))
            {
                _scratch.Clear();
                return false;
            }
        }

        _scratch.Clear();
        // Also reached when the other space yields no cells.
        return true;
    }

    /// <summary>The shape's cells in its own order, taken to grid space.</summary>
    public void GetCells(List<GridSpaceCell> result)
    {
        // Entries the caller already had in the list are left alone; only those from here on are
        // moved.
        int first = result.Count;
        shape.GetCells(result);
        for (int i = first; i < result.Count; i++)
        {
            result[i] = FromShapeSpace(result[i]);
        }
    }

    /// <summary>The turned anchor moved back to the turned shape's lower-left corner.</summary>
    public IGridSpace Rotate(GridAlignedRotation by, GridSpaceCell about)
    {
        var turned = GridRotations.RotateAbout(GridCell.From(anchor), GridCell.From(about), by);
        // Uses the size before the turn. A shape 3 wide and 2 high, anchored at (0, 0) and turned
        // 90 degrees counter-clockwise about it, covers x -1 to 0 and y 0 to 2, so its corner is
        // (1 - 2, 0) = (-1, 0).
        var offset = by switch
        {
            GridAlignedRotation._90Ccw => new GridCell(1 - shape.Height, 0),
            GridAlignedRotation._180 => new GridCell(1 - shape.Width, 1 - shape.Height),
            GridAlignedRotation._270Ccw => new GridCell(0, 1 - shape.Width),
            _ => default,
        };
        return new AnchoredGridShape(shape.Rotate(by), (turned + offset).ToGridSpaceCell());
    }

    public void Dispose()
    {
    }
}
