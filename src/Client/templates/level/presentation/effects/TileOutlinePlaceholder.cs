using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Presentation.Effects;

/// <summary>
/// The generated tile outline: a mesh filter and renderer with a strip of four tile pictures (the inside corner, the
/// edge, the outside corner and an unused one), each a translucent fill with its edge drawn along the tile's bottom
/// and right sides as the tile kind asks.
/// </summary>
public static class TileOutlinePlaceholder
{
    public const string Address = "level/effects/tile outline";

    /// <summary>Drawn over the board, under the characters.</summary>
    public const int SortingOrder = -1;

    private const int TilePixels = 32;
    private const int EdgePixels = 5;

    public static readonly Color Fill = new(0.45f, 0.80f, 1f, 0.35f);
    public static readonly Color Edge = new(0.85f, 0.95f, 1f, 0.95f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            var strip = Strip();
            catalog.AddTemplate(Address, () => Build(strip));
        }
    }

    public static SceneObject Build(Texture2D strip)
    {
        var root = new SceneObject("tile outline");
        root.SetActive(false);
        root.AddComponent<MeshFilter>();
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.SortingOrder = SortingOrder;
        var material = new Material("tile outline", Color.White) { MainTexture = strip };
        material.SetColor("_EdgeColor0", Edge);
        material.SetColor("_FillColor", Fill);
        material.SetFloat("_EdgeDist", 0.1f);
        material.SetFloat("_EdgeWidth", 0.1f);
        renderer.SharedMaterial = material;
        root.AddComponent<TileOutlineEffect>();
        return root;
    }

    // Tile kinds by their picture: 0 an inside corner (edge at the bottom and right), 1 an edge (at the bottom),
    // 2 an outside corner (a square of edge at the bottom right), 3 fill only.
    private static Texture2D Strip()
    {
        var texture = new Texture2D("tile outline strip", 4 * TilePixels, TilePixels);
        for (int kind = 0; kind < 4; kind++)
        {
            for (int y = 0; y < TilePixels; y++)
            {
                for (int x = 0; x < TilePixels; x++)
                {
                    bool bottom = y < EdgePixels;
                    bool right = x >= TilePixels - EdgePixels;
                    bool edge = kind switch
                    {
                        0 => bottom || right,
                        1 => bottom,
                        2 => bottom && right,
                        _ => false,
                    };
                    texture.SetPixel(kind * TilePixels + x, y, edge ? Edge : Fill);
                }
            }
        }

        texture.Apply();
        return texture;
    }
}
