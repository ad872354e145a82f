using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>A flag step: it switches to its target once the eased progress reaches one half.</summary>
public abstract class BoolScript : ValueScript<bool>
{
    [field: Authored]
    public bool TargetValue { get; set; }

    [field: Authored]
    public bool StartValue { get; set; }

    public override bool GetTargetValue() => TargetValue;
}
