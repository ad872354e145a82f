/*
 * Turns the period into an angular frequency, two pi over the period, from which both oscillator
 * terms follow.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Calibration by natural period (seconds) and damping ratio.</summary>
[Authored]
public sealed class TnZetaConfig : IDhoTypeConfig
{
    [field: Authored]
    public float NaturalPeriod { get; set; }

    [field: Authored]
    public float DampingRatio { get; set; }

    /// <summary>
    /// Period 2 gives about 3.14, hence a linear term near 9.87.
    /// </summary>
    public float NaturalFrequency => 6.2831855f / NaturalPeriod;

    public float LinearTerm => SpringTerms.Linear(NaturalFrequency);

    public float FirstDerivativeTerm => SpringTerms.FirstDerivative(NaturalFrequency, DampingRatio);
}
