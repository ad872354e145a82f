using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>One of a cell's sprites, scaled to cover a fraction of the cell.</summary>
public sealed class GridCellSpriteRenderer : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private SpriteRenderer? cellSpriteRenderer;

    /// <summary>The fraction of the cell the sprite covers, per axis.</summary>
    [Authored]
    private Vector2 cellPercentSize = Vector2.One;

    [Authored]
    private bool preserveAspect;
#pragma warning restore IDE1006

    private Vector2 _cellWorldSpaceSize;

    public SpriteRenderer? CellSpriteRenderer
    {
        get => cellSpriteRenderer;
        set => cellSpriteRenderer = value;
    }

    public Vector2 CellPercentSize
    {
        get => cellPercentSize;
        set => cellPercentSize = value;
    }

    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    public Vector2 CellWorldSpaceSize => _cellWorldSpaceSize;

    /// <summary>Scales the sprite to the covered part of the cell; the sprite needs a sprite to measure.</summary>
    public void Setup(Vector2 cellWorldSpaceSize)
    {
        _cellWorldSpaceSize = cellWorldSpaceSize;
        if (cellSpriteRenderer?.Sprite is not { } sprite)
        {
            return;
        }

        var covered = cellWorldSpaceSize * Vector2.Clamp(cellPercentSize, Vector2.Zero, Vector2.One);
        var size = sprite.WorldSize;
        float sx = covered.X / size.X;
        float sy = covered.Y / size.Y;
        if (preserveAspect)
        {
            sx = sy = MathF.Min(sx, sy);
        }

        cellSpriteRenderer.Transform.LocalScale = new Vector3(sx, sy, 1f);
    }
}
