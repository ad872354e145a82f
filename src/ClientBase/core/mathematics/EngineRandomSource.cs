using Kestrune.Core.Mathematics;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Core.Mathematics;

/// <summary>
/// The engine's global generator seen as the random source of the presentation helpers. <see cref="Instance"/>
/// sends each draw to the generator of the host that is current at the time of the draw; a source made over one
/// generator draws from that one alone.
/// </summary>
public sealed class EngineRandomSource : IRandomSource
{
    public static readonly EngineRandomSource Instance = new();

    private readonly EngineRandom? _generator;

    /// <summary>A source over <paramref name="generator"/> (a host's, or one that a test scripts).</summary>
    public EngineRandomSource(EngineRandom generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        _generator = generator;
    }

    private EngineRandomSource()
    {
    }

    /// <summary>The generator this source draws from; null for the current host's.</summary>
    public EngineRandom? Generator => _generator;

    public float NextUnit() => (_generator ?? EngineRandom.Current).Value;

    public float Range(float min, float max) => (_generator ?? EngineRandom.Current).Range(min, max);
}
