using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>
/// The generated grid cell: a drop slot whose bounds are a flat, unseen sprite covering the cell, so placement and
/// card drops find the cell under the finger.
/// </summary>
public static class GridCellPlaceholder
{
    private const int BoundsPixels = 4;

    public static GridCellGo Build()
    {
        var cell = new SceneObject("grid cell").AddComponent<GridCellGo>();
        var bounds = new SceneObject("drop bounds", cell.Transform).AddComponent<SpriteRenderer>();
        bounds.Sprite = Sprite.Whole("cell bounds", new Texture2D("cell bounds", BoundsPixels, BoundsPixels), pixelsPerUnit: BoundsPixels);
        bounds.Color = new Color(1f, 1f, 1f, 0f);
        bounds.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var fitted = bounds.SceneObject.AddComponent<GridCellSpriteRenderer>();
        fitted.CellSpriteRenderer = bounds;
        cell.DropSlotRenderer = fitted;
        cell.DropSlot = cell.SceneObject.AddComponent<LevelCardGoDropSlot>();
        cell.DropSlot.SlotBoundsSR = bounds;
        return cell;
    }
}
