/*
 * Answers cell membership and lists cells for whatever was lent last. Each Of method overwrites
 * the previous loan and returns the same instance, so one loan is in force at a time, until the
 * next one or Forget. The mode decides which fields count, and the lent list or space is read
 * live, not copied.
 */
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Space;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Client.Level.Chess.Input.Highlights;

/// <summary>
/// A reusable space lent to a character query: one cell, a rectangle, a list of cells or another space. The
/// query disposes what it is handed, so this one ignores disposal and the lender keeps ownership.
/// </summary>
internal sealed class BorrowedGridSpace : IGridSpace
{
    /// <summary>
    /// Cell and Rectangle use _min, _width and _height, Cells uses _cells and Space uses _space.
    /// The null-forgiving reads below depend on each Of method setting the mode together with its
    /// field.
    /// </summary>
    private enum Mode
    {
        Nothing,
        Cell,
        Rectangle,
        Cells,
        Space,
    }

    private Mode _mode;
    private GridSpaceCell _min;
    private int _width;
    private int _height;
    private IReadOnlyList<GridCell>? _cells;
    private IGridSpace? _space;

    public bool Valid => _mode != Mode.Nothing;

    public BorrowedGridSpace OfCell(GridSpaceCell cell) => OfRectangle(cell, 1, 1, Mode.Cell);

    public BorrowedGridSpace OfRectangle(GridSpaceCell min, int width, int height) => OfRectangle(min, width, height, Mode.Rectangle);

    /// <summary>Lends the cells of a list the caller keeps (each once), in its order.</summary>
    public BorrowedGridSpace OfCells(IReadOnlyList<GridCell> cells)
    {
        // The list is held by reference, so the lender must leave it unchanged until the loan
        // ends.
        _mode = Mode.Cells;
        _cells = cells;
        _space = null;
        return this;
    }

    public BorrowedGridSpace OfSpace(IGridSpace space)
    {
        _mode = Mode.Space;
        _cells = null;
        _space = space;
        return this;
    }

    /// <summary>
    /// Drops the references so that the lender's list or space is not kept alive. The old rectangle
    /// stays in its fields but is not read in this mode.
    /// </summary>
    public void Forget()
    {
        _mode = Mode.Nothing;
        _cells = null;
        _space = null;
    }

    /// <summary>
    /// The far edges are exclusive: with min (3,2) and width 3, x = 5 is inside and x = 6 is not.
    /// </summary>
    public bool Contains(GridSpaceCell cell) => _mode switch
    {
        Mode.Cell or Mode.Rectangle =>
            cell.X >= _min.X && cell.X < _min.X + _width && cell.Y >= _min.Y && cell.Y < _min.Y + _height,
        Mode.Cells => ListContains(_cells!, new GridCell(cell.X, cell.Y)),
        Mode.Space => _space!.Contains(cell),
        _ => false,
    };

    public bool Contains(IGridSpace other) => throw new NotSupportedException("A lent space only answers cell membership.");

    /// <summary>Rectangles row by row from the smallest y; lists in their own order.</summary>
    public void GetCells(List<GridSpaceCell> result)
    {
        // Appends without clearing, so the caller must pass an empty list to get only these cells.
        switch (_mode)
        {
            case Mode.Cell:
            case Mode.Rectangle:
                for (int y = 0; y < _height; y++)
                {
                    for (int x = 0; x < _width; x++)
                    {
                        result.Add(new GridSpaceCell(_min.X + x, _min.Y + y));
                    }
                }

                break;
            case Mode.Cells:
                IReadOnlyList<GridCell> cells = _cells!;
                for (int i = 0; i < cells.Count; i++)
                {
                    result.Add(cells[i].ToGridSpaceCell());
                }

                break;
            case Mode.Space:
                _space!.GetCells(result);
                break;
        }
    }

    public IGridSpace Rotate(GridAlignedRotation by, GridSpaceCell about) => throw new NotSupportedException("A lent space is not turned.");

    /// <summary>
    /// Stays empty because the same instance is lent again after a query has disposed it; Forget
    /// ends a loan instead.
    /// </summary>
    public void Dispose()
    {
    }

    private BorrowedGridSpace OfRectangle(GridSpaceCell min, int width, int height, Mode mode)
    {
        _mode = mode;
        _min = min;
        _width = width;
        _height = height;
        _cells = null;
        _space = null;
        return this;
    }

    private static bool ListContains(IReadOnlyList<GridCell> cells, GridCell cell)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i] == cell)
            {
                return true;
            }
        }

        return false;
    }
}
