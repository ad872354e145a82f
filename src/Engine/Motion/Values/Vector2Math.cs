/*
 * Supplies two-component tween arithmetic and, through HasAxes and Mask, lets a tween write X or Y
 * alone.
 */
using System.Numerics;

namespace Kestrune.Engine.Motion.Values;

internal sealed class Vector2Math : TweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Subtract(Vector2 b, Vector2 a) => b - a;

    public override Vector2 Repeat(Vector2 change, int times) => change * times;

    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public override Vector2 Round(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));

    public override bool HasAxes => true;

    /// <summary>
    /// There is no Z to take, so a mask of Z alone gives back current.
    /// </summary>
    public override Vector2 Mask(Vector2 current, Vector2 value, AxisMask axes) => new(
        (axes & AxisMask.X) != 0 ? value.X : current.X,
        (axes & AxisMask.Y) != 0 ? value.Y : current.Y);
}
