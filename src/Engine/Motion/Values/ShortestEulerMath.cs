using System.Numerics;

namespace Kestrune.Engine.Motion.Values;

/// <summary>
/// Euler angles in degrees that turn the shortest way: values are interpolated as rotations, while
/// a relative end value adds to the start angles.
/// </summary>
internal sealed class ShortestEulerMath : TweenMath<Vector3>
{
    public static readonly ShortestEulerMath Instance = new();

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => t switch
    {
        0f => a,
        1f => b,
        _ => EulerAngles.FromRotation(Quaternion.Slerp(EulerAngles.ToRotation(a), EulerAngles.ToRotation(b), t)),
    };

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 b, Vector3 a) => b - a;

    public override Vector3 Repeat(Vector3 change, int times) => change * times;

    public override float Distance(Vector3 a, Vector3 b) =>
        QuaternionMath.AngleDegrees(EulerAngles.ToRotation(a), EulerAngles.ToRotation(b));

    public override Vector3 Round(Vector3 value) => Vector3Math.Snap(value);
}
