using Kestrune.Chess.Core2.Space;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Client.Level.Chess.Board.Space;

/// <summary>A shape whose shape-space cell (0, 0) lands on <see cref="Anchor"/>; membership is the Chess rules' shape test.</summary>
public sealed class AnchoredGridShape(ShapeType type, int width, int height, GridSpaceCell anchor) : IGridSpace
{
    private readonly List<GridSpaceCell> _scratch = [];

    public ShapeType Type => type;

    public int Width => width;

    public int Height => height;

    public GridSpaceCell Anchor => anchor;

    public bool Valid => type != ShapeType.Unspecified;

    public bool Contains(GridSpaceCell cell)
    {
        var shapeSpaceCell = ToShapeSpace(cell);
        return GridShapes.Contains(type, width, height, shapeSpaceCell.X, shapeSpaceCell.Y);
    }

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
        return true;
    }

    /// <summary>Row by row from the shape's bottom, each row from the west.</summary>
    public void GetCells(List<GridSpaceCell> result)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (GridShapes.Contains(type, width, height, x, y))
                {
                    result.Add(FromShapeSpace(new GridSpaceCell(x, y)));
                }
            }
        }
    }

    /// <summary>The turned anchor moved back to the turned shape's lower-left corner.</summary>
    public IGridSpace Rotate(GridAlignedRotation by, GridSpaceCell about)
    {
        var turned = GridRotations.RotateAbout(GridCell.From(anchor), GridCell.From(about), by);
        var offset = by switch
        {
            GridAlignedRotation._90Ccw => new GridCell(1 - height, 0),
            GridAlignedRotation._180 => new GridCell(1 - width, 1 - height),
            GridAlignedRotation._270Ccw => new GridCell(0, 1 - width),
            _ => default,
        };
        bool swaps = GridRotations.SwapsAxes(by);
        return new AnchoredGridShape(type, swaps ? height : width, swaps ? width : height, (turned + offset).ToGridSpaceCell());
    }

    public void Dispose()
    {
    }
}
