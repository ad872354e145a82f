using System.Numerics;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Board.Grid;

/// <summary>
/// The generated grid cell of a windowed board: one flat rounded square per highlight (drop slot, placement, invalid,
/// can-aim-at, aimed-at, target) and a ring marking its side, hidden until the cell shows it, drawn over the board and under the characters.
/// </summary>
public static class GridCellPlaceholder
{
    /// <summary>Board, then cell highlights, then everything else: the renderers' sorting orders.</summary>
    public const int BoardSortingOrder = -2;
    public const int HighlightSortingOrder = -1;

    private const int Pixels = 32;
    private const float LiftAboveBoard = 0.02f;

    public static readonly Color CanAimAt = new(0.45f, 0.80f, 1f, 0.55f);
    public static readonly Color AimingAt = new(1f, 0.88f, 0.25f, 0.8f);
    public static readonly Color Targeting = new(1f, 0.35f, 0.25f, 0.75f);
    public static readonly Color Invalid = new(0.86f, 0.13f, 0.2f, 0.7f);
    public static readonly Color SideA = new(0.35f, 0.65f, 1f, 0.45f);
    public static readonly Color SideB = new(1f, 0.45f, 0.35f, 0.45f);
    public static readonly Color HeroSign = new(0.3f, 0.85f, 0.4f, 0.95f);
    public static readonly Color FoeSign = new(0.95f, 0.3f, 0.3f, 0.95f);

    public static GridCellGo Build()
    {
        var cell = new SceneObject("grid cell").AddComponent<GridCellGo>();
        var square = Sprite.Whole("cell highlight", RoundedSquare(), pixelsPerUnit: Pixels);
        cell.DropSlotRenderer = Highlight(cell, "drop slot", square, 0.9f);
        cell.PlacementSlotNormalRenderer = Highlight(cell, "placement slot", square, 0.9f);
        cell.PlacementSlotSelectRenderer = Highlight(cell, "placement select", square, 0.95f);
        cell.InvalidRenderer = Highlight(cell, "invalid", square, 0.8f);
        cell.BattleCanAimAtRenderer = Highlight(cell, "can aim at", square, 0.9f);
        cell.BattleAimAtRenderer = Highlight(cell, "aimed at", square, 0.95f);
        cell.BattleIsTargetRenderer = Highlight(cell, "target", square, 0.85f);
        cell.BattleCanAimAtColor = CanAimAt;
        cell.BattleAimAtColor = AimingAt;
        cell.BattleIsTargetColor = Targeting;
        cell.InvalidTargetColor = Invalid;
        cell.PlacementSlotNormalSideColors.AddRange([SideA, SideB]);
        cell.PlacementSlotSelectSideColors.AddRange([SideA with { A = 0.8f }, SideB with { A = 0.8f }]);
        // A ring in the side's colour, the colour of its characters' health bars, marks whose cell it is.
        var ring = Sprite.Whole("side sign", PlaceholderShapes.Ring("side sign", 64, 7f, 0f), pixelsPerUnit: 64);
        cell.PlacementSideSignRenderer = Highlight(cell, "side sign", ring, 0.8f);
        cell.PlacementSideSignSprites.AddRange([ring, ring]);
        cell.PlacementSideSignSideColors.AddRange([HeroSign, FoeSign]);
        return cell;
    }

    private static GridCellSpriteRenderer Highlight(GridCellGo cell, string name, Sprite sprite, float share)
    {
        var holder = new SceneObject(name, cell.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, LiftAboveBoard, 0f);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = HighlightSortingOrder;
        var cellSprite = holder.AddComponent<GridCellSpriteRenderer>();
        cellSprite.CellSpriteRenderer = renderer;
        cellSprite.CellPercentSize = new Vector2(share, share);
        holder.SetActive(false);
        return cellSprite;
    }

    // White, with rounded corners, so the highlight's colour is the renderer's.
    private static Texture2D RoundedSquare()
    {
        var texture = new Texture2D("cell highlight", Pixels, Pixels);
        const float radius = 6f;
        for (int y = 0; y < Pixels; y++)
        {
            for (int x = 0; x < Pixels; x++)
            {
                float dx = MathF.Max(0f, MathF.Max(radius - x - 0.5f, x + 0.5f - (Pixels - radius)));
                float dy = MathF.Max(0f, MathF.Max(radius - y - 0.5f, y + 0.5f - (Pixels - radius)));
                texture.SetPixel(x, y, dx * dx + dy * dy <= radius * radius ? Color.White : Color.Clear);
            }
        }

        texture.Apply();
        return texture;
    }
}
