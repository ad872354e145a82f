using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A switchable upper limit on the offset's length.</summary>
[Authored]
public sealed class FloatMaxLimit
{
    [field: Authored]
    public bool Enabled { get; set; }

    [field: Authored]
    public float Max { get; set; }
}
