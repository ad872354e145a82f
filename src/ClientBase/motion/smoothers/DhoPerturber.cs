namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The acceleration that pushes one oscillator axis, as its channel asks for it.</summary>
public sealed class DhoPerturber
{
    private readonly DhoPerturbationChannelConfig _config;
    private PerlinPerturbationGenerator? _accelerationPerlinGenerator;

    public DhoPerturber(DhoPerturbationChannelConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    public float AccelerationPerturbation { get; private set; }

    /// <summary>True while a noise generator runs (it starts at the first step that needs it).</summary>
    internal bool HasGenerator => _accelerationPerlinGenerator is not null;

    public void Advance(float deltaTime)
    {
        if (_config.PerturbationType == DhoPerturbationType.PerlinAcceleration)
        {
            _accelerationPerlinGenerator ??= new PerlinPerturbationGenerator(_config.PerlinAccelerationConfig);
            _accelerationPerlinGenerator.Advance(deltaTime);
            AccelerationPerturbation = _accelerationPerlinGenerator.GetPerturbation();
        }
        else
        {
            // A later noisy step starts from new random values.
            _accelerationPerlinGenerator = null;
            AccelerationPerturbation = 0f;
        }
    }
}
