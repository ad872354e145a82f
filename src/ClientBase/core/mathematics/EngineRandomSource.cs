using Kestrune.Core.Mathematics;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Core.Mathematics;

/// <summary>
/// The engine's global generator seen as the random source of the presentation helpers. Each draw goes
/// to the generator of the host that is current at the time of the draw.
/// </summary>
public sealed class EngineRandomSource : IRandomSource
{
    public static readonly EngineRandomSource Instance = new();

    private EngineRandomSource()
    {
    }

    public float NextUnit() => EngineRandom.Current.Value;

    public float Range(float min, float max) => EngineRandom.Current.Range(min, max);
}
