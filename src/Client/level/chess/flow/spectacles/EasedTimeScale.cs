/*
 * Maps the time since a slow motion began to a time scale, one branch per stretch of the curve;
 * times before or after it give 1.
 */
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
            return MathTools.RemapFn(timer, 0f, decel, 1f, SlowMoMinTimeScale, Easing.CubicEaseIn);
        }
        // Covers both hold and return: with the defaults, 0.25 to 1.25 lies before RemapFn's input
        // range, and 1.25 to 1.75 climbs from 0.2 to 1.
        if (timer < end)
        {
            return MathTools.RemapFn(timer, hold, end, SlowMoMinTimeScale, 1f, Easing.CubicEaseInOut);
        }
        return 1f;
    }
}
