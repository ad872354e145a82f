using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A noise-driven acceleration: how fast the noise is walked and how strong it pushes.</summary>
[Authored]
public sealed class PerlinPerturbationConfig
{
    /// <summary>Noise-space units per second.</summary>
    [field: Authored]
    public float Speed { get; set; }

    /// <summary>Peak acceleration, value units per second squared.</summary>
    [field: Authored]
    public float Magnitude { get; set; }
}
