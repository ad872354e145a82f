using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>How much speed a bounce off an end stop keeps.</summary>
[Authored]
public sealed class DhoBounceEndStopConfig
{
    [field: Authored]
    public float CoefficientOfRestitution { get; set; }
}
