using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>One channel of a flourish: its full size (position units, degrees, or the target scale factor) along a curve over the move.</summary>
[Authored]
public sealed class OscillatorFlourishChannelConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool enabled;
    public float value;

    /// <summary>Whether the move is scaled by the oscillator's weight.</summary>
    public bool canBeBlended;

    /// <summary>Over the move's time fraction, 0 to 1.</summary>
    public AnimationCurve? curve;
#pragma warning restore IDE1006
}
