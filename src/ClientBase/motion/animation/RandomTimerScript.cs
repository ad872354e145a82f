/*
 * Reports the upper bound as its Duration, while each GenerateDuration call draws a fresh wait
 * between the two bounds from MotionRandom.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation;

/// <summary>Waits a random time between its two bounds.</summary>
public sealed class RandomTimerScript : TimerScriptBase
{
    [field: Authored]
    public float MinDuration { get; set; }

    [field: Authored]
    public float MaxDuration { get; set; }

    public override float Duration => MaxDuration;

    public override float GenerateDuration() => MotionRandom.Range(MinDuration, MaxDuration);
}
