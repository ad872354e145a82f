using System.Numerics;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Inspection;

/// <summary>
/// What both inspection views share of a card's tilt: the drag's limits and target rotation, the phone tilt's shear
/// from its resting reading, and the flip timelines' and card sides' resets. One per view.
/// </summary>
public sealed class CardTilt
{
    private const float DegreesToRadians = MathF.PI / 180f;

    private Vector3 _restingTiltValue;
    private bool _resetTilt;

    /// <summary>How far a drag may turn the card about its vertical axis (degrees).</summary>
    public float MaxAngleX { get; private set; } = InspectCardComponent.DefaultMaxAngleX;

    /// <summary>How far a drag may turn the card about its horizontal axis (degrees).</summary>
    public float MaxAngleY { get; private set; } = InspectCardComponent.DefaultMaxAngleY;

    /// <summary>The next tilt reading becomes the resting one.</summary>
    public void ResetResting() => _resetTilt = true;

    /// <summary>Switches the card's phone tilt and takes the limits that go with it; nothing without a card.</summary>
    public void SetTiltingPhoneEnable(FancyCard? fancy, bool enable)
    {
        if (fancy is null)
        {
            return;
        }
        fancy.IsTiltingPhone = enable;
        MaxAngleX = enable ? InspectCardComponent.PhoneTiltMaxAngleX : InspectCardComponent.DefaultMaxAngleX;
        MaxAngleY = enable ? InspectCardComponent.PhoneTiltMaxAngleY : InspectCardComponent.DefaultMaxAngleY;
    }

    /// <summary>Shears the card's artwork by the gravity reading turned away from the resting one, taken first when due.</summary>
    public void ShearByTilt(FancyCard? fancy, Vector3 gravity, bool performed)
    {
        if ((_resetTilt || _restingTiltValue.Length() < InspectCardComponent.RestingTiltThreshold) && performed)
        {
            _restingTiltValue = gravity;
            _resetTilt = false;
        }
        else if (_resetTilt)
        {
            return;
        }
        if (_restingTiltValue.Length() >= InspectCardComponent.RestingTiltThreshold && fancy is not null)
        {
            fancy.ShearAngles = ShearAngles(_restingTiltValue, gravity);
        }
    }

    public static bool IsPlaying(TimelineDirector? director) => director is { State: PlayState.Playing };

    public static void StopIfPlaying(TimelineDirector? director)
    {
        if (IsPlaying(director))
        {
            director!.Stop();
        }
    }

    /// <summary>Hides a card side and puts it back at rest: no turn, unit scale, at its origin.</summary>
    public static void ResetSide(Transform? side)
    {
        if (side is null)
        {
            return;
        }
        side.SceneObject.SetActive(false);
        side.LocalRotation = Quaternion.Identity;
        side.LocalScale = Vector3.One;
        side.LocalPosition = Vector3.Zero;
    }

    /// <summary>About the vertical axis by −x, then about the horizontal one by y, each clamped to its maximum (degrees).</summary>
    public static Quaternion TargetRotation(Vector2 angle, float maxAngleX, float maxAngleY) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Math.Clamp(angle.X, -maxAngleX, maxAngleX) * DegreesToRadians)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Math.Clamp(angle.Y, -maxAngleY, maxAngleY) * DegreesToRadians);

    /// <summary>The artwork's shear (radians) for a gravity reading turned away from the resting one: (−yaw, −pitch).</summary>
    public static Vector2 ShearAngles(Vector3 resting, Vector3 gravity)
    {
        var euler = EulerAngles.FromRotation(FromToRotation(resting, gravity));
        return new Vector2(-AroundZero(euler.Y) * DegreesToRadians, -AroundZero(euler.X) * DegreesToRadians);
    }

    /// <summary>Halves <paramref name="angle"/> every <paramref name="halfLife"/> seconds.</summary>
    public static Vector2 Decay(Vector2 angle, float deltaTime, float halfLife) => angle * MathF.Pow(2f, -deltaTime / halfLife);

    private static float AroundZero(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    // The shortest rotation turning direction a into direction b.
    private static Quaternion FromToRotation(Vector3 a, Vector3 b)
    {
        var from = Vector3.Normalize(a);
        var to = Vector3.Normalize(b);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Perpendicular(from), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY));
}
