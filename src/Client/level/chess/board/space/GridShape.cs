using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;
using ShapeMessage = Protomsg.Core2.ChessCore.Space.GridShape;

namespace Kestrune.Client.Level.Chess.Board.Space;

/// <summary>
/// A pattern of cells in its own shape space, covering x in [0, <see cref="Width"/>) and y in [0, <see cref="Height"/>);
/// membership is the Chess rules' shape test. Not a grid space until it is anchored.
/// </summary>
public readonly record struct GridShape(ShapeType Type, int Width, int Height)
{
    public GridShape(ShapeMessage message)
        : this((message ?? throw new ArgumentNullException(nameof(message))).Type, message.Width, message.Height)
    {
    }

    public bool Valid => Type != ShapeType.Unspecified;

    public bool Contains(GridSpaceCell shapeSpaceCell) => GridShapes.Contains(Type, Width, Height, shapeSpaceCell.X, shapeSpaceCell.Y);

    /// <summary>Appends the shape-space cells row by row from the bottom, each row from the west.</summary>
    public void GetCells(List<GridSpaceCell> result)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var cell = new GridSpaceCell(x, y);
                if (Type == ShapeType.Rectangle || Contains(cell))
                {
                    result.Add(cell);
                }
            }
        }
    }

    /// <summary>The same kind of shape, its width and height exchanged by a quarter or three-quarter turn.</summary>
    public GridShape Rotate(GridAlignedRotation by) => GridRotations.SwapsAxes(by) ? new GridShape(Type, Height, Width) : this;
}
