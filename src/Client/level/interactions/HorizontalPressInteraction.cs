/*
 * Maps the x of a held touch to a curve value signed by screen half. The pointer events only add
 * and remove touches; OnFrame asks TrackedTouches for the x to follow and hands the result to
 * SetValue, the one place that writes the output, so the indicators stay in step with it.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Interactions;

/// <summary>
/// Holding the left or right of the screen: the curve of the finger's distance from the screen's centre, negative on
/// the left; the pressed side's indicator shrinks a little.
/// </summary>
public sealed class HorizontalPressInteraction : Vector2InteractionBase, IPointerDown, IPointerUp
{
    public const float PressedScale = 0.92f;

    private readonly TrackedTouches _activePointers = new();
    private float _horizontalValue;
    private float _lastValue;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AnimationCurve outputCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Authored] public RectTransform? left;
    [Authored] public RectTransform? right;
#pragma warning restore IDE1006

    public override Vector2 InteractionOutput => new(_horizontalValue, 0f);

    public override bool IsInteracting => _activePointers.Count > 0;

    /// <summary>
    /// The output as it was before the latest SetValue call, not the current one.
    /// </summary>
    public float LastValue => _lastValue;

    /// <summary>The time of the curve's second key: how far from the centre the output is full.</summary>
    public float InputThreshold
    {
        get => outputCurve.Length > 1 ? outputCurve[1].Time : 0f;
        set => InputThresholds.SetSecondKeyTime(outputCurve, value);
    }

    public void OnPointerDown(PointerEvent pointer) => _activePointers.Down(pointer);

    public void OnPointerUp(PointerEvent pointer) => _activePointers.Up(pointer);

    public override Vector2 ConsumeOutput() => Vector2.Zero;

    /// <summary>
    /// Goes through SetValue so that the indicators return to full size too. The tracked touches
    /// stay, so a finger still down gives a value again at the next OnFrame.
    /// </summary>
    public override void Reset() => SetValue(0f);

    protected override bool PointsAtItselfForHoldAndDrag => true;

    public override bool GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture gesture) =>
        gesture == TargetElement.Types.Gesture.HoldAndDrag && IsInteracting;

    protected override void OnFrame()
    {
        // TryGetX also fails in the frame where it drops a first touch that has gone, so the
        // output rests at 0 for that frame.
        if (LevelHost is not { } host || !_activePointers.TryGetX(host, out float x))
        {
            SetValue(0f);
            return;
        }

        float half = host.Display.Width / 2f;
        // On a screen 1000 wide, x = 250 lies 250 from the centre at 500, so the curve is read at
        // 0.5 and the default line gives -0.5.
        float b = half > 0f ? outputCurve.Evaluate(MathF.Abs(x - half) / half) : 0f;
        SetValue(x < half ? -b : b);
    }

    private void SetValue(float value)
    {
        _lastValue = _horizontalValue;
        // The relative term is always smaller than a nonzero value itself, so only zero and values
        // under eight float.Epsilon count as rest.
        if (MathF.Abs(value) < MathF.Max(1e-6f * MathF.Abs(value), float.Epsilon * 8f))
        {
            Scale(left, 1f);
            Scale(right, 1f);
        }
        else if (value > 0f)
        {
            Scale(right, PressedScale);
            Scale(left, 1f);
        }
        else if (value < 0f)
        {
            Scale(left, PressedScale);
            Scale(right, 1f);
        }

        _horizontalValue = value;
    }

    private static void Scale(RectTransform? indicator, float scale)
    {
        if (indicator is not null)
        {
            indicator.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
