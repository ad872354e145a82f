namespace Utils;

/// <summary>Angle and wrap-around arithmetic.</summary>
public static class MathTools
{
    /// <summary>One subtraction only: angles above 540 stay above 180.</summary>
    public static float NormalizeAngleAround0(float angleDegrees) =>
        angleDegrees > 180f ? angleDegrees - 360f : angleDegrees;

    public static float TrueModulo(float value, float modulus)
    {
        float r = value % modulus;
        return r < 0f ? r + modulus : r;
    }

    /// <summary>A modulus of 0 gives the value back; -1 gives 0.</summary>
    public static int TrueModulo(int value, int modulus)
    {
        if (modulus == 0)
            return value;
        if (modulus == -1)
            return 0;
        int r = value % modulus;
        return r < 0 ? r + modulus : r;
    }

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> for an empty range.</summary>
    public static float ModularizeToRange(float value, float min, float max) =>
        max > min ? min + TrueModulo(value - min, max - min) : min;

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static int ModularizeToRange(int value, int min, int max)
    {
        if (max <= min)
            return min;
        // In 64 bits, so that wide ranges neither overflow the span nor leave the range.
        long span = (long)max - min + 1;
        long remainder = ((long)value - min) % span;
        if (remainder < 0)
            remainder += span;
        return (int)(min + remainder);
    }

    /// <summary>
    /// Moves an angle by a velocity and keeps it inside [min, max], taken around the repetition of the
    /// window (every <paramref name="module"/>) nearest to the old angle. A window as wide as the module
    /// does not clamp.
    /// </summary>
    public static float ClampAngle(float angle, float angleVelocity, float min, float max, float module)
    {
        float moved = angle + angleVelocity;
        if (Approximately(module, max - min))
            return moved;
        float repetition = MathF.Floor((angle - (min + max) / 2f) / module + 0.5f) * module;
        // Crossed bounds give the lower one.
        return MathF.Max(repetition + min, MathF.Min(moved, repetition + max));
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
