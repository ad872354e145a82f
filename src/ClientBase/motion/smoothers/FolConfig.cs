using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The settings of a lag smoother.</summary>
[Authored]
public sealed class FolConfig : IControlSystemTypeConfig
{
    [field: Authored]
    public FolDynamicsConfig Dynamics { get; set; } = new();
}
