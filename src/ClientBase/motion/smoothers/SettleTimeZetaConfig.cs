/*
 * Derives a natural frequency from settle time and damping ratio, then both oscillator terms from
 * that.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Calibration by settle time (seconds) and damping ratio.</summary>
[Authored]
public sealed class SettleTimeZetaConfig : IDhoTypeConfig
{
    [field: Authored]
    public float SettleTime { get; set; }

    [field: Authored]
    public float DampingRatio { get; set; }

    /// <summary>
    /// Settle time 2 and ratio 0.5 give 3, hence terms 9 and 3.
    /// </summary>
    public float NaturalFrequency => 3f / (DampingRatio * SettleTime);

    public float LinearTerm => SpringTerms.Linear(NaturalFrequency);

    public float FirstDerivativeTerm => SpringTerms.FirstDerivative(NaturalFrequency, DampingRatio);
}
