using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>One wobble channel: how far it swings (position units, degrees or scale factor) and how fast it travels the noise.</summary>
[Authored]
public sealed class RandomOscillatorChannelConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool enabled;
    public float amplitude;

    /// <summary>Noise-plane units per second.</summary>
    public float speed;
#pragma warning restore IDE1006
}
