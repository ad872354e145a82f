using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Calibration by rise time in seconds.</summary>
[Authored]
public sealed class RiseTimeConfig : IFolTypeConfig
{
    [field: Authored]
    public float RiseTime { get; set; }

    public float LinearTerm => 2.33f / RiseTime;
}
