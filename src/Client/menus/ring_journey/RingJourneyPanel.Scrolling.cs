/*
 * Moves the view over the journey track and runs the world camera that shows it. The view position
 * is _cameraOffset, a height in the zone stack; the drag catcher holds it negated and reports
 * changes to OnOffsetChanged, which Setup subscribes. UpdateWhenAwake polls for a new snapshot,
 * re-measures a resized panel, refreshes the navigation buttons and reward banner, and ends in
 * UpdateZones, which applies the offset to scenery and camera. Clicks pick a track index and start
 * a scroll or a jump. SetupCamera changes settings on other cameras, which UnSetupCamera gives
 * back.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Progression;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using ChapterStatus = Kestrune.Client.Menus.RingJourney.IRingJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.RingJourney;

public sealed partial class RingJourneyPanel
{
    /// <summary>
    /// True between SetupCamera and UnSetupCamera; it stops a second setup from saving the already
    /// changed UI camera settings as the ones to restore.
    /// </summary>
    private bool _cameraSetup;
    private CameraRenderKind _oldCameraRenderType;
    private bool _oldRenderPostProcessing;
    /// <summary>
    /// Holds just the cameras whose track layer bit SetupCamera cleared, so that restoring does not
    /// give the layer to a camera that lacked it.
    /// </summary>
    private readonly List<Camera> _maskedCameras = [];

    private float ViewportHeight => viewport?.Rect.Height ?? 0f;

    /// <summary>How long an animated scroll over <paramref name="distance"/> lasts: in proportion, from 0.2 s to 1 s.</summary>
    public static float ScrollSeconds(float distance) => Math.Clamp(Math.Abs(distance) * SCROLL_SPEED, 0.2f, 1f);

    /// <summary>
    /// The index is a place in _chapterMetas, where 0 is the top, not a chapter number. The offset
    /// goes one viewport height below the entry's point: a point at 5000 with a viewport of 1200
    /// gives 3800.
    /// </summary>
    public void GoToNextChapterIndexToCollect(bool instant, int index)
    {
        if (_slotSnapshot is null)
        {
            return;
        }
        float target = CalcPositionOfInterest(index) - ViewportHeight;
        if (instant)
        {
            // Written directly as well as through the drag catcher, so the offset is right even
            // when there is no drag catcher.
            _cameraOffset = target;
            dragCatcher?.SetOffset(-target);
            return;
        }
        ScrollTo(target).Forget();
    }

    public void GoToMeterTracker()
    {
        if (_slotSnapshot is null || meterTracker is null)
        {
            return;
        }
        // Leaves the tracker half a viewport above the offset; in a viewport higher than 400 that
        // lies between the limits in UpdateQuickNavigation, so both buttons hide.
        ScrollTo(TrackerY() - (0.5f * ViewportHeight)).Forget();
    }

    // The tracker's height in the zone stack, measured from its bottom.
    private float TrackerY()
    {
        if (meterTracker is null || ZonesRoot is null)
        {
            return 0f;
        }
        return ZonesRoot.InverseTransformPoint(meterTracker.Transform.Position).Y + (0.5f * ZonesRoot.Rect.Height);
    }

    /// <summary>
    /// Moves linearly, one step per frame. Callers do not await it, so the token is what ends it
    /// when the panel is destroyed.
    /// </summary>
    private async Task ScrollTo(float target)
    {
        var token = GetCancellationOnDestroy();
        float from = _cameraOffset;
        // At least 0.2 even when the distance is zero, so the division in the loop has a valid
        // divisor.
        float seconds = ScrollSeconds(from - target);
        var time = Host.Time;
        for (float elapsed = 0f; elapsed < seconds; elapsed += time.DeltaTime)
        {
            float value = from + ((target - from) * (elapsed / seconds));
            SetScroll(value);
            await Frames.Next(cancellationToken: token);
        }
        // The ratio in the loop stays below 1, so this last step is what lands exactly on the
        // target.
        SetScroll(target);
    }

    // The drag catcher carries the offset, so the camera follows through its notification.
    private void SetScroll(float value)
    {
        if (dragCatcher is null)
        {
            _cameraOffset = value;
            return;
        }
        dragCatcher.SetOffset(-value);
    }

    /// <summary>
    /// The two run in opposite directions: a drag offset of -3800 is a camera height of 3800.
    /// </summary>
    private void OnOffsetChanged(float offset) => _cameraOffset = -offset;

    /// <summary>
    /// Fits drag range, canvas and camera to the panel's present size. It overwrites
    /// _measuredPanelSize, so a caller that needs the change in size must work it out beforehand,
    /// as UpdateWhenAwake does.
    /// </summary>
    private void OnViewportChanged()
    {
        _safeAreaOffset = viewport?.OffsetMin.Y ?? 0f;
        dragCatcher?.Setup(-progressMaxValue - TopPadding, _safeAreaOffset, Canvas?.ScaleFactor ?? 1f);
        float panelHeight = (Transform as Engine.Ui.RectTransform)?.Rect.Height ?? 0f;
        _measuredPanelSize = (Transform as Engine.Ui.RectTransform)?.Rect.Size ?? Vector2.Zero;
        if (ZonesCanvas is not null)
        {
            ZonesCanvas.Transform.SetParent(null, keepWorldPlacement: true);
            var position = ZonesCanvas.Transform.Position;
            ZonesCanvas.Transform.Position = new Vector3(position.X, -0.5f * panelHeight * ZonesCanvas.Transform.LocalScale.Y, position.Z);
        }
        if (ZonesRoot is not null)
        {
            var local = ZonesRoot.LocalPosition;
            ZonesRoot.LocalPosition = new Vector3(local.X, 0.5f * panelHeight, local.Z);
        }
        // The camera sees one panel height of the stack, whatever scale the canvas took from the panel's; a window
        // narrower than the stack widens the view to the stack's width, so the meter's labels and the character stay in it.
        float panelWidth = (Transform as Engine.Ui.RectTransform)?.Rect.Width ?? 0f;
        float stackWidth = ZonesRoot?.Rect.Width ?? 0f;
        if (WorldCamera is { Orthographic: true } && ZonesCanvas is not null && panelHeight > 0f && panelWidth > 0f)
        {
            // For a panel 1000 wide and 2000 high and a stack 1200 wide, the width needs 1200 *
            // 2000 / 1000 = 2400, which beats 2000. The orthographic size is half the visible
            // height, hence 1200 times the canvas scale.
            float seen = MathF.Max(panelHeight, stackWidth * panelHeight / panelWidth);
            WorldCamera.OrthographicSize = 0.5f * seen * ZonesCanvas.Transform.LossyScale.Y;
        }
    }

    /// <summary>Spawns what the window reaches, moves each zone's scenery and puts the world camera at the offset.</summary>
    public void UpdateZones()
    {
        // The bottom edge of the current zone; _zones runs from the bottom up, so adding each
        // height gives the next edge.
        float sum = 0f;
        foreach (var zone in _zones)
        {
            float scroll;
            // The scenery follows the camera inside a zone and stops at either end. With sum 1000,
            // height 5000 and background 2000, an offset of 500 gives 0, 3000 gives 2000, and
            // anything above 4000 stays at 3000.
            if (_cameraOffset > sum + zone.height - zone.backgroundHeight)
            {
                scroll = zone.height - zone.backgroundHeight;
            }
            else
            {
                scroll = 0f;
                if (sum <= _cameraOffset)
                {
                    zone.SceneObject.SetActive(true);
                    scroll = _cameraOffset - sum;
                }
            }
            zone.UpdateScrollPosition(scroll, _cameraOffset);
            sum += zone.height;
        }
        if (WorldCamera is not null)
        {
            var local = WorldCamera.Transform.LocalPosition;
            WorldCamera.Transform.LocalPosition = new Vector3(local.X, _cameraOffset, local.Z);
        }
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_snapshotWatcher?.Poll() == true)
        {
            UpdateSlotSnapshot();
        }
        // The canvas may scale the panel after it opened (a window of another size than the design): the camera
        // follows, and the view keeps what stood at its top there.
        var size = (Transform as Engine.Ui.RectTransform)?.Rect.Size ?? Vector2.Zero;
        // A squared distance, so the size must differ by more than half a unit before the layout
        // is redone.
        if (Vector2.DistanceSquared(size, _measuredPanelSize) > 0.25f)
        {
            // Taken before OnViewportChanged stores the new size. If the panel grows from 2000 to
            // 2200, an offset of 3000 becomes 2800 and the top edge stays at 5000. A first
            // measurement, with no earlier height, moves nothing.
            float grown = size.Y - _measuredPanelSize.Y;
            bool measured = _measuredPanelSize.Y > 0f;
            OnViewportChanged();
            if (measured)
            {
                SetScroll(_cameraOffset - grown);
            }
        }
        else if (viewport is not null && MathF.Abs(viewport.OffsetMin.Y - _safeAreaOffset) > 1e-4f)
        {
            // Here the safe area moved but the panel kept its size, so the drag range is renewed
            // and the offset needs no correction.
            OnViewportChanged();
        }
        UpdateQuickNavigation();
        int banner = GetBigRewardScrollIndex();
        // The index depends on the scroll position and is looked up on every call, but the goodies
        // are rebuilt only when it changes. At -1 the old goodies stay and the banner is merely
        // hidden.
        if (banner != _lastBigRewardScrollIndex)
        {
            _lastBigRewardScrollIndex = banner;
            _bigRewardChapterPosition = CalcPositionOfInterest(banner);
            UpdateBigBannerReward();
        }
        nextBigRewardBanner?.SceneObject.SetActive(_lastBigRewardScrollIndex != -1);
        UpdateZones();
    }

    /// <summary>
    /// Compares the distance from the offset to the point of interest with a band in which neither
    /// button is needed. For a chapter and a viewport of 1000 that band is 600 to 1600; a finished
    /// scroll to the chapter leaves 1000, inside it.
    /// </summary>
    private void UpdateQuickNavigation()
    {
        float v = ViewportHeight;
        bool up;
        bool down;
        if (POIIsTracker())
        {
            float e = TrackerY() - _cameraOffset;
            up = e > v;
            down = e < 200f;
        }
        else
        {
            float e = _positionOfInterest - _cameraOffset;
            up = e > (1.5f * v) + 100f;
            down = e < (0.5f * v) + 100f;
        }
        SetShown(quickNavUpButton?.SceneObject, up);
        SetShown(quickNavDownButton?.SceneObject, down);
    }

    private static void SetShown(SceneObject? target, bool shown)
    {
        if (target is not null && target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }

    public void QuickNavButtonOnClick()
    {
        if (POIIsTracker())
        {
            GoToMeterTracker();
            return;
        }
        GoToNextChapterIndexToCollect(instant: false, GetPoiScrollIndex(0));
    }

    public void BannerRewardButtonOnClick() => GoToNextChapterIndexToCollect(instant: false, GetBigRewardScrollIndex());

    /// <summary>A ready chapter starts the collect sequence; an unlocked one asks to collect first; a locked one names its threshold.</summary>
    public void OnJourneyItemClicked(IRingJourneyChapter view)
    {
        // Views of another type, or without an entry behind them, are ignored.
        if (view is not RingJourneyChapter { Meta: { } meta } chapter)
        {
            return;
        }
        switch (chapter.Status)
        {
            case ChapterStatus.CanCollect:
                // The jump goes to the chapter of interest, whichever ready chapter was clicked.
                // Both views are pinned so that they exist even when scrolled out of reach.
                var from = GetChapter(GetPoiScrollIndex(-1), pinned: true);
                var to = GetChapter(GetPoiScrollIndex(0), pinned: true);
                if (to is null || _velin is null)
                {
                    return;
                }
                // With no chapter below, as for the first one, from is null and the jump counts as
                // staying within its zone.
                bool zoneJump = from?.Meta?.Zone is { } a && to.Meta?.Zone is { } b && a != b;
                Jump(_velin, to, zoneJump).Forget();
                break;
            case ChapterStatus.Unlocked:
                FloatingText?.Get()?.ShowToastText(Ui.Services.FloatingTexts.TavroFloatingTextService.RingJourneyToastId, LocalizationEntries.RING_JOURNEY_COLLCET_BEFORE);
                GoToNextChapterIndexToCollect(instant: false, GetPoiScrollIndex(0));
                break;
            case ChapterStatus.Locked:
                var culture = LocalizationSystem.Current?.SelectedLocale?.Culture ?? CultureInfo.InvariantCulture;
                FloatingText?.Get()?.ShowToastText(Ui.Services.FloatingTexts.TavroFloatingTextService.RingJourneyToastId,
                    LocalizationEntries.RING_JOURNEY_CHAPTER_LOCKED_TOAST, (meta.ChapterData?.RingThreshold ?? 0).ToString("N0", culture));
                break;
        }
    }

    /// <summary>Draws the UI camera over the world camera, keeping its own settings to give back.</summary>
    public void SetupCamera()
    {
        if (_cameraSetup || WorldCamera is null)
        {
            return;
        }
        _cameraSetup = true;
        WorldCamera.SceneObject.SetActive(true);
        WorldCamera.Stack.Clear();
        WorldCamera.PostProcessing = false;
        // The scene's canvas lies in the world, where every camera that takes its layer would draw it again.
        _maskedCameras.Clear();
        foreach (var camera in Camera.All)
        {
            if (camera != WorldCamera && camera.Draws(RingJourneyChapter.TrackLayer))
            {
                _maskedCameras.Add(camera);
                camera.CullingMask &= ~(1 << RingJourneyChapter.TrackLayer);
            }
        }
        if (_uiCamera is null)
        {
            return;
        }
        // Saved before the two assignments below, since UnSetupCamera puts these values back.
        _oldCameraRenderType = _uiCamera.RenderKind;
        _oldRenderPostProcessing = _uiCamera.PostProcessing;
        _uiCamera.RenderKind = CameraRenderKind.Overlay;
        _uiCamera.PostProcessing = true;
        WorldCamera.Stack.Add(_uiCamera);
    }

    /// <summary>
    /// Does nothing unless SetupCamera ran, so closing a panel whose cameras were not set up leaves
    /// their settings alone.
    /// </summary>
    public void UnSetupCamera()
    {
        if (!_cameraSetup)
        {
            return;
        }
        _cameraSetup = false;
        WorldCamera?.SceneObject.SetActive(false);
        WorldCamera?.Stack.Clear();
        foreach (var camera in _maskedCameras)
        {
            camera.CullingMask |= 1 << RingJourneyChapter.TrackLayer;
        }
        _maskedCameras.Clear();
        if (_uiCamera is not null)
        {
            _uiCamera.RenderKind = _oldCameraRenderType;
            _uiCamera.PostProcessing = _oldRenderPostProcessing;
        }
    }
}
