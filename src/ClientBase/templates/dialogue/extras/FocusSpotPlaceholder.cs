using System.Numerics;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Dialogue.Extras;

/// <summary>
/// The generated focus-spot template: black edge panels and a baked sliced window image, dark at its rim and
/// clear inside, with soft rounded corners.
/// </summary>
public static class FocusSpotPlaceholder
{
    public const string Address = "dialogue/extras/focus_spot";

    /// <summary>Side of the baked window image, in pixels; the slice borders leave a clear centre a few pixels wide.</summary>
    public const int HoleTextureSize = 64;

    // Distances from the image's middle (pixels) between which the rim goes from clear to dark.
    private const float ClearUntil = 17f;
    private const float DarkFrom = 30f;
    private const float SliceGap = 2f;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = RectTransform.Create("FocusSpotTemplate");
        var spot = root.SceneObject.AddComponent<FocusSpot>();
        spot.EdgeSprite = Sprite.Whole("FocusSpotEdge", Texture2D.Filled("FocusSpotEdge", 4, 4, new Color(0f, 0f, 0f, 1f)));
        spot.CenterSprite = BakeHole();
        spot.CenterMaterial = new Material("FocusSpotHole", Color.White);
        return root.SceneObject;
    }

    /// <summary>
    /// Alpha grows with the distance from the image's middle: the corner slices hold quarter rings (the rounded
    /// corners), the edge slices straight ramps, and the narrow centre slice is clear.
    /// </summary>
    public static Sprite BakeHole()
    {
        const int size = HoleTextureSize;
        const float half = size / 2f;
        var texture = new Texture2D("FocusSpotHole", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = new Vector2(x + 0.5f - half, y + 0.5f - half).Length();
                float t = Math.Clamp((d - ClearUntil) / (DarkFrom - ClearUntil), 0f, 1f);
                texture.SetPixel(x, y, new Color(0f, 0f, 0f, t * t * (3f - 2f * t)));
            }
        }

        texture.Apply();
        return new Sprite("FocusSpotHole", texture, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(half - SliceGap));
    }
}
