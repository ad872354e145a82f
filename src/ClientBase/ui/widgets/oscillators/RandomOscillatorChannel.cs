using Kestrune.Engine.Kern;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>One wobble channel: a point travelling a straight line through 2D noise; its output stays within ±amplitude × weight.</summary>
public sealed class RandomOscillatorChannel
{
    private const float NoiseExtent = 1000f;
    private const float FullTurn = 6.2831855f;
    private const float HalfTurn = 3.1415927f;

    private readonly RandomOscillatorChannelConfig _config;
    private readonly float _directionX;
    private readonly float _directionY;
    private float _perlinX;
    private float _perlinY;
    private float _weight;

    /// <summary>A random start and direction from the engine's generator.</summary>
    public RandomOscillatorChannel(RandomOscillatorChannelConfig config, EngineRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _perlinX = random.Range(0f, NoiseExtent);
        _perlinY = random.Range(0f, NoiseExtent);
        (_directionY, _directionX) = MathF.SinCos(random.Range(0f, FullTurn));
    }

    /// <summary>The start and direction of <paramref name="seed"/>: two channels of one seed follow the same path.</summary>
    public RandomOscillatorChannel(RandomOscillatorChannelConfig config, float seed)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _perlinX = seed;
        _perlinY = seed;
        (_directionY, _directionX) = MathF.SinCos(seed % 2f * HalfTurn);
    }

    public float Output => _weight * _config.amplitude * 2f * (Math.Clamp(PerlinNoise.Sample(_perlinX, _perlinY), 0f, 1f) - 0.5f);

    public void Update(float weight, float deltaTime)
    {
        _weight = weight;
        _perlinX += _directionX * _config.speed * deltaTime;
        _perlinY += _directionY * _config.speed * deltaTime;
    }
}
