/*
 * Packs cutoff and resonance into a BiquadSettings that is switched on; Biquad limits both when it
 * computes coefficients.
 */
namespace Kestrune.Engine.Audio.Filters;

/// <summary>A resonant second-order low-pass.</summary>
public sealed class AudioLowPassFilter : AudioFilter
{
    public float CutoffFrequency { get; set; } = 5000f;

    public float LowpassResonanceQ { get; set; } = 1f;

    internal BiquadSettings Settings => new() { On = true, Cutoff = CutoffFrequency, Q = LowpassResonanceQ };
}
