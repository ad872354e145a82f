/*
 * Gives float tweens their arithmetic through one shared, stateless instance.
 */
namespace Kestrune.Engine.Motion.Values;

internal sealed class FloatMath : TweenMath<float>
{
    public static readonly FloatMath Instance = new();

    /// <summary>
    /// Weighting both ends gives exactly b at t = 1, which a + (b - a) * t can miss through
    /// rounding.
    /// </summary>
    public override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float b, float a) => b - a;

    public override float Repeat(float change, int times) => change * times;

    public override float Distance(float a, float b) => MathF.Abs(b - a);

    public override float Round(float value) => MathF.Round(value);
}
