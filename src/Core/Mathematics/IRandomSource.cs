namespace Kestrune.Core.Mathematics;

/// <summary>
/// The random draws that presentation helpers make. In the game this is the engine's global generator;
/// tests script it.
/// </summary>
public interface IRandomSource
{
    /// <summary>A value in [0, 1]; both ends can occur.</summary>
    float NextUnit();

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>; both ends can occur.</summary>
    float Range(float min, float max);
}
