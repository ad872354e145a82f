using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// Walks a straight random path through 2D noise and reads the noise as an acceleration in
/// [−magnitude, magnitude].
/// </summary>
public sealed class PerlinPerturbationGenerator
{
    private readonly PerlinPerturbationConfig _config;
    private readonly Vector2 _sampleDirection;
    private Vector2 _samplePoint;

    public PerlinPerturbationGenerator(PerlinPerturbationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
        float px = Draw(-100f, 100f);
        float py = Draw(-100f, 100f);
        _samplePoint = new Vector2(px, py);
        float dx = Draw(-1f, 1f);
        float dy = Draw(-1f, 1f);
        var direction = new Vector2(dx, dy);
        float length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector2.Zero;
        if (direction.X * direction.X + direction.Y * direction.Y < 0.01f)
        {
            direction = Vector2.UnitX;
        }
        _sampleDirection = direction;
    }

    internal Vector2 SamplePoint => _samplePoint;

    internal Vector2 SampleDirection => _sampleDirection;

    /// <summary>Moves the sample point on; a negative time moves it back.</summary>
    public void Advance(float deltaTime) => _samplePoint += _sampleDirection * (_config.Speed * deltaTime);

    public float GetPerturbation() => Scale(PerlinNoise.Sample(_samplePoint.X, _samplePoint.Y));

    /// <summary>A noise sample as an acceleration: 0.5 gives 0, and samples beyond [0, 1] are clamped first.</summary>
    internal float Scale(float noise) => _config.Magnitude * (2f * Math.Clamp(noise, 0f, 1f) - 1f);

    private static float Draw(float min, float max) => MotionRandom.Range(min, max);
}
