using System.Globalization;
using System.Numerics;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Templates.Level.Runner.Ui;

/// <summary>
/// A squad member's HUD portrait as shapes: a framed picture of the member (a head and shoulders in the member's
/// colour, drawn by code), a green bar beside it that empties from the top, and a dark "KO" cover once knocked out.
/// </summary>
public static class RunnerPortraitPlaceholder
{
    public static readonly Vector2 PictureSize = new(72f, 72f);
    public const float BarWidth = 12f;
    public const float Gap = 6f;
    public const string DeadText = "KO";

    public static readonly Color Frame = new(0.10f, 0.12f, 0.18f, 0.85f);
    public static readonly Color BarFill = new(0.40f, 0.90f, 0.45f);
    public static readonly Color DeadCover = new(0.05f, 0.05f, 0.08f, 0.7f);

    private const int ArtSize = 48;
    private static readonly Color s_sky = new(0.78f, 0.88f, 0.96f);

    /// <summary>The whole portrait's size: the picture and the bar beside it.</summary>
    public static Vector2 Size => new(PictureSize.X + Gap + BarWidth, PictureSize.Y);

    /// <summary>The address of the picture of the squad member of an index.</summary>
    public static string Address(int member) => "level/runner/portraits/member" + member.ToString(CultureInfo.InvariantCulture);

    /// <summary>One picture per squad colour, each drawn once when first loaded.</summary>
    public static void Register(ContentCatalog catalog, IReadOnlyList<Color> memberColours)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(memberColours);
        for (int i = 0; i < memberColours.Count; i++)
        {
            string address = Address(i);
            var colour = memberColours[i];
            if (!catalog.Contains(address))
            {
                catalog.AddAsset(address, () => Sprite.Whole(address, Draw(address, colour)));
            }
        }
    }

    public static LevelPortrait Build(RectTransform parent, string name)
    {
        var root = RectTransform.Create(name, parent);
        root.SizeDelta = Size;
        var portrait = root.SceneObject.AddComponent<LevelPortrait>();

        var frame = RectTransform.Create("Frame", root);
        UiRects.Place(frame, new Vector2(0f, 0.5f), PictureSize, new Vector2(PictureSize.X / 2f, 0f));
        Quiet(frame.SceneObject.AddComponent<Image>(), Frame);
        var picture = RectTransform.Create("Picture", frame);
        UiRects.Place(picture, new Vector2(0.5f, 0.5f), PictureSize - new Vector2(8f, 8f));
        Quiet(picture.SceneObject.AddComponent<Image>(), Color.White);
        portrait.portraitImage = picture.SceneObject.AddComponent<AsyncImageLoader>();

        var bar = RectTransform.Create("HealthBar", root);
        UiRects.Place(bar, new Vector2(1f, 0.5f), new Vector2(BarWidth, PictureSize.Y), new Vector2(-BarWidth / 2f, 0f));
        Quiet(bar.SceneObject.AddComponent<Image>(), Frame);
        // Pivoted at its foot, so that the fill shrinks down towards it.
        var fill = RectTransform.Create("Fill", bar);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.Pivot = new Vector2(0.5f, 0f);
        fill.SizeDelta = new Vector2(-4f, -4f);
        var fillImage = fill.SceneObject.AddComponent<FilledImage>();
        Quiet(fillImage, BarFill);
        portrait.barFill = fillImage;
        portrait.healthBarController = new ControlSystemConfigAsset
        {
            Config = new ControlSystemConfig
            {
                Type = ControlSystemType.Fol,
                FieldsFol = new FolConfig { Dynamics = new FolDynamicsConfig { FieldsRiseTime = new RiseTimeConfig { RiseTime = 0.3f } } },
            },
        };

        var dead = RectTransform.Create("Dead", frame);
        UiRects.Stretch(dead);
        Quiet(dead.SceneObject.AddComponent<Image>(), DeadCover);
        PanelParts.Label(dead, "DeadText", DeadText, 30f, PanelParts.TextColour);
        portrait.deadRoot = dead.SceneObject;
        dead.SceneObject.SetActive(false);
        return portrait;
    }

    private static void Quiet(Image image, Color colour)
    {
        image.Color = colour;
        image.RaycastTarget = false;
    }

    // A round head over rounded shoulders in the member's colour, on a pale sky, darker at the picture's foot.
    private static Texture2D Draw(string name, Color colour)
    {
        var texture = new Texture2D(name, ArtSize, ArtSize);
        var shade = new Color(colour.R * 0.7f, colour.G * 0.7f, colour.B * 0.7f);
        var face = new Color(0.98f, 0.86f, 0.72f);
        for (int y = 0; y < ArtSize; y++)
        {
            for (int x = 0; x < ArtSize; x++)
            {
                float dx = x - (ArtSize / 2f);
                float head = (dx * dx) + ((y - 18f) * (y - 18f));
                float shoulders = (dx * dx / 1.6f) + ((y - 50f) * (y - 50f));
                Color pixel = head < 100f ? face
                    : head < 144f ? colour
                    : shoulders < 360f ? (y > 42 ? shade : colour)
                    : s_sky;
                texture.SetPixel(x, y, pixel);
            }
        }

        texture.Apply();
        return texture;
    }
}
