using Kestrune.Engine.Kern;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>The timings (seconds) and path curves (over 0 to 1) of one of the character's jumps.</summary>
public struct JumpValues
{
    public float Duration;
    public float Delay;
    public float PostJumpDelay;
    public AnimationCurve? XCurve;
    public AnimationCurve? YCurve;
}
