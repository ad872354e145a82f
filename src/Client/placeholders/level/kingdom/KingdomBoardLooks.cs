using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Placeholders.Level.Kingdom;

/// <summary>The Kingdom board's generated sprites: the grid's chequer of cells and a plain tile for highlights and bars.</summary>
public static class KingdomBoardLooks
{
    private const int CellPixels = 16;

    private static readonly Color s_light = new(0.56f, 0.74f, 0.42f);
    private static readonly Color s_dark = new(0.47f, 0.65f, 0.35f);
    private static readonly Color s_line = new(0.32f, 0.45f, 0.24f);

    /// <summary>A chequer of <paramref name="width"/> × <paramref name="height"/> cells, each <paramref name="cellSize"/> world units wide.</summary>
    public static Sprite Chequer(int width, int height, float cellSize)
    {
        var texture = new Texture2D("kingdom grid", width * CellPixels, height * CellPixels);
        for (int y = 0; y < height * CellPixels; y++)
        {
            for (int x = 0; x < width * CellPixels; x++)
            {
                bool line = x % CellPixels == 0 || y % CellPixels == 0;
                bool dark = ((x / CellPixels) + (y / CellPixels)) % 2 == 1;
                texture.SetPixel(x, y, line ? s_line : dark ? s_dark : s_light);
            }
        }

        texture.Apply();
        return Sprite.Whole("kingdom grid", texture, pixelsPerUnit: CellPixels / cellSize);
    }

    /// <summary>A white tile one world unit across; tint and size it where it is drawn.</summary>
    public static Sprite Tile()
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
        return Sprite.Whole("kingdom tile", texture, pixelsPerUnit: 4f);
    }
}
