using Kestrune.Chess.Core2.Space;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Client.Level.Chess.Board.Space;

/// <summary>One cell as a grid space; it contains only that very cell, not a one-cell shape at the same place.</summary>
public sealed class SingleCellSpace(GridSpaceCell cell) : IGridSpace
{
    public GridSpaceCell Cell => cell;

    public bool Valid => true;

    public bool Contains(GridSpaceCell other) => other == cell;

    public bool Contains(IGridSpace other) => other is SingleCellSpace single && single.Cell == cell;

    public void GetCells(List<GridSpaceCell> result) => result.Add(cell);

    public IGridSpace Rotate(GridAlignedRotation by, GridSpaceCell about) =>
        new SingleCellSpace(GridRotations.RotateAbout(GridCell.From(cell), GridCell.From(about), by).ToGridSpaceCell());

    public void Dispose()
    {
    }
}
