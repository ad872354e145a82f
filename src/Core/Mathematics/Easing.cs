/// <summary>Classic easing curves. None clamps its input. The four-argument forms take time, start, change, duration.</summary>
public static class Easing
{
    private const float TwoPi = 6.2831855f;

    public static float SineWave(float t, float periods) => MathF.Sin(t * periods * TwoPi);

    /// <summary>
    /// Ends just short of the target: t = 1 gives 1 - 2^-10, about 0.999, while t = 0 gives 0.
    /// </summary>
    public static float ExpoEaseOut(float t) => 1f - MathF.Pow(2f, -10f * t);

    public static float ExpoEaseOut(float t, float b, float c, float d) => c * (1f - MathF.Pow(2f, -10f * t / d)) + b;

    public static float CubicEaseInOut(float t)
    {
        // Doubling makes each half one unit long; t = 0.5 gives u = 1, which the second branch
        // shifts to -1, yielding 0.5 where the first curve ends.
        float u = 2f * t;
        if (u < 1f)
            return u * u * u / 2f;
        u -= 2f;
        return (u * u * u + 2f) / 2f;
    }

    public static float CubicEaseInOut(float t, float b, float c, float d)
    {
        float u = t / (d / 2f);
        if (u < 1f)
            return c / 2f * u * u * u + b;
        u -= 2f;
        return c / 2f * (u * u * u + 2f) + b;
    }

    public static float CubicEaseOut(float t)
    {
        float u = t - 1f;
        return u * u * u + 1f;
    }

    public static float CubicEaseOut(float t, float b, float c, float d)
    {
        float u = t / d - 1f;
        return c * (u * u * u + 1f) + b;
    }

    public static float CubicEaseIn(float t) => t * t * t;

    public static float CubicEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * u + b;
    }

    /// <summary>
    /// Expands to 6t^5 - 15t^4 + 10t^3, whose slope and curvature are zero at 0 and 1.
    /// </summary>
    public static float SmoothStep(float t) => t * t * t * (t * (6f * t - 15f) + 10f);

    public static float BounceEaseout(float time) => BounceEaseout(time, 1f);

    public static float BounceEaseout(float time, float duration)
    {
        // 2.75 squared, so the first arc reaches 1 at t = 1 / 2.75.
        const float Scale = 7.5625f;
        float t = time / duration;
        if (t < 1f / 2.75f)
            return Scale * t * t;
        if (t < 2f / 2.75f)
        {
            // Recentres t on the arc's lowest point; its edges lie 0.5 / 2.75 away, adding 0.25 to
            // 0.75, so neighbouring arcs meet at 1.
            t -= 1.5f / 2.75f;
            return Scale * t * t + 0.75f;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return Scale * t * t + 0.9375f;
        }
        t -= 2.625f / 2.75f;
        return Scale * t * t + 0.984375f;
    }
}
