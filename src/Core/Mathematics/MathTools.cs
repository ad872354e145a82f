using System.Numerics;
using Kestrune.Core.Mathematics;

public static class MathTools
{
    public delegate float EaseFn(float t);

    private const float TwoPi = 6.2831855f;

    public static readonly Vector3 PositiveX = new(1f, 0f, 0f);
    public static readonly Vector3 NegativeX = new(-1f, 0f, 0f);
    public static readonly Vector3 PositiveY = new(0f, 1f, 0f);
    public static readonly Vector3 NegativeY = new(0f, -1f, 0f);
    public static readonly Vector3 PositiveZ = new(0f, 0f, 1f);
    public static readonly Vector3 NegativeZ = new(0f, 0f, -1f);
    public static readonly Vector2 NegNeg = new(-1f, -1f);
    public static readonly Vector2 PosNeg = new(1f, -1f);
    public static readonly Vector2 NegPos = new(-1f, 1f);
    public static readonly Vector2 PosPos = new(1f, 1f);
    public static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>The lower bound is tested first.</summary>
    public static float Clamp(float v, float min, float max) => v <= min ? min : v >= max ? max : v;

    /// <summary>The lower bound is tested first.</summary>
    public static int Clamp(int v, int min, int max) => v <= min ? min : v >= max ? max : v;

    /// <summary>Counter-clockwise rotation.</summary>
    public static Vector2 Rotate2D(Vector2 v, float radians)
    {
        (float sin, float cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Where <paramref name="_in"/> lies between the bounds, unclamped; 1 for equal bounds.</summary>
    public static float GetLerp(float _in, float inStart, float inEnd) =>
        inStart == inEnd ? 1f : (_in - inStart) / (inEnd - inStart);

    public static float Remap(float _in, float inLow, float inHigh, float outLow, float outHigh) =>
        outLow + (outHigh - outLow) * Clamp(GetLerp(_in, inLow, inHigh), 0f, 1f);

    public static float RemapClamped(float _in, float inLow, float inHigh, float outLow, float outHigh) =>
        Remap(_in, inLow, inHigh, outLow, outHigh);

    /// <summary>The ease function sees the unclamped position; its result is clamped to [0, 1].</summary>
    public static float RemapFn(float _in, float inLow, float inHigh, float outLow, float outHigh, EaseFn easeFn) =>
        outLow + (outHigh - outLow) * Clamp(easeFn(GetLerp(_in, inLow, inHigh)), 0f, 1f);

    public static float RemapClampedFn(float _in, float inLow, float inHigh, float outLow, float outHigh, EaseFn easeFn) =>
        RemapFn(_in, inLow, inHigh, outLow, outHigh, easeFn);

    /// <summary>The counter-clockwise angle from +X in [0, 2 pi); 0 for the zero vector.</summary>
    public static float AngleTowardsX(Vector2 v)
    {
        if (v == Vector2.Zero)
            return 0f;
        float angle = MathF.Acos(Clamp(v.X / v.Length(), -1f, 1f));
        return v.Y >= 0f ? angle : TwoPi - angle;
    }

    /// <summary>In radians. A vector too short to normalise counts as zero, which gives pi / 2.</summary>
    public static float SmallestAngleBetween(Vector3 v0, Vector3 v1) =>
        MathF.Acos(Clamp(Vector3.Dot(NormalizedOrZero(v0), NormalizedOrZero(v1)), -1f, 1f));

    public static Vector3 ToVector3(Vector2 vec2, float z) => new(vec2.X, vec2.Y, z);

    /// <summary>
    /// A draw in [<paramref name="minIncl"/>, <paramref name="maxExcl"/>). The unit draw includes 1, so
    /// the scaled value is kept below the top.
    /// </summary>
    public static int RandomInt(IRandomSource random, int minIncl, int maxExcl)
    {
        long span = (long)maxExcl - minIncl;
        long n = minIncl + (long)(random.NextUnit() * (double)span);
        if (n < minIncl)
            return minIncl;
        return (int)Math.Min(n, (long)maxExcl - 1);
    }

    /// <summary>The mean of two draws: a triangular distribution peaking at the middle.</summary>
    public static float RandomGauss(IRandomSource random, float min, float max)
    {
        float first = random.Range(min, max);
        float second = random.Range(min, max);
        return (first + second) / 2f;
    }

    /// <summary>Counter-clockwise in the XY plane by the angle in degrees.</summary>
    public static Vector2 RotateInXYPlane(Vector2 vector, float angleInDegrees)
    {
        float radians = angleInDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector2((vector.X * cos) - (vector.Y * sin), (vector.X * sin) + (vector.Y * cos));
    }

    /// <summary>In place, from the last position down to the second: exactly count - 1 draws.</summary>
    public static void Shuffle<T>(IRandomSource random, IList<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int i = RandomInt(random, 0, n);
            (list[i], list[n - 1]) = (list[n - 1], list[i]);
        }
    }

    private static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
