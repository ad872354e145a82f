namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>A slow-motion curve: down to the lowest scale (cubic ease-in), held, then back to normal speed (cubic ease-in-out).</summary>
public sealed class EasedTimeScale
{
    public float SlowMoMinTimeScale { get; set; } = 0.2f;

    public float SlowMoDecelTime { get; set; } = 0.25f;

    public float SlowMoStayTime { get; set; } = 1f;

    public float SlowMoAccelTime { get; set; } = 0.5f;

    public float CalculateTimeScale(float timer)
    {
        float decel = SlowMoDecelTime;
        float hold = decel + SlowMoStayTime;
        float end = hold + SlowMoAccelTime;
        if (timer < 0f)
        {
            return 1f;
        }
        if (timer <= decel)
        {
            return Remap(timer, 0f, decel, 1f, SlowMoMinTimeScale, static t => t * t * t);
        }
        if (timer < end)
        {
            return Remap(timer, hold, end, SlowMoMinTimeScale, 1f, EaseInOutCubic);
        }
        return 1f;
    }

    private static float EaseInOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;

    private static float Remap(float x, float a, float b, float p, float q, Func<float, float> ease)
    {
        float input = a == b ? 1f : (x - a) / (b - a);
        return p + (q - p) * Math.Clamp(ease(input), 0f, 1f);
    }
}
