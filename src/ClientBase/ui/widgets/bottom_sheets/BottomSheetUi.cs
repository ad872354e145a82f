/*
 * Carries one gesture from press to rest: drag begin decides whether the sheet or the inner list
 * owns it, each drag step resizes the sheet and samples its speed, and drag end picks a height and
 * starts the tween. The decision is held in isDraggingSheet, and the later drag calls do nothing
 * while it is false. Vertical scrolling of the inner list is off while the sheet owns the drag and
 * comes back on release. Start, drag and tween all write the height through SetHeight.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.BottomSheets;

/// <summary>
/// A two-height sheet (collapsed, expanded) that follows the drag and, on release, snaps by a tween:
/// to the end the fling points at, or to the nearer half of the way between the two.
/// </summary>
public sealed class BottomSheetUi : Behaviour, IDragBegin, IDrag, IDragEnd
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float collapsedPct = 0.3f;
    public float expandedPct = 0.9f;
    public float swipeThresholdVelocity = 1500f;
    public float animationDuration = 0.25f;
    public Ease easeType = Ease.InOutQuad;
    public ScrollView? innerScrollRect;
    public RectTransform? backgroundContent;

    private RectTransform? rectTransform;
    private Canvas? canvas;
    private float screenHeight;
    private bool isMaximized;
    private bool isDraggingSheet;
    private float lastFrameTime;
    private float lastFrameHeight;
    private float verticalVelocity;
    private Tween? snapMotionHandle;
#pragma warning restore IDE1006

    public bool IsMaximized => isMaximized;

    public float Height => rectTransform?.SizeDelta.Y ?? 0f;

    public void OnDragBegin(PointerEvent pointer)
    {
        MeasureScreen();
        // A snap still running would keep writing the height against the drag.
        snapMotionHandle?.Kill();
        if (isMaximized)
        {
            // Below 0.99 the list is not at its top, so the drag is left to scrolling it.
            if (innerScrollRect is not null && innerScrollRect.VerticalNormalizedPosition < 0.99f)
            {
                isDraggingSheet = false;
                innerScrollRect.Vertical = true;
                return;
            }
            // An expanded sheet cannot grow further, so only a downward drag takes hold of it.
            if (pointer.Delta.Y >= 0f)
            {
                return;
            }
        }
        isDraggingSheet = true;
        if (innerScrollRect is not null)
        {
            innerScrollRect.Vertical = false;
        }
        lastFrameTime = Now;
        lastFrameHeight = Height;
        verticalVelocity = 0f;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!isDraggingSheet)
        {
            return;
        }
        float scale = canvas?.ScaleFactor ?? 1f;
        // The lower bound is 0, not the collapsed height, so a drag can pull the sheet below its
        // collapsed size until release.
        float height = Math.Clamp(pointer.Delta.Y / scale + Height, 0f, screenHeight * expandedPct);
        SetHeight(height);
        if (height < screenHeight * expandedPct)
        {
            isMaximized = false;
        }
        float dt = Now - lastFrameTime;
        // Avoids dividing by almost no time. A skipped step keeps the old baseline, so its
        // movement counts in the next sample; 40 units in 0.016 seconds give 2500, a fling at the
        // default threshold.
        if (dt > 0.001f)
        {
            verticalVelocity = (height - lastFrameHeight) / dt;
            lastFrameTime = Now;
            lastFrameHeight = height;
        }
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        if (!isDraggingSheet)
        {
            return;
        }
        isDraggingSheet = false;
        if (innerScrollRect is not null)
        {
            innerScrollRect.Vertical = true;
        }
        // A fling follows its sign. Otherwise the default fractions put the middle at 0.6: on a
        // screen of 1000, 650 expands and 550 collapses. An unmeasured screen collapses without
        // dividing by zero.
        bool expand = MathF.Abs(verticalVelocity) >= swipeThresholdVelocity
            ? verticalVelocity > 0f
            : screenHeight > 0f && Height / screenHeight > (collapsedPct + expandedPct) / 2f;
        Snap(screenHeight * (expand ? expandedPct : collapsedPct), expand);
    }

    protected override void OnCreated()
    {
        rectTransform = (RectTransform)Transform;
        canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnStarted()
    {
        MeasureScreen();
        SetHeight(screenHeight * collapsedPct);
    }

    /// <summary>
    /// The tween writes to this object through SetHeight, so it must not outlive it.
    /// </summary>
    protected override void OnDestroyed() => snapMotionHandle?.Kill();

    private float Now => (float)Host.Time.UnscaledTime;

    private void MeasureScreen() => screenHeight = canvas?.RectTransform.Rect.Height ?? 0f;

    private void Snap(float target, bool maximized)
    {
        // Set as the tween starts, so IsMaximized tells where the sheet is heading, not where it
        // is.
        isMaximized = maximized;
        snapMotionHandle?.Kill();
        var snap = Tween.To(() => Height, SetHeight, target, animationDuration);
        snap.Ease = easeType;
        // Keeps the snap moving while game time is paused or slowed, matching the clock used for
        // the velocity.
        snap.Unscaled = true;
        snap.Target = this;
        snapMotionHandle = snap;
    }

    private void SetHeight(float height)
    {
        if (rectTransform is null)
        {
            return;
        }
        rectTransform.SizeDelta = rectTransform.SizeDelta with { Y = height };
        if (backgroundContent is not null)
        {
            backgroundContent.OffsetMin = backgroundContent.OffsetMin with { Y = height };
        }
    }
}
