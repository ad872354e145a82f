using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>One wobble channel: how far it swings (position units, degrees or scale factor) and how fast it travels the noise.</summary>
[Authored]
public sealed class RandomOscillatorChannelConfig
{
    public bool enabled;
    public float amplitude;

    /// <summary>Noise-plane units per second.</summary>
    public float speed;
}
