/*
 * Builds the age check panel and registers it in the catalog under its address. Build creates the
 * panel's root, fills a framed box with labels, a slider and the continue button, and stores each
 * in the field of AgeCheckPanel that uses it. The slider and the button's grey overlay come from
 * helpers, and the root is switched on once the fields are set.
 */
using System.Numerics;
using Kestrune.Client.Boot.Panels.AgeCheck;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Boot.Panels;

/// <summary>The age check as a framed box: title, body, the age over a slider from 0 to 100 in whole years, and continue.</summary>
public static class AgeCheckPlaceholder
{
    public const string Address = "UI/Panels/AgeCheck";
    /// <summary>
    /// Upper end of the slider. On a track 480 wide each year takes 4.8 units, so 40 lies 192 units
    /// from the left.
    /// </summary>
    public const float MaxAge = 100f;

    private static readonly Color s_track = new(0.08f, 0.09f, 0.13f);
    private static readonly Color s_fill = new(0.35f, 0.70f, 0.40f);
    private static readonly Color s_handle = new(0.95f, 0.86f, 0.62f);
    private static readonly Color s_dim = new(0.12f, 0.13f, 0.16f, 0.7f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<AgeCheckPanel>("AgeCheck");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(620f, 440f));
        // The labels get no text here; the panel holds them and is the one to fill them in.
        panel.titleLabel = PanelParts.Text(box, "Title", new Vector2(0.5f, 0.88f), new Vector2(580f, 56f), 36f);
        panel.bodyLabel = PanelParts.Text(box, "Body", new Vector2(0.5f, 0.71f), new Vector2(560f, 80f), 22f);
        panel.ageTitleLabel = PanelParts.Text(box, "AgeTitle", new Vector2(0.5f, 0.55f), new Vector2(300f, 36f), 22f);
        panel.ageValueLabel = PanelParts.Text(box, "AgeValue", new Vector2(0.5f, 0.45f), new Vector2(300f, 48f), 34f);
        panel.ageSlider = BuildSlider(box);
        panel.continueButton = PanelParts.Button<UITextButton>(box, "Continue", new Vector2(0.5f, 0.13f), new Vector2(260f, 64f), PanelParts.BuyColour);
        // Hung under the button's scaled part, so the overlay shrinks and grows with the button
        // when it is pressed.
        panel.continueButton.DimmedOverlay = DimmedOverlay(panel.continueButton.ScaledRoot!);
        // Comes last, so that code which runs on activation finds the labels, slider and button
        // already assigned.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    // Greys the button over while it cannot be pressed (no age given yet).
    private static SceneObject DimmedOverlay(RectTransform visual)
    {
        var overlay = RectTransform.Create("Dimmed", visual);
        UiRects.Stretch(overlay);
        var image = overlay.SceneObject.AddComponent<Image>();
        image.Color = s_dim;
        // The overlay covers the whole button but leaves touches to it; whether a press counts is
        // decided elsewhere than in this image.
        image.RaycastTarget = false;
        // Starts hidden, so the button looks enabled until the overlay is switched on.
        overlay.SceneObject.SetActive(false);
        return overlay.SceneObject;
    }

    private static Slider BuildSlider(RectTransform parent)
    {
        var rect = RectTransform.Create("AgeSlider", parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.31f), new Vector2(480f, 28f));
        // Unlike the fill, the track keeps its touches, so a press beside the handle also reaches
        // the slider.
        rect.SceneObject.AddComponent<Image>().Color = s_track;
        var fillArea = RectTransform.Create("FillArea", rect);
        UiRects.Stretch(fillArea);
        var fill = RectTransform.Create("Fill", fillArea);
        // Stretched to begin with; the slider takes this rectangle as its fill and sizes it by the
        // value.
        UiRects.Stretch(fill);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = s_fill;
        fillImage.RaycastTarget = false;
        var handleArea = RectTransform.Create("HandleArea", rect);
        UiRects.Stretch(handleArea);
        var handle = RectTransform.Create("Handle", handleArea);
        // At 44 high on a track of 28, the handle stands out by 8 above and below. It starts at
        // the left end, which is age 0.
        UiRects.Place(handle, new Vector2(0f, 0.5f), new Vector2(36f, 44f));
        // The handle takes touches too (for its slider): it stands out of the track, and a drag that starts on it moves it.
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Color = s_handle;
        // Off while the slider is added, so it does not wake up with its rectangles and range
        // still unset. It is switched on again once they are assigned.
        rect.SceneObject.SetActive(false);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = MaxAge;
        // Rounds to whole years, so a drag cannot leave a value such as 17.6.
        slider.WholeNumbers = true;
        rect.SceneObject.SetActive(true);
        return slider;
    }
}
