namespace Kestrune.Engine.Tasks;

/// <summary>The clock a delay counts: game time, frame time without the time scale, or wall time.</summary>
public enum TimeKind
{
    Scaled,
    Unscaled,
    Realtime,
}
