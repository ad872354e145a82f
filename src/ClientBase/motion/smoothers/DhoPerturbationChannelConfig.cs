/*
 * Selects what pushes one axis; DhoPerturber reads the noise settings only while the type is
 * PerlinAcceleration, and otherwise outputs zero.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The perturbation of one oscillator axis.</summary>
[Authored]
public sealed class DhoPerturbationChannelConfig
{
    [field: Authored]
    public DhoPerturbationType PerturbationType { get; set; }

    [field: Authored]
    public PerlinPerturbationConfig PerlinAccelerationConfig { get; set; } = new();
}
