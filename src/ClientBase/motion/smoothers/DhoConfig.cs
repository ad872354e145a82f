using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The settings of an oscillator smoother.</summary>
[Authored]
public sealed class DhoConfig : IControlSystemTypeConfig
{
    [field: Authored]
    public DhoDynamicsConfig Dynamics { get; set; } = new();

    [field: Authored]
    public DhoEndStopConfig EndStops { get; set; } = new();

    [field: Authored]
    public DhoPerturbationConfig Perturbation { get; set; } = new();

    /// <summary>None switches the offset limits off altogether.</summary>
    [field: Authored]
    public DhoDynamicLimitsConfig? DynamicLimits { get; set; } = new();
}
