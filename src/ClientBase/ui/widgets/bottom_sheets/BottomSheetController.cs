/*
 * Keeps two heights apart: the target, where the sheet should rest, and the rectangle's actual
 * height. Opening, closing, maximising and releasing a drag set the target, and OnFrame moves the
 * actual height towards it. Dragging writes the actual height directly and suspends that approach
 * until release. The state is derived from the target, so a change is reported while the sheet may
 * still be moving. Height writes go through ApplyHeight, which clamps, adjusts the content above
 * and notifies listeners.
 */
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.BottomSheets;

/// <summary>
/// A sheet anchored to the bottom whose height the player drags; on release it settles on the
/// closed, minimised or maximised height (fractions of the reference rectangle's height), approaching
/// it a share per frame. Content above shrinks with it. Its state follows the target height.
/// </summary>
public sealed class BottomSheetController : Behaviour, IDragBegin, IDrag, IDragEnd
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public RectTransform? topContent;
    public RectTransform? parentCanvasRect;
    public bool isClosable = true;
    public float closedHeightPct;
    public float minHeightPct = 0.3f;
    public float maxHeightPct = 0.8f;
    public float snapSpeed = 12f;

    private Canvas? parentCanvas;
    /// <summary>
    /// The minimum float marks a target that has not been set yet; the position tests and OnFrame
    /// check for it before using the value.
    /// </summary>
    private float targetHeight = float.MinValue;
    private bool isDragging;
#pragma warning restore IDE1006
    private RectTransform? _rectTransformCached;
    private State _state = State.Minimized;

    public enum State
    {
        Closed = 0,
        Minimized = 1,
        Maximized = 2,
    }

    public ZSafeAction<State, State> OnStateChanged { get; } = new();

    public ZSafeAction OnHeightChanged { get; } = new();

    public bool IsClosable { get => isClosable; set => isClosable = value; }

    public float MinHeightPct { get => minHeightPct; set => minHeightPct = value; }

    public float MaxHeightPct { get => maxHeightPct; set => maxHeightPct = value; }

    public RectTransform RectTransform => _rectTransformCached ??= (RectTransform)Transform;

    public State CurrentState => _state;

    public float TargetHeight => targetHeight;

    public float CurrentHeight => RectTransform.SizeDelta.Y;

    public bool IsTargetHeightInitialized => targetHeight != float.MinValue;

    public bool IsClosed => IsTargetHeightInitialized && MathF.Abs(targetHeight - GetClosedHeight()) <= 5f;

    public bool IsMinimized => IsTargetHeightInitialized && MathF.Abs(targetHeight - GetMinHeight()) <= 5f;

    public bool IsMaximized => IsTargetHeightInitialized && targetHeight >= GetMaxHeight() - 5f;

    /// <summary>
    /// Without a reference rectangle this is 0, which makes the closed, minimised and maximised
    /// heights 0 as well.
    /// </summary>
    private float ReferenceHeight => parentCanvasRect?.Rect.Height ?? 0f;

    /// <summary>
    /// With a reference height of 1000 and the default fractions, a closable sheet can be dragged
    /// down to 0, another one only to 300.
    /// </summary>
    private float LowerLimit => isClosable ? GetClosedHeight() : GetMinHeight();

    public float GetClosedHeight() => ReferenceHeight * closedHeightPct;

    public float GetMinHeight() => ReferenceHeight * minHeightPct;

    public float GetMaxHeight() => ReferenceHeight * maxHeightPct;

    public float GetTopContentPctHeight()
    {
        float content = topContent?.Rect.Height ?? 0f;
        // Dividing by the larger height keeps the result at 1 or below: content of 600 in a canvas
        // of 1000 gives 0.6. With nothing to measure the result is 1.
        float largest = MathF.Max(parentCanvas?.RectTransform.Rect.Height ?? 0f, content);
        return largest > 0f ? content / largest : 1f;
    }

    public void CloseSheet() => targetHeight = GetClosedHeight();

    public void OpenSheet(bool instant)
    {
        targetHeight = GetMinHeight();
        if (instant)
        {
            ApplyHeight(targetHeight);
        }
    }

    public void MaximizeSheet() => targetHeight = GetMaxHeight();

    public void OnDragBegin(PointerEvent pointer) => isDragging = true;

    public void OnDrag(PointerEvent pointer)
    {
        float scale = parentCanvas?.ScaleFactor ?? 1f;
        // The pointer delta is divided by the canvas scale to get canvas units: 30 at a scale of 2
        // adds 15 to the height.
        ApplyHeight(pointer.Delta.Y / scale + CurrentHeight);
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        isDragging = false;
        float height = CurrentHeight;
        float step = pointer.Delta.Y;
        float min = GetMinHeight();
        // The last movement decides the direction. With a minimum of 300, an upward release at 305
        // settles on 300 and one at 350 goes to the maximum; downward, 350 settles on 300 and 305
        // closes a closable sheet.
        if (MathF.Abs(step) > 0.5f && step > 0f)
        {
            targetHeight = height < min + 10f ? min : GetMaxHeight();
        }
        else if (MathF.Abs(step) > 0.5f && step < 0f)
        {
            targetHeight = height > min + 10f ? min : isClosable ? GetClosedHeight() : min;
        }
        else
        {
            // Without a clear direction the nearest height wins. With heights 0, 300 and 800, a
            // release at 140 closes a closable sheet and 500 goes to 300; the midpoint 550 goes to
            // 800.
            float toClosed = MathF.Abs(height - GetClosedHeight());
            float toMin = MathF.Abs(height - min);
            float toMax = MathF.Abs(height - GetMaxHeight());
            targetHeight = isClosable && toClosed < toMin && toClosed < toMax ? GetClosedHeight() : toMin < toMax ? min : GetMaxHeight();
        }
    }

    protected override void OnStarted()
    {
        parentCanvas = GetComponentInParent<Canvas>();
        // Replaces any target set before the start, so the sheet begins minimised.
        targetHeight = GetMinHeight();
        ApplyHeight(targetHeight);
    }

    protected override void OnFrame()
    {
        float height = CurrentHeight;
        if (!isDragging && IsTargetHeightInitialized && MathF.Abs(height - targetHeight) > 0.5f)
        {
            // UI motion runs on unscaled time: a paused or slowed game does not hold the sheet mid-snap.
            float delta = Host.Time.UnscaledDeltaTime;
            // At 0.02 seconds and a speed of 12 the share is 0.24, so going from 300 to 800 first
            // adds 120. The clamp makes a long frame land on the target instead of passing it.
            ApplyHeight(height + (targetHeight - height) * Math.Clamp(delta * snapSpeed, 0f, 1f));
        }
        if (!IsTargetHeightInitialized)
        {
            return;
        }
        if (_state != State.Closed && MathF.Abs(targetHeight - GetClosedHeight()) < 5f)
        {
            ChangeState(State.Closed);
        }
        else if (_state != State.Maximized && targetHeight >= GetMaxHeight() - 5f)
        {
            ChangeState(State.Maximized);
        }
        else if (_state != State.Minimized && MathF.Abs(targetHeight - GetMinHeight()) < 5f)
        {
            ChangeState(State.Minimized);
        }
    }

    private void ChangeState(State next)
    {
        // Listeners run before the field changes, so CurrentState still returns the old state
        // inside the event.
        OnStateChanged.Invoke(_state, next);
        _state = next;
    }

    private void ApplyHeight(float height)
    {
        if (height < LowerLimit)
        {
            height = LowerLimit;
        }
        // Tested last, so the maximum wins if the limits are ever set in the wrong order.
        if (height > GetMaxHeight())
        {
            height = GetMaxHeight();
        }
        RectTransform.SizeDelta = RectTransform.SizeDelta with { Y = height };
        if (topContent is not null)
        {
            // Raises the content's lower offset by the same height, so the content gives up the
            // space the sheet takes.
            topContent.OffsetMin = topContent.OffsetMin with { Y = height };
        }
        // Raised on every call, even when clamping left the height as it was.
        OnHeightChanged.Invoke();
    }
}
