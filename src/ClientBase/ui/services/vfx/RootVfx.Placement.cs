using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Vfx;

public partial class RootVfx
{
    private const float RadiansToDegrees = 57.29578f;
    private const float DegreesToRadians = 1f / RadiansToDegrees;

    /// <summary>Reparents without keeping the world position.</summary>
    public RootVfx SetParent(Transform? parent)
    {
        Transform.SetParent(parent, keepWorldPlacement: false);
        OnPositionSet();
        return this;
    }

    /// <summary>A canvas effect's anchored position takes x and y; another effect's local position takes the point.</summary>
    public RootVfx SetLocalPosition(Vector3 position)
    {
        if (_canvasVfx && RootRectTransform is { } rect)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
        }
        else
        {
            Transform.LocalPosition = position;
        }
        OnPositionSet();
        return this;
    }

    /// <summary>
    /// Places the effect at a world point. A canvas effect converts the point with its own world-to-local
    /// placement at the time of the call, so callers first put it at its parent's origin with unit scale.
    /// </summary>
    public RootVfx SetWorldPosition(Vector3 position)
    {
        if (_canvasVfx)
        {
            return SetLocalPosition(Transform.InverseTransformPoint(position));
        }
        Transform.Position = position;
        OnPositionSet();
        return this;
    }

    /// <summary>Points the effect's up axis along the direction in the x-y plane, then tilts it toward the direction's depth.</summary>
    public RootVfx SetDirection(Vector3 forward)
    {
        if (_noRotation)
        {
            return this;
        }
        var rotation = Quaternion.Identity;
        if (forward.X * forward.X + forward.Y * forward.Y > 0.01f)
        {
            float degrees = MathTools.AngleTowardsX(new Vector2(forward.X, forward.Y)) * RadiansToDegrees - 90f;
            rotation *= Turn(degrees, MathTools.PositiveZ);
        }
        if (forward.Z != 0f)
        {
            float degrees = (1.5707964f - MathTools.SmallestAngleBetween(forward, MathTools.NegativeZ)) * RadiansToDegrees;
            rotation *= Turn(degrees, MathTools.NegativeX);
        }
        Transform.Rotation = rotation;
        OnDirectionSet();
        return this;
    }

    /// <summary>Points the effect's forward axis along the horizontal part of the direction, then tilts it toward the vertical part.</summary>
    public RootVfx SetDirection_XZGameplay(Vector3 forward)
    {
        if (_noRotation)
        {
            return this;
        }
        var rotation = Quaternion.Identity;
        if (forward.X * forward.X + forward.Z * forward.Z > 0.01f)
        {
            float degrees = MathTools.AngleTowardsX(new Vector2(forward.X, forward.Z)) * RadiansToDegrees - 90f;
            rotation *= Turn(degrees, MathTools.NegativeY);
        }
        if (forward.Y != 0f)
        {
            float degrees = (1.5707964f - MathTools.SmallestAngleBetween(forward, MathTools.PositiveY)) * RadiansToDegrees;
            rotation *= Turn(degrees, MathTools.NegativeX);
        }
        Transform.Rotation = rotation;
        OnDirectionSet();
        return this;
    }

    private static Quaternion Turn(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(axis, degrees * DegreesToRadians);
}
