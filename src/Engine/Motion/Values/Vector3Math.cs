/*
 * Supplies three-component tween arithmetic with axis masks, and the rounding that
 * ShortestEulerMath shares.
 */
using System.Numerics;

namespace Kestrune.Engine.Motion.Values;

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 b, Vector3 a) => b - a;

    /// <summary>
    /// ValueTween adds this to the interpolated value on later cycles: a change of (2, 0, 0) at
    /// cycle 3 shifts it by (6, 0, 0).
    /// </summary>
    public override Vector3 Repeat(Vector3 change, int times) => change * times;

    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public override Vector3 Round(Vector3 value) => Snap(value);

    public override bool HasAxes => true;

    /// <summary>
    /// With only Y in the mask, current (1, 2, 3) and value (7, 8, 9) give (1, 8, 3).
    /// </summary>
    public override Vector3 Mask(Vector3 current, Vector3 value, AxisMask axes) => new(
        (axes & AxisMask.X) != 0 ? value.X : current.X,
        (axes & AxisMask.Y) != 0 ? value.Y : current.Y,
        (axes & AxisMask.Z) != 0 ? value.Z : current.Z);

    public static Vector3 Snap(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}
