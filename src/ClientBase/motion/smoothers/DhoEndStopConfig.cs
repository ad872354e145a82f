using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The oscillator's behaviour at its range bounds.</summary>
[Authored]
public sealed class DhoEndStopConfig
{
    [field: Authored]
    public DhoEndStopType EndStopType { get; set; }

    [field: Authored]
    public DhoBounceEndStopConfig BounceConfig { get; set; } = new();
}
