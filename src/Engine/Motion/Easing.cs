namespace Kestrune.Engine.Motion;

/// <summary>Evaluates the built-in easing curves over [0, 1].</summary>
public static class Easing
{
    /// <summary>The overshoot of the Back curves, and the amplitude of the Elastic ones, when not given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased progress at <paramref name="t"/>: exactly 0 at or below 0 and exactly 1 at or above 1.
    /// <paramref name="overshoot"/> is the Back overshoot and the Elastic amplitude; <paramref name="period"/>
    /// is the Elastic period (0 picks 0.3, or 0.45 for InOutElastic).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f,
            Ease.InElastic => InElastic(t, overshoot, period > 0f ? period : 0.3f),
            Ease.OutElastic => 1f - InElastic(1f - t, overshoot, period > 0f ? period : 0.3f),
            Ease.InOutElastic => t < 0.5f
                ? InElastic(2f * t, overshoot, period > 0f ? period : 0.45f) / 2f
                : 1f - InElastic(2f - 2f * t, overshoot, period > 0f ? period : 0.45f) / 2f,
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => t < 0.5f
                ? InBack(2f * t, overshoot * 1.525f) / 2f
                : 1f - InBack(2f - 2f * t, overshoot * 1.525f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not a built-in ease."),
        };
    }

    private static float In(float t, int power) => Power(t, power);

    private static float Out(float t, int power) => 1f - Power(1f - t, power);

    private static float InOut(float t, int power) =>
        t < 0.5f ? Power(2f * t, power) / 2f : 1f - Power(2f - 2f * t, power) / 2f;

    private static float Power(float value, int power)
    {
        float result = value;
        for (int i = 1; i < power; i++)
        {
            result *= value;
        }
        return result;
    }

    private static float InBack(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);

    // An amplitude below 1 would not reach the end value; it is raised to 1, as the classic curve does.
    private static float InElastic(float t, float amplitude, float period)
    {
        float shift;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / TwoPi * MathF.Asin(1f / amplitude);
        }
        float u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        const float Strength = 7.5625f;
        const float Span = 2.75f;
        if (t < 1f / Span)
        {
            return Strength * t * t;
        }
        if (t < 2f / Span)
        {
            t -= 1.5f / Span;
            return Strength * t * t + 0.75f;
        }
        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return Strength * t * t + 0.9375f;
        }
        t -= 2.625f / Span;
        return Strength * t * t + 0.984375f;
    }
}
