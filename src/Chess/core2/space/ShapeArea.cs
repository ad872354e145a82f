using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>One shape laid with its (0, 0) cell on <see cref="Anchor"/>.</summary>
public sealed class ShapeArea : ResolvedArea
{
    private List<GridCell>? _cells;

    public ShapeArea(ShapeType type, int width, int height, GridCell anchor)
    {
        Type = type;
        Width = width;
        Height = height;
        Anchor = anchor;
    }

    public ShapeType Type { get; }

    public int Width { get; }

    public int Height { get; }

    public GridCell Anchor { get; }

    /// <summary>Usable whenever the shape type is set, even with no cells (a zero width, say).</summary>
    public override bool IsUsable => IsUsableShape(Type);

    public override IReadOnlyList<GridCell> Cells => _cells ??= LayCells();

    public override bool Contains(GridCell cell)
    {
        GridCell local = cell - Anchor;
        return GridShapes.Contains(Type, Width, Height, local.X, local.Y);
    }

    /// <summary>A rotated shape stays a shape: the anchor moves to the rotated box's south-west corner.</summary>
    public override ResolvedArea Rotated(GridCell pivot, GridAlignedRotation rotation)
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
            ? new ShapeArea(Type, Height, Width, anchor)
            : new ShapeArea(Type, Width, Height, anchor);
    }

    internal static bool IsUsableShape(ShapeType type) => type != ShapeType.Unspecified;

    private List<GridCell> LayCells()
    {
        List<GridCell> cells = GridShapes.Cells(Type, Width, Height);
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i] = Anchor + cells[i];
        }

        return cells;
    }
}
