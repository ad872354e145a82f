/*
 * Supplies the video modal's template and a generated clip to play in it. Register puts both in
 * the catalog as methods, so neither objects nor frames are made at that point. Build assembles
 * the modal under an inactive root, fills the modal's fields and activates it at the end. The clip
 * is drawn pixel by pixel from the sample constants and needs no video file.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Components.Modals;

/// <summary>
/// The video modal as shapes: a black backdrop, the picture fitted to the video's shape, a turning spinner, a
/// full-screen tap catcher and a close button; and a generated sample clip (a bar crossing a gradient) to play in it.
/// </summary>
public static class VideoPlayerModalPlaceholder
{
    public const string Address = "UI/Modals/VideoPlayer";
    public const string SampleClipAddress = "UI/Modals/VideoPlayer/SampleClip";
    public const int SampleFrames = 24;
    public const float SampleFrameRate = 12f;
    public static readonly Vector2 SampleSize = new(160f, 90f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The template and the clip are added together, so finding the first address stands for
        // both, and a repeated call changes nothing.
        if (catalog.Contains(Address))
        {
            return;
        }
        catalog.AddTemplate(Address, Build);
        catalog.AddAsset(SampleClipAddress, SampleClip);
    }

    public static SceneObject Build()
    {
        var root = RectTransform.Create("VideoPlayerModal");
        // Kept inactive until the fields below are assigned, so nothing that runs on activation
        // meets an unset one.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Image>().Color = Color.Black;
        var modal = root.SceneObject.AddComponent<VideoPlayerModal>();
        modal._videoPlayer = root.SceneObject.AddComponent<VideoPlayer>();
        // Under the picture: it turns in view until the faded-in picture covers it.
        var spinner = RectTransform.Create("Spinner", root);
        UiRects.Place(spinner, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        modal._spinnerImage = spinner.SceneObject.AddComponent<Image>();
        modal._spinnerImage.Sprite = Sprite.Whole("VideoSpinner", PlaceholderShapes.SoftDisc("VideoSpinner", 32));
        modal._spinnerImage.RaycastTarget = false;
        var picture = RectTransform.Create("Picture", root);
        modal._rawImage = picture.SceneObject.AddComponent<RawImage>();
        // White tint with zero alpha: the picture starts invisible, and raising the alpha alone
        // shows the video in its own colours.
        modal._rawImage.Color = new Color(1f, 1f, 1f, 0f);
        modal._rawImage.RaycastTarget = false;
        modal._rawImageAspectRatioFilter = picture.SceneObject.AddComponent<AspectRatioFitter>();
        modal._rawImageAspectRatioFilter.Mode = AspectMode.FitInParent;
        var tap = RectTransform.Create("TapAnywhere", root);
        UiRects.Stretch(tap);
        modal._tapAnywhere = tap.SceneObject.AddComponent<UITapAnywhere>();
        // Created after the full-screen tap catcher, so it lies above it and gets its own taps.
        var close = PanelParts.Button<UITextButton>(root, "Close", new Vector2(1f, 1f), new Vector2(160f, 56f), PanelParts.ButtonColour);
        ((RectTransform)close.Transform).AnchoredPosition = new Vector2(-100f, -110f);
        close.Text!.SetNonLocalizedText("Close");
        modal.CloseButton = close;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    // A white bar sweeping left to right over a blue-to-violet gradient, one step a frame.
    private static VideoClip SampleClip()
    {
        int width = (int)SampleSize.X;
        int height = (int)SampleSize.Y;
        var frames = new Texture2D[SampleFrames];
        for (int f = 0; f < SampleFrames; f++)
        {
            var frame = new Texture2D($"SampleVideo {f}", width, height);
            // Multiplying before the integer division keeps the steps even: frame 1 gives 160 / 24
            // = 6, frame 12 gives 80 and frame 23 gives 153. Dividing first would lose the
            // fraction.
            int bar = f * width / SampleFrames;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    float t = x / (float)width;
                    // The test covers 11 pixels, five on either side of the centre; in frame 0 the
                    // left half is cut off and six remain. Elsewhere red climbs from 0.2 to just
                    // under 0.6 across the width.
                    var colour = Math.Abs(x - bar) < 6 ? Color.White : new Color(0.2f + 0.4f * t, 0.3f, 0.8f);
                    frame.SetPixel(x, y, colour);
                }
            }
            frame.Apply();
            frames[f] = frame;
        }
        // 24 frames at 12 a second make a clip of two seconds.
        return new VideoClip("SampleVideo", frames, SampleFrameRate);
    }
}
