using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Limits on how far an oscillator's value may run from its target.</summary>
[Authored]
public sealed class DhoDynamicLimitsConfig
{
    [field: Authored]
    public FloatMaxLimit? OffsetDistanceLimits { get; set; } = new();

    [field: Authored]
    public FloatRangeLimit? OffsetXLimits { get; set; } = new();

    [field: Authored]
    public FloatRangeLimit? OffsetYLimits { get; set; } = new();

    [field: Authored]
    public FloatRangeLimit? OffsetZLimits { get; set; } = new();
}
