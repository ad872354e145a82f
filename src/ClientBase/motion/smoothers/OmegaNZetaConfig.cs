using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Calibration by natural frequency (radians per second) and damping ratio.</summary>
[Authored]
public sealed class OmegaNZetaConfig : IDhoTypeConfig
{
    [field: Authored]
    public float NaturalFrequency { get; set; }

    [field: Authored]
    public float DampingRatio { get; set; }

    public float LinearTerm => NaturalFrequency * NaturalFrequency;

    public float FirstDerivativeTerm => (NaturalFrequency + NaturalFrequency) * DampingRatio;
}
