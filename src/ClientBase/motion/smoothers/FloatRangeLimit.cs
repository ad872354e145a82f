using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A switchable range of offsets from the target.</summary>
[Authored]
public sealed class FloatRangeLimit
{
    [field: Authored]
    public bool Enabled { get; set; }

    [field: Authored]
    public float Min { get; set; }

    [field: Authored]
    public float Max { get; set; }
}
