using System.Numerics;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Templates.Level.Chess.Board.Grid;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Windowed;

/// <summary>The generated board: a grid object whose board sprite lies flat and repeats one framed grass tile per cell.</summary>
public static class BoardPlaceholder
{
    public const int TilePixels = 32;

    private static readonly Color s_grass = new(0.34f, 0.52f, 0.26f);
    private static readonly Color s_edge = new(0.22f, 0.36f, 0.17f);

    public static GridGo Build()
    {
        var grid = new SceneObject("grid").AddComponent<GridGo>();
        var board = new SceneObject("board", grid.Transform).AddComponent<SpriteRenderer>();
        board.Sprite = Sprite.Whole("board tile", Tile(), pixelsPerUnit: TilePixels);
        board.DrawMode = SpriteDrawMode.Tiled;
        // Drawn before the cell highlights and the characters, wherever they stand (drawing has no depth test).
        board.SortingOrder = GridCellPlaceholder.BoardSortingOrder;
        // Flat on the ground, its face up: the board's plane is the grid's x and z.
        board.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        grid.GridRenderer = board;
        return grid;
    }

    // One cell of grass with a darker two-pixel frame, so the cells read apart.
    private static Texture2D Tile()
    {
        var texture = new Texture2D("board tile", TilePixels, TilePixels);
        for (int y = 0; y < TilePixels; y++)
        {
            for (int x = 0; x < TilePixels; x++)
            {
                bool edge = x < 2 || y < 2 || x >= TilePixels - 2 || y >= TilePixels - 2;
                texture.SetPixel(x, y, edge ? s_edge : s_grass);
            }
        }

        texture.Apply();
        return texture;
    }
}
