using System.Numerics;
using Kestrune.Client.Menus.Components.Effects;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The image effects over the page, behind its "Effects" button: one picture mirrored and turned a quarter, a
/// checker tiled and turned, and a sonar ring pinging; its close button hides them again.
/// </summary>
public static class MenuComponentsEffects
{
    public const string ButtonName = "ImageEffects";
    public const string OverlayName = "ImageEffectsOverlay";
    public const string CloseName = "CloseEffects";
    public static readonly string[] Captions = ["Mirrored", "Turned", "Tiled", "Sonar ring"];
    public static readonly Vector2 TileSize = new(150f, 150f);

    /// <summary>Adds the overlay, hidden, over the whole page and hands the page its parts.</summary>
    public static void Build(RectTransform root, MenuComponentsPage page)
    {
        var (overlay, box) = MenuComponentsOverlay.Create(root, OverlayName, new Vector2(820f, 330f));
        var picture = Sprite.Whole("EffectPicture", Picture());
        var checker = Sprite.Whole("EffectChecker", Checker());
        var mirrored = Tile(box, 0, picture);
        mirrored.SceneObject.AddComponent<ImagePro>();
        var turned = Tile(box, 1, picture);
        turned.SceneObject.AddComponent<ImagePro>().CW = true;
        var tiled = Tile(box, 2, checker).SceneObject.AddComponent<TilingEffect>();
        tiled.tileFactor = 3f;
        tiled.rotationDegrees = 20f;
        var ring = Tile(box, 3, Sprite.Whole("EffectRing", PlaceholderShapes.SoftDisc("EffectRing", 48)));
        var close = MenuComponentsOverlay.AddCloseAndHide(overlay, box, CloseName);
        page.EffectsOverlay = overlay.SceneObject;
        page.EffectsCloseButton = close;
        page.SonarRing = ring;
    }

    // The tile at place i of the row, with its caption under it.
    private static Image Tile(RectTransform box, int i, Sprite sprite)
    {
        float x = (i - 1.5f) * (TileSize.X + 40f);
        var frame = RectTransform.Create(Captions[i], box);
        UiRects.Place(frame, new Vector2(0.5f, 0.5f), TileSize, new Vector2(x, 40f));
        frame.SceneObject.AddComponent<RectClip>();
        var rect = RectTransform.Create("Image", frame);
        UiRects.Stretch(rect);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        var caption = RectTransform.Create("Caption", box);
        UiRects.Place(caption, new Vector2(0.5f, 0.5f), new Vector2(TileSize.X + 30f, 30f), new Vector2(x, 40f - TileSize.Y / 2f - 22f));
        var text = caption.SceneObject.AddComponent<TextBlock>();
        text.Text = Captions[i];
        text.FontSize = 20f;
        text.Alignment = Alignment.MiddleCenter;
        text.Color = PanelParts.TextColour;
        text.RaycastTarget = false;
        return image;
    }

    // A picture that shows which way is up: a warm top band over a left-to-right cool gradient, with a light left edge.
    private static Texture2D Picture()
    {
        const int size = 32;
        var texture = new Texture2D("EffectPictureTexture", size, size) { WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float t = x / (float)size;
                var colour = y >= size * 3 / 4 ? new Color(0.95f, 0.6f, 0.2f) : x < 4 ? new Color(0.9f, 0.9f, 0.95f) : new Color(0.2f, 0.3f + 0.5f * t, 0.8f);
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return texture;
    }

    private static Texture2D Checker()
    {
        const int size = 16;
        var texture = new Texture2D("EffectCheckerTexture", size, size) { WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, (x < size / 2) == (y < size / 2) ? new Color(0.35f, 0.8f, 0.5f) : new Color(0.15f, 0.2f, 0.3f));
            }
        }
        texture.Apply();
        return texture;
    }
}
