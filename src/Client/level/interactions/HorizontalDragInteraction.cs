using System.Numerics;
using Kestrune.Engine.UiInput;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Interactions;

/// <summary>A horizontal drag on the interaction's area: the distance in inches the finger has moved since it went down.</summary>
public sealed class HorizontalDragInteraction : Vector2InteractionBase, IPointerDown, IPointerUp
{
    public const float GestureRecognitionThreshold = 0.15f;

    private readonly TrackedTouches _activePointers = new();
    private float _horizontalValue;
    private float _lastScreenPositionX;

    public override Vector2 InteractionOutput => new(_horizontalValue, 0f);

    public override bool IsInteracting => _activePointers.Count > 0;

    public void OnPointerDown(PointerEvent pointer)
    {
        if (_activePointers.Down(pointer))
        {
            _lastScreenPositionX = LevelHost is { } host ? TrackedTouches.XOf(host, pointer) : pointer.Position.X;
        }
    }

    public void OnPointerUp(PointerEvent pointer) => _activePointers.Up(pointer);

    /// <summary>Leaves the value as it is; the drag goes on from where it is.</summary>
    public override Vector2 ConsumeOutput() => Vector2.Zero;

    public override void Reset() => _horizontalValue = 0f;

    protected override bool PointsAtItselfForHoldAndDrag => true;

    public override bool GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture gesture) =>
        gesture == TargetElement.Types.Gesture.HoldAndDrag && IsInteracting && MathF.Abs(_horizontalValue) > GestureRecognitionThreshold;

    protected override void OnFrame()
    {
        _horizontalValue = LevelHost is { } host && _activePointers.TryGetX(host, out float x) ? (x - _lastScreenPositionX) / ScreenDpi : 0f;
    }
}
