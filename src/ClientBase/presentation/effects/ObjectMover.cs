using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>
/// Moves its object the fraction <see cref="distanceSlider"/> of the way from a start to a target,
/// every frame. Without a custom start the start is where the mover put it last frame, so the object
/// closes that fraction of its remaining distance each frame (0 holds it, 1 snaps it to the target).
/// </summary>
public sealed class ObjectMover : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Transform? targetObject;
    public bool useCustomStartPosition;

    /// <summary>x relative to the parent's world x; y and z world values.</summary>
    public Vector3 customStartPosition;

    public float distanceSlider;
#pragma warning restore IDE1006

    public Vector3 StartPosition { get; private set; }

    /// <summary>The target, kept from the last time a target object was set.</summary>
    public Vector3 TargetPosition { get; private set; }

    public Vector3 CurrentPosition { get; private set; }

    protected override void OnFrame()
    {
        UpdatePositions();
        ApplyPosition();
    }

    public void SetDistance(float distance)
    {
        distanceSlider = Math.Clamp(distance, 0f, 1f);
        UpdatePositions();
        ApplyPosition();
    }

    public float GetDistance() => distanceSlider;

    public void UpdatePositions()
    {
        StartPosition = useCustomStartPosition
            ? customStartPosition with { X = customStartPosition.X + (Transform.Parent?.Position.X ?? 0f) }
            : Transform.Position;
        if (EngineObject.Alive(targetObject))
        {
            TargetPosition = targetObject.Position;
        }
        CurrentPosition = StartPosition + (TargetPosition - StartPosition) * Math.Clamp(distanceSlider, 0f, 1f);
    }

    public void ApplyPosition() => Transform.Position = CurrentPosition;

    public void UpdateStartPosition()
    {
        UpdatePositions();
        ApplyPosition();
    }

    /// <summary>Makes the object's place the custom start (x relative to the parent's) and moves from there.</summary>
    public void SetCustomStartPositionToCurrent()
    {
        var position = Transform.Position;
        customStartPosition = position with { X = position.X - (Transform.Parent?.Position.X ?? 0f) };
        useCustomStartPosition = true;
        UpdateStartPosition();
    }
}
