using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Rig;

/// <summary>How a camera brain blends into a newly live virtual camera: a style over <see cref="Time"/> seconds.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Time)
{
    /// <summary>The curve of the <see cref="CameraBlendStyle.Custom"/> style (linear when missing).</summary>
    public AnimationCurve? CustomCurve { get; init; }

    /// <summary>No blend at all.</summary>
    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>Whether the blend takes time (a cut or a time of 0 or less does not).</summary>
    public bool TakesTime => Style != CameraBlendStyle.Cut && Time > 0f;

    /// <summary>The weight of the new camera after <paramref name="elapsed"/> seconds, 0 … 1.</summary>
    public float WeightAt(float elapsed)
    {
        if (!TakesTime)
        {
            return 1f;
        }
        float t = Math.Clamp(elapsed / Time, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            CameraBlendStyle.HardIn => t * t * t,
            CameraBlendStyle.HardOut => 1f - (1f - t) * (1f - t) * (1f - t),
            CameraBlendStyle.Custom => CustomCurve is { } curve ? Math.Clamp(curve.Evaluate(t), 0f, 1f) : t,
            _ => t,
        };
    }
}
