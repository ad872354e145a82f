using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>An idle wobble: up to ten noise channels, how long a full blend in or out takes, and the flourishes.</summary>
[Authored]
public sealed class RandomOscillatorConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public RandomOscillatorChannelConfig? x;
    public RandomOscillatorChannelConfig? y;
    public RandomOscillatorChannelConfig? z;
    public RandomOscillatorChannelConfig? xRotation;
    public RandomOscillatorChannelConfig? yRotation;
    public RandomOscillatorChannelConfig? zRotation;
    public RandomOscillatorChannelConfig? xyzScale;
    public RandomOscillatorChannelConfig? xScale;
    public RandomOscillatorChannelConfig? yScale;
    public RandomOscillatorChannelConfig? zScale;

    /// <summary>Seconds for a full blend from 0 to 1.</summary>
    public float defaultBlendInTime;

    /// <summary>Seconds for a full blend from 1 to 0.</summary>
    public float defaultBlendOutTime;

    public AnimationCurve? blendInCurve;
    public AnimationCurve? blendOutCurve;
    public List<OscillatorFlourishConfig>? flourishes;
#pragma warning restore IDE1006
}
