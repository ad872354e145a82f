using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The settings of a constant-speed smoother.</summary>
[Authored]
public sealed class ConstantSpeedConfig : IControlSystemTypeConfig
{
    /// <summary>Value units per second.</summary>
    [field: Authored]
    public float Speed { get; set; }
}
