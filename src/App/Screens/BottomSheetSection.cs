/*
 * Builds a small framed demo of a draggable bottom sheet and moves it by a timer. OnCreated lays
 * out the clipped frame, the content area and the sheet, then links them through the controller's
 * fields. OnFrame counts down and switches the sheet between its maximised and opened heights.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Widgets.BottomSheets;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section with a bottom sheet that can be dragged between its closed, minimised and maximised
/// heights; the content above shrinks with it. Left alone, it goes up and down by itself.
/// </summary>
public sealed class BottomSheetSection : GallerySectionBase
{
    /// <summary>
    /// Seconds between two automatic moves.
    /// </summary>
    private const float Period = 3f;

    private float _untilToggle = Period;

    public BottomSheetController? Sheet { get; private set; }

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_BOTTOM_SHEET);
        var frame = AddRect("Frame", new Vector2(0.5f, 0.45f), new Vector2(260f, 230f));
        frame.SceneObject.AddComponent<RectClip>();
        GalleryPaint.Fill(frame, new Color(0.09f, 0.1f, 0.15f), raycast: false);
        var top = GalleryPaint.Stretch("Above", frame);
        GalleryPaint.Fill(top, new Color(0.2f, 0.45f, 0.4f), raycast: false);

        var sheetRect = RectTransform.Create("Sheet", frame);
        // Switched off while the controller is added and given its frame, content and closed
        // height; it goes active only once these are set.
        sheetRect.SceneObject.SetActive(false);
        sheetRect.AnchorMin = Vector2.Zero;
        sheetRect.AnchorMax = new Vector2(1f, 0f);
        sheetRect.Pivot = new Vector2(0.5f, 0f);
        sheetRect.SizeDelta = new Vector2(0f, 70f);
        GalleryPaint.Fill(sheetRect, new Color(0.85f, 0.87f, 0.93f));
        var grip = RectTransform.Create("Grip", sheetRect);
        grip.AnchorMin = new Vector2(0.5f, 1f);
        grip.AnchorMax = new Vector2(0.5f, 1f);
        grip.SizeDelta = new Vector2(50f, 6f);
        grip.AnchoredPosition = new Vector2(0f, -10f);
        GalleryPaint.Fill(grip, new Color(0.5f, 0.52f, 0.6f), raycast: false);
        Sheet = sheetRect.SceneObject.AddComponent<BottomSheetController>();
        Sheet.parentCanvasRect = frame;
        Sheet.topContent = top;
        Sheet.closedHeightPct = 0.12f;
        sheetRect.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        // The countdown stands still while starters are held, and goes on from where it stopped.
        if (HoldStarters || Sheet is null)
        {
            return;
        }
        // Unscaled time keeps the demo moving when game time is slowed or paused.
        _untilToggle -= Host.Time.UnscaledDeltaTime;
        if (_untilToggle > 0f)
        {
            return;
        }
        _untilToggle = Period;
        // Any height other than maximised leads to maximising, including one the user dragged the
        // sheet to.
        if (Sheet.IsMaximized)
        {
            Sheet.OpenSheet(instant: false);
        }
        else
        {
            Sheet.MaximizeSheet();
        }
    }
}
