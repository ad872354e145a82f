/*
 * Does tween arithmetic on colours by turning each into a four-component vector, so alpha is
 * treated like the other channels, and turning the result back.
 */
using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Motion.Values;

internal sealed class ColorMath : TweenMath<Color>
{
    public static readonly ColorMath Instance = new();

    public override Color Lerp(Color a, Color b, float t) => FromVector(ToVector(a) * (1f - t) + ToVector(b) * t);

    /// <summary>
    /// Nothing is clamped here, so 0.8 plus 0.5 passes 1.3 to the Color constructor.
    /// </summary>
    public override Color Add(Color a, Color b) => FromVector(ToVector(a) + ToVector(b));

    public override Color Subtract(Color b, Color a) => FromVector(ToVector(b) - ToVector(a));

    public override Color Repeat(Color change, int times) => FromVector(ToVector(change) * times);

    public override float Distance(Color a, Color b) => Vector4.Distance(ToVector(a), ToVector(b));

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
