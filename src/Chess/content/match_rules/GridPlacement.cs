using System.Numerics;
using Kestrune.Chess.Core2.Space;

namespace Kestrune.Chess.Content.MatchRules;

/// <summary>
/// Cells of a W × H grid in the grid object's frame: the grid is centred on the origin, cell x along the
/// frame's x axis and cell y along its z axis, cell (0, 0) at the corner of smallest x and z.
/// </summary>
public readonly struct GridPlacement
{
    public GridPlacement(int width, int height, Vector2 cellSize)
    {
        if (!(cellSize.X > 0f && cellSize.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A grid cell needs a positive world size.");
        }

        Width = width;
        Height = height;
        CellSize = cellSize;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>World size of one cell along grid east (x) and grid north (y).</summary>
    public Vector2 CellSize { get; }

    /// <summary>The grid background's world size.</summary>
    public Vector2 Size => new(Width * CellSize.X, Height * CellSize.Y);

    public Vector3 CellCentre(GridCell cell) => new(
        ((cell.X + 0.5f) * CellSize.X) - (Width * CellSize.X / 2f),
        0f,
        ((cell.Y + 0.5f) * CellSize.Y) - (Height * CellSize.Y / 2f));

    /// <summary>The cell under a point of the grid object's frame.</summary>
    public GridCell CellAt(Vector3 point) => new(
        (int)MathF.Floor((point.X / CellSize.X) + (Width / 2f)),
        (int)MathF.Floor((point.Z / CellSize.Y) + (Height / 2f)));
}
