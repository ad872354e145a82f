using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>An occasional scripted move: a random pause between the bounds, then a move of the given duration on each enabled channel.</summary>
[Authored]
public sealed class OscillatorFlourishConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float minTimeSinceLastOccurence;
    public float maxTimeSinceLastOccurence;
    public float duration;
    public OscillatorFlourishChannelConfig? x;
    public OscillatorFlourishChannelConfig? y;
    public OscillatorFlourishChannelConfig? z;
    public OscillatorFlourishChannelConfig? xRotation;
    public OscillatorFlourishChannelConfig? yRotation;
    public OscillatorFlourishChannelConfig? zRotation;
    public OscillatorFlourishChannelConfig? xyzScale;
    public OscillatorFlourishChannelConfig? xScale;
    public OscillatorFlourishChannelConfig? yScale;
    public OscillatorFlourishChannelConfig? zScale;
#pragma warning restore IDE1006
}
