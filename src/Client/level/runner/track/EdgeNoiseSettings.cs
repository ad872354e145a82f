using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>How a ribbon's edges widen by octaves of noise along the spline.</summary>
[Authored]
public sealed class EdgeNoiseSettings
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool enable;
    public int octaves = 1;
    public float baseFreq = 1f;
    public float baseAmplitude = 1f;
    public float freqScale = 2f;
    public float amplitudeScale = 0.5f;
#pragma warning restore IDE1006
}
