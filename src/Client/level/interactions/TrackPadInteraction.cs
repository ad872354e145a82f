/*
 * Moves a stored output by finger travel measured from two anchors, the finger's place and the
 * output, both taken in the first held frame. OnFrame recomputes the output from those anchors
 * each time and does not add up frame deltas. Releasing the button keeps the output, so the next
 * touch goes on from there, while Reset returns it to the initial value and ends the touch.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Interactions;

/// <summary>
/// A relative track pad: while a screen button is held, the output moves from where it was at the touch by the
/// finger's movement times the sensitivity, kept in [0, 1]; with the dead-zone compensation a finger that overshoots
/// an edge and comes back moves the output at once.
/// </summary>
public sealed class TrackPadInteraction : Vector2InteractionBase
{
    public const float GestureRecognitionThreshold = 0.08f;

    private Vector2 _lastTrackerPosition;
    private Vector2 _relativePositionAtTouchStart;
    private Vector2 _trackerPositionAtTouchStart;
    /// <summary>
    /// Running correction in output units, added to the anchored position; it goes back to zero on
    /// release and on Reset.
    /// </summary>
    private Vector2 _outOfBoundsDeadZoneCompensation;
    private bool _isTouching;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public InvisibleButton? screenButton;
    [Authored] public Vector2 initialValue;
    [Authored] public Vector2 sensitivity = Vector2.One;
    [Authored] public bool compensateForOutOfBoundsDeadZone;
#pragma warning restore IDE1006

    public override Vector2 InteractionOutput => _lastTrackerPosition;

    public override bool IsInteracting => _isTouching;

    public override Vector2 ConsumeOutput()
    {
        var output = _lastTrackerPosition;
        Reset();
        return output;
    }

    /// <summary>
    /// Clearing the touch flag makes the next held frame take new anchors, so a finger still down
    /// goes on from the initial value without a jump.
    /// </summary>
    public override void Reset()
    {
        _isTouching = false;
        _lastTrackerPosition = initialValue;
        _outOfBoundsDeadZoneCompensation = Vector2.Zero;
    }

    public override void Init()
    {
        base.Init();
        _lastTrackerPosition = initialValue;
    }

    protected override bool PointsAtItselfForHoldAndDrag => true;

    /// <summary>
    /// Compares squares to spare a root: 0.08 squared is 0.0064. It measures the clamped output
    /// against the touch's start, so pushing on against an edge adds nothing and dragging back can
    /// undo the recognition.
    /// </summary>
    public override bool GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture gesture) =>
        gesture == TargetElement.Types.Gesture.HoldAndDrag && _isTouching
        && Vector2.DistanceSquared(_trackerPositionAtTouchStart, _lastTrackerPosition) > GestureRecognitionThreshold * GestureRecognitionThreshold;

    protected override void OnFrame()
    {
        if (LevelHost is not { } host || !RelativeTouchPosition.TryGet(host, screenButton, Transform as RectTransform, out var relative))
        {
            _isTouching = false;
            _outOfBoundsDeadZoneCompensation = Vector2.Zero;
            return;
        }

        if (!_isTouching)
        {
            _relativePositionAtTouchStart = relative;
            _trackerPositionAtTouchStart = _lastTrackerPosition;
            _isTouching = true;
        }

        var e = _trackerPositionAtTouchStart + _outOfBoundsDeadZoneCompensation + ((relative - _relativePositionAtTouchStart) * sensitivity);
        // The correction takes effect in the next frame; the clamp below handles this one. From
        // 0.8, a finger moved by 0.5 at sensitivity 1 gives 1.3, so the correction becomes -0.3
        // and the output 1. When the finger comes back by 0.1, the sum is 0.8 - 0.3 + 0.4 = 0.9
        // and the output follows at once; uncorrected it would be 1.2 and stay at 1.
        if (compensateForOutOfBoundsDeadZone)
        {
            var c = _outOfBoundsDeadZoneCompensation;
            if (e.X < 0f)
            {
                c.X -= e.X;
            }

            if (e.Y < 0f)
            {
                c.Y -= e.Y;
            }

            if (e.X > 1f)
            {
                c.X -= e.X - 1f;
            }

            if (e.Y > 1f)
            {
                c.Y -= e.Y - 1f;
            }

            _outOfBoundsDeadZoneCompensation = c;
        }
        else
        {
            _outOfBoundsDeadZoneCompensation = Vector2.Zero;
        }

        _lastTrackerPosition = Vector2.Clamp(e, Vector2.Zero, Vector2.One);
    }
}
