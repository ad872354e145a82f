using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Level.Kingdom;

/// <summary>The Kingdom board's generated sprites: the grid's framed cell and a plain tile for highlights and bars.</summary>
public static class KingdomBoardLooks
{
    private const int CellPixels = 16;

    private static readonly Color s_light = new(0.56f, 0.74f, 0.42f);
    private static readonly Color s_dark = new(0.47f, 0.65f, 0.35f);
    private static readonly Color s_line = new(0.32f, 0.45f, 0.24f);

    /// <summary>
    /// One framed cell of the board, <paramref name="cellSize"/> world units wide: drawn tiled, so that each cell lying
    /// on the ground is seen in its own perspective and the board meets the cells the characters stand on.
    /// </summary>
    public static Sprite Cell(float cellSize)
    {
        var texture = new Texture2D("kingdom grid", CellPixels, CellPixels);
        for (int y = 0; y < CellPixels; y++)
        {
            for (int x = 0; x < CellPixels; x++)
            {
                bool line = x == 0 || y == 0 || x == CellPixels - 1 || y == CellPixels - 1;
                bool inner = x == 1 || y == 1 || x == CellPixels - 2 || y == CellPixels - 2;
                texture.SetPixel(x, y, line ? s_line : inner ? s_dark : s_light);
            }
        }

        texture.Apply();
        return Sprite.Whole("kingdom grid", texture, pixelsPerUnit: CellPixels / cellSize);
    }

    /// <summary>A white tile <paramref name="size"/> world units across; tint it, and size it sliced or tile it where it is drawn.</summary>
    public static Sprite Tile(float size = 1f)
    {
        var texture = new Texture2D("kingdom tile", 4, 4);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, Color.White);
            }
        }

        texture.Apply();
        return Sprite.Whole("kingdom tile", texture, pixelsPerUnit: 4f / size);
    }
}
