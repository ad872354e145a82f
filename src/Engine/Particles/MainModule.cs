using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>
/// A system's cycle and the values each new particle starts with. The start values are evaluated at
/// the cycle's share played (time ÷ <see cref="Duration"/>) with a blend drawn per particle.
/// </summary>
[Authored]
public sealed class MainModule
{
    [Authored] private float _duration = 5f;
    [Authored] private int _maxParticles = 1000;

    /// <summary>Seconds of one cycle (above 0).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A cycle lasts more than 0 seconds.");
    }

    /// <summary>Repeat the cycle; otherwise emission ends after one cycle.</summary>
    [field: Authored]
    public bool Looping { get; set; } = true;

    /// <summary>Start playing when the system becomes active and enabled.</summary>
    [field: Authored]
    public bool PlayOnAwake { get; set; } = true;

    [field: Authored]
    public MinMaxCurve StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's emission direction.</summary>
    [field: Authored]
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    [field: Authored]
    public MinMaxCurve StartSize { get; set; } = 1f;

    /// <summary>Use <see cref="StartSizeX"/> and <see cref="StartSizeY"/> instead of <see cref="StartSize"/>.</summary>
    [field: Authored]
    public bool StartSize3D { get; set; }

    [field: Authored]
    public MinMaxCurve StartSizeX { get; set; } = 1f;

    [field: Authored]
    public MinMaxCurve StartSizeY { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    [field: Authored]
    public MinMaxCurve StartRotation { get; set; } = 0f;

    [field: Authored]
    public Color StartColor { get; set; } = Color.White;

    [field: Authored]
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    [field: Authored]
    public ParticleScalingMode ScalingMode { get; set; } = ParticleScalingMode.Local;

    /// <summary>What the system does while nothing shows it.</summary>
    [field: Authored]
    public ParticleCullingMode CullingMode { get; set; } = ParticleCullingMode.Automatic;

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The particle limit is 0 or more.");
    }
}
