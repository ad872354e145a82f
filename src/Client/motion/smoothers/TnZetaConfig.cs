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

    public float NaturalFrequency => 6.2831855f / NaturalPeriod;

    public float LinearTerm
    {
        get
        {
            float omega = NaturalFrequency;
            return omega * omega;
        }
    }

    public float FirstDerivativeTerm
    {
        get
        {
            float omega = NaturalFrequency;
            return DampingRatio * (omega + omega);
        }
    }
}
