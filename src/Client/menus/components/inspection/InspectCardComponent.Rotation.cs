/*
 * Turns drags, the phone's tilt and passing time into the rotation of the card's front. The drag
 * handlers add pointer steps to _cardAngle; UpdateCardRotation makes a clamped target from it,
 * eases the front towards that and lets the angle decay when no drag holds it. OnDrag and
 * OnEndDrag do nothing without an accepted OnBeginDrag.
 */
using System.Numerics;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Menus.Components.Inspection;

public sealed partial class InspectCardComponent
{
    public void OnBeginDrag(Vector2 position)
    {
        if (_dragging || !CanDrag())
        {
            return;
        }
        _preDraggingState = _interactionState;
        _dragging = true;
        _mouseDownPos = position;
        // Drops phone tilt and its angle limits during the drag; UpdateCardRotation restores them
        // once _dragging is false, if phone tilt is enabled.
        _tilt.SetTiltingPhoneEnable(_cardFrontEntry?.FancyCard, enable: false);
    }

    public void OnDrag(Vector2 position)
    {
        if (!_dragging || !CanDrag())
        {
            return;
        }
        var display = Host.Display;
        var delta = position - _mouseDownPos;
        // Moving the reference point makes each delta the step since the last call: a tenth of the
        // display width adds a tenth of MaxAngleX, times DragGainX.
        _mouseDownPos = position;
        // Not limited here: only its use in the target rotation is clamped, so a long drag takes as long to settle.
        _cardAngle.X += _tilt.MaxAngleX * (delta.X / Math.Max(1, display.Width)) * DragGainX;
        _cardAngle.Y += _tilt.MaxAngleY * (delta.Y / Math.Max(1, display.Height)) * DragGainY;
    }

    public void OnEndDrag(Vector2 position)
    {
        _ = position;
        if (!_dragging || !CanDrag())
        {
            return;
        }
        _dragging = false;
        _interactionState = _preDraggingState;
    }

    private bool CanDrag() => _interactionState is InteractionState.IdleOnFront or InteractionState.ScaledUp;


    private void UpdateCardRotation()
    {
        if (_cardFrontEntry is not { } front)
        {
            return;
        }
        if (_interactionState is InteractionState.IdleOnBack or InteractionState.FlippingToFront)
        {
            // Clearing angle and rotation together leaves no old drag to ease out when the front
            // shows again.
            _cardAngle = Vector2.Zero;
            front.Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        // Copied before the decay below, so this call's target uses the undecayed angle and the
        // decay shows in the next call.
        var angle = _cardAngle;
        var time = Host.Time;
        if (_interactionState is InteractionState.FlippingToBack or InteractionState.FlippingToBackScaledUp)
        {
            _cardAngle = CardTilt.Decay(_cardAngle, time.DeltaTime, FlipDecayHalfLife);
        }
        else if (_interactionState is InteractionState.IdleOnFront or InteractionState.ScaledUp)
        {
            if (!_dragging)
            {
                _cardAngle = CardTilt.Decay(_cardAngle, time.UnscaledDeltaTime, IdleDecayHalfLife);
                if (_phoneTilt is { Enabled: true })
                {
                    _tilt.SetTiltingPhoneEnable(_cardFrontEntry?.FancyCard, enable: true);
                }
            }
            if (_phoneTilt is { Enabled: true } tilt)
            {
                _tilt.ShearByTilt(_cardFrontEntry?.FancyCard, tilt.Value, tilt.PerformedThisFrame);
            }
        }

        var target = CardTilt.TargetRotation(angle, _tilt.MaxAngleX, _tilt.MaxAngleY);
        front.Transform.LocalRotation = Quaternion.Slerp(front.Transform.LocalRotation, target, RotationSmoothing);
    }
}
