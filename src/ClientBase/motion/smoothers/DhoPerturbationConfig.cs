/*
 * Groups the per-axis channels that ElementWiseDho hands out at set-up by axis index; a 2D
 * oscillator never takes Z.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>One perturbation channel per axis.</summary>
[Authored]
public sealed class DhoPerturbationConfig
{
    [field: Authored]
    public DhoPerturbationChannelConfig X { get; set; } = new();

    [field: Authored]
    public DhoPerturbationChannelConfig Y { get; set; } = new();

    [field: Authored]
    public DhoPerturbationChannelConfig Z { get; set; } = new();
}
