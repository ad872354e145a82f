/*
 * Builds the rate-the-game panel in code and adds it to the content catalog as a template.
 * Registration draws the two star sprites first, and the template's builder captures them, so
 * building a panel draws no textures. The builder makes a panel root, hangs the rating view and
 * the feedback view under it, and stores each view's component on the panel. Both views are handed
 * over hidden under an active root, so showing one is left to the panel. The star textures are
 * rasterised pixel by pixel with a point-in-polygon test.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

using Kestrune.Client.Menus.RateTheGame;
using Kestrune.Client.Templates.Ui.Game;
namespace Kestrune.Client.Templates.Menus.RateTheGame;

/// <summary>
/// The rate-the-game panel as two framed boxes: the rating view (a face, the title, five stars over a slider, the
/// rating's text, not-now and next buttons) and the feedback view (a text box with its counter, send and close).
/// </summary>
public static class RateTheGamePlaceholder
{
    public const string Address = "UI/Panels/RateTheGame";
    public const int FeedbackCharacterLimit = 250;

    /// <summary>
    /// Sets the length of the image array and the spacing of the stars along the slider, so the two
    /// stay in step.
    /// </summary>
    private const int StarCount = 5;
    private static readonly Color s_starGold = new(0.98f, 0.80f, 0.20f);
    private static readonly Color s_starEmpty = new(0.35f, 0.37f, 0.45f);
    private static readonly Color s_face = new(0.55f, 0.80f, 0.95f);
    private static readonly Color s_field = new(0.08f, 0.09f, 0.13f);

    /// <summary>
    /// A null catalog throws before any star is drawn.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var (full, empty) = StarSprites();
        catalog.AddTemplate(Address, () => Build(full, empty));
    }

    /// <summary>A gold and a grey star, made once per catalog and shared by every instance.</summary>
    public static (Sprite Full, Sprite Empty) StarSprites() =>
        (Sprite.Whole("StarFull", Star("StarFull", 48, s_starGold)), Sprite.Whole("StarEmpty", Star("StarEmpty", 48, s_starEmpty)));

    /// <summary>
    /// The root is switched on last, once both views are attached and hidden, so neither view is
    /// active when the root comes up.
    /// </summary>
    public static SceneObject Build(Sprite fullStar, Sprite emptyStar)
    {
        var (root, panel) = PanelParts.PanelRoot<RateTheGamePanel>("RateTheGame");
        panel.rateComponent = BuildRatingView(root, fullStar, emptyStar);
        panel.internalFeedbackComponent = BuildFeedbackView(root);
        // The views show when the panel has what they need: an opening without a rating configuration shows neither.
        panel.rateComponent.SceneObject.SetActive(false);
        panel.internalFeedbackComponent.SceneObject.SetActive(false);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static RateComponent BuildRatingView(RectTransform parent, Sprite fullStar, Sprite emptyStar)
    {
        var view = RectTransform.Create("RatingView", parent);
        UiRects.Stretch(view);
        var rate = view.SceneObject.AddComponent<RateComponent>();
        rate.root = view;
        var box = PanelParts.FramedBox(view, "Box", new Vector2(0.5f, 0.47f), new Vector2(620f, 440f));
        rate.panelRoot = box;
        // The face hangs on the view, not on the box, so its height of 0.86 is a share of the
        // whole view and not of the box.
        var face = RectTransform.Create("Velin", view);
        UiRects.Place(face, new Vector2(0.5f, 0.86f), new Vector2(110f, 110f));
        face.SceneObject.AddComponent<Image>().Color = s_face;
        rate.velin = face;

        PanelParts.Text(box, "Title", new Vector2(0.5f, 0.84f), new Vector2(580f, 56f), 38f).SetLocalizationReference(LocalizationEntries.RATE_TITLE, null);
        rate.ratingText = PanelParts.Text(box, "RatingText", new Vector2(0.5f, 0.42f), new Vector2(560f, 60f), 26f);

        var sliderRect = RectTransform.Create("Stars", box);
        UiRects.Place(sliderRect, new Vector2(0.5f, 0.63f), new Vector2(400f, 80f));
        // Fully transparent: it gives the slider's rectangle a graphic of its own for the pointer,
        // as the star images below opt out of raycasts.
        sliderRect.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var stars = new Image?[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            var star = RectTransform.Create($"Star{i + 1}", sliderRect);
            // Centres each star in its fifth of the width: 0.1, 0.3, 0.5, 0.7 and 0.9. On 400
            // units that is a star every 80, which leaves 12 between stars 68 wide.
            UiRects.Place(star, new Vector2((i + 0.5f) / StarCount, 0.5f), new Vector2(68f, 68f));
            var image = star.SceneObject.AddComponent<Image>();
            image.Sprite = emptyStar;
            image.RaycastTarget = false;
            stars[i] = image;
        }
        // Switched off while the slider components are added and wired, so nothing that runs on
        // activation meets a missing slider, image or sprite.
        sliderRect.SceneObject.SetActive(false);
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        var starSlider = sliderRect.SceneObject.AddComponent<StarRatingSlider>();
        starSlider.ratingSlider = slider;
        starSlider.starImages = stars;
        starSlider.fullStarSprite = fullStar;
        starSlider.emptyStarSprite = emptyStar;
        sliderRect.SceneObject.SetActive(true);
        rate.starRatingSlider = starSlider;

        rate.notNowButton = PanelParts.Button<UITextButton>(box, "NotNow", new Vector2(0.28f, 0.16f), new Vector2(230f, 64f), PanelParts.ButtonColour);
        rate.notNowButton.Text!.SetLocalizationReference(LocalizationEntries.NOT_NOW, null);
        // Unlike the not-now button, this one gets no label here; nor does the rating text above.
        rate.nextActionButton = PanelParts.Button<UITextButton>(box, "Next", new Vector2(0.72f, 0.16f), new Vector2(230f, 64f), PanelParts.BuyColour);
        return rate;
    }

    private static InternalFeedbackComponent BuildFeedbackView(RectTransform parent)
    {
        var view = RectTransform.Create("FeedbackView", parent);
        UiRects.Stretch(view);
        var feedback = view.SceneObject.AddComponent<InternalFeedbackComponent>();
        feedback.root = view;
        var blocker = RectTransform.Create("ClickBlocker", view);
        UiRects.Stretch(blocker);
        blocker.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.3f);
        blocker.SceneObject.SetActive(false);
        feedback.clickBlocker = blocker.SceneObject;

        var frame = PanelParts.FramedBox(view, "Frame", new Vector2(0.5f, 0.5f), new Vector2(640f, 420f));
        feedback.frame = frame;
        // Set left of centre to leave room for the close button: in a 640-wide frame the text ends
        // near 554 and the button starts near 574.
        PanelParts.Text(frame, "Info", new Vector2(0.46f, 0.85f), new Vector2(520f, 60f), 26f).SetLocalizationReference(LocalizationEntries.GIVE_FEEDBACK_INFO, null);

        var fieldRect = RectTransform.Create("Input", frame);
        UiRects.Place(fieldRect, new Vector2(0.5f, 0.52f), new Vector2(580f, 160f));
        fieldRect.SceneObject.AddComponent<Image>().Color = s_field;
        var textRect = RectTransform.Create("Text", fieldRect);
        UiRects.Stretch(textRect);
        // The insets leave the text 556 by 140 inside the 580 by 160 field.
        textRect.OffsetMin = new Vector2(12f, 10f);
        textRect.OffsetMax = new Vector2(-12f, -10f);
        var text = textRect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 24f;
        text.Color = PanelParts.TextColour;
        // What the player types is shown as plain characters, so tags in it are not read as
        // markup.
        text.RichText = false;
        text.RaycastTarget = false;
        // Inactive until the field has its text block and character limit, as with the star
        // slider.
        fieldRect.SceneObject.SetActive(false);
        var field = fieldRect.SceneObject.AddComponent<TextInputField>();
        field.TextComponent = text;
        field.CharacterLimit = FeedbackCharacterLimit;
        fieldRect.SceneObject.SetActive(true);
        feedback.inputText = field;
        feedback.inputCounter = PanelParts.Text(frame, "Counter", new Vector2(0.85f, 0.27f), new Vector2(140f, 36f), 22f);

        feedback.confirmButton = PanelParts.Button<UITextButton>(frame, "Send", new Vector2(0.5f, 0.12f), new Vector2(230f, 64f), PanelParts.BuyColour);
        feedback.confirmButton.Text!.SetLocalizationReference(LocalizationEntries.CONFIRM, null);
        var close = PanelParts.Button<UITextButton>(frame, "Close", new Vector2(0.94f, 0.92f), new Vector2(56f, 56f), PanelParts.ButtonColour);
        close.Text!.SetNonLocalizedText("X");
        feedback.closeButton = close;
        return feedback;
    }

    /// <summary>A five-pointed star of the colour on a clear square.</summary>
    private static Texture2D Star(string name, int size, Color colour)
    {
        var texture = new Texture2D(name, size, size);
        Span<Vector2> points = stackalloc Vector2[10];
        float centre = size / 2f;
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips and odd points are notches. At size 48 the radii are 23.04 and
            // 9.6 around a centre of 24, so the tips stay just inside the texture.
            float radius = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            // Texture rows run from the top, so the first point is drawn upwards at -90 degrees.
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(centre + radius * MathF.Cos(angle), centre + radius * MathF.Sin(angle));
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Tests the pixel's centre, hence the half. Pixels outside keep the star's colour
                // at zero alpha, so smoothing at the edge does not blend in another colour.
                texture.SetPixel(x, y, Inside(points, new Vector2(x + 0.5f, y + 0.5f)) ? colour : colour.WithAlpha(0f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from the point towards greater X, and an
    /// odd count means inside. An empty polygon gives false.
    /// </summary>
    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            // The first half passes only edges with ends on different sides of the point's Y, so a
            // level edge never reaches the division by zero. The second half asks whether the
            // crossing lies to the right: for an edge from (10, 0) to (10, 10) and the point (4,
            // 5), it is at X 10, so the result flips.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
