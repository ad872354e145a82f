using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Particles;

/// <summary>
/// A particle value: a constant, a curve over the system's cycle (times <see cref="CurveMultiplier"/>),
/// a random blend of two curves, or a random blend of two constants. The blend is drawn per particle.
/// </summary>
public readonly struct MinMaxCurve
{
    public MinMaxCurve(float constant)
    {
        Mode = MinMaxCurveMode.Constant;
        Constant = constant;
        CurveMultiplier = 1f;
    }

    public MinMaxCurve(float constantMin, float constantMax)
    {
        Mode = MinMaxCurveMode.TwoConstants;
        ConstantMin = constantMin;
        ConstantMax = constantMax;
        CurveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Mode = MinMaxCurveMode.Curve;
        CurveMax = curve;
        CurveMultiplier = multiplier;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        ArgumentNullException.ThrowIfNull(min);
        ArgumentNullException.ThrowIfNull(max);
        Mode = MinMaxCurveMode.TwoCurves;
        CurveMin = min;
        CurveMax = max;
        CurveMultiplier = multiplier;
    }

    public MinMaxCurveMode Mode { get; }

    public float Constant { get; }

    public float ConstantMin { get; }

    public float ConstantMax { get; }

    public AnimationCurve? CurveMin { get; }

    /// <summary>The curve of <see cref="MinMaxCurveMode.Curve"/>, and the upper one of two.</summary>
    public AnimationCurve? CurveMax { get; }

    public float CurveMultiplier { get; }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at <paramref name="time"/> (curve time) for a blend in [0, 1] between the lower and the upper value.</summary>
    public float Evaluate(float time, float blend = 0f) => Mode switch
    {
        MinMaxCurveMode.Constant => Constant,
        MinMaxCurveMode.Curve => (CurveMax?.Evaluate(time) ?? 0f) * CurveMultiplier,
        MinMaxCurveMode.TwoCurves => Lerp(CurveMin?.Evaluate(time) ?? 0f, CurveMax?.Evaluate(time) ?? 0f, blend) * CurveMultiplier,
        MinMaxCurveMode.TwoConstants => Lerp(ConstantMin, ConstantMax, blend),
        _ => 0f,
    };

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
