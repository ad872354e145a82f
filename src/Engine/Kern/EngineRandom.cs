using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Kern;

/// <summary>
/// The engine's random generator, one per host (<see cref="EngineHost.Random"/>). Every draw starts
/// from one value in [0, 1], both ends possible; tests reseed it or script those values, so that
/// exact ends can be forced.
/// </summary>
public sealed class EngineRandom
{
    // Values are multiples of 2^-24: exactly representable floats from 0 to 1, both included.
    private const int Steps = 1 << 24;

    private readonly Queue<float> _scripted = new();
    private Random _generator;

    internal EngineRandom()
    {
        _generator = new Random(Random.Shared.Next());
    }

    /// <summary>The current host's generator.</summary>
    public static EngineRandom Current => EngineHost.RequireCurrent().Random;

    /// <summary>A value in [0, 1]; 0 and 1 are both possible.</summary>
    public float Value => NextValue();

    /// <summary>The number of scripted values not drawn yet.</summary>
    public int ScriptedCount => _scripted.Count;

    /// <summary>Restarts the generator from <paramref name="seed"/>; the same seed gives the same draws.</summary>
    public void Seed(int seed) => _generator = new Random(seed);

    /// <summary>The next draws use these values, in order, before the generator resumes.</summary>
    public void Script(params float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (float value in values)
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(values), value, "A scripted draw is a value in [0, 1].");
            }
        }
        foreach (float value in values)
        {
            _scripted.Enqueue(value);
        }
    }

    /// <summary>Forgets the scripted values not drawn yet.</summary>
    public void ClearScript() => _scripted.Clear();

    /// <summary>A value between the bounds, both included; the bounds may come in either order.</summary>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
        {
            throw new ArgumentOutOfRangeException(nameof(min), $"Random bounds are finite numbers (got {min} and {max}).");
        }
        float t = NextValue();
        return min * (1f - t) + max * t;
    }

    /// <summary>
    /// An integer from <paramref name="minInclusive"/> up to, but never including,
    /// <paramref name="maxExclusive"/>, also when the drawn value is exactly 1.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive,
                $"The exclusive top must be above the bottom ({minInclusive}): the range holds no integer.");
        }
        long span = (long)maxExclusive - minInclusive;
        long offset = Math.Min((long)(NextValue() * (double)span), span - 1);
        return (int)(minInclusive + offset);
    }

    private float NextValue() =>
        _scripted.Count > 0 ? _scripted.Dequeue() : _generator.Next(0, Steps + 1) / (float)Steps;
}
