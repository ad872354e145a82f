using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>
/// A shape laid with its (0, 0) cell on <see cref="Anchor"/>, as a value: what a <see cref="ShapeArea"/> holds,
/// for callers that want its cells or membership without making an area object.
/// </summary>
public readonly record struct ShapePlacement(ShapeType Type, int Width, int Height, GridCell Anchor)
{
    /// <summary>Usable whenever the shape type is set, even with no cells (a zero width, say).</summary>
    public bool IsUsable => IsUsableShape(Type);

    internal static bool IsUsableShape(ShapeType type) => type != ShapeType.Unspecified;

    public bool Contains(GridCell cell)
    {
        GridCell local = cell - Anchor;
        return GridShapes.Contains(Type, Width, Height, local.X, local.Y);
    }

    /// <summary>Adds the cells row by row, y ascending, x ascending within a row.</summary>
    public void LayCells(List<GridCell> into)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (GridShapes.Contains(Type, Width, Height, x, y))
                {
                    into.Add(Anchor + new GridCell(x, y));
                }
            }
        }
    }

    /// <summary>A rotated shape stays a shape: the anchor moves to the rotated box's south-west corner.</summary>
    public ShapePlacement Rotated(GridCell pivot, GridAlignedRotation rotation)
    {
        GridCell corner = rotation switch
        {
            GridAlignedRotation._90Ccw => new GridCell(1 - Height, 0),
            GridAlignedRotation._180 => new GridCell(1 - Width, 1 - Height),
            GridAlignedRotation._270Ccw => new GridCell(0, 1 - Width),
            _ => default,
        };
        GridCell anchor = GridRotations.RotateAbout(Anchor, pivot, rotation) + corner;
        return GridRotations.SwapsAxes(rotation)
            ? new ShapePlacement(Type, Height, Width, anchor)
            : new ShapePlacement(Type, Width, Height, anchor);
    }
}
