/*
 * Plain authored data with defaults and no logic: nothing here checks or clamps a value, so a zero
 * duration or step count reaches the reader exactly as authored.
 */
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The squad's speed settings: a base speed scaled along a curve from a start to an end multiplier.</summary>
public sealed class SpeedConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float baseSpeed = 10f;
    /// <summary>
    /// With both multipliers at their default of 1 the speed starts and ends at baseSpeed, 10; an
    /// end multiplier of 1.5 would end it at 15.
    /// </summary>
    [Authored] public float startSpeedMultiplier = 1f;
    [Authored] public float endSpeedMultiplier = 1f;
    [Authored] public AnimationCurve speedMultiplierCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Authored] public float secondsToReachMaxSpeed = 1f;
    [Authored] public float characterRunPlaybackMultiplierAtMinSpeed = 1f;
    [Authored] public float characterRunPlaybackMultiplierAtMaxSpeed = 1f;
    [Authored] public ControlSystemConfigAsset? characterSpeedController;
    [Authored] public int numSpeedSteps = 2;
    [Authored] public AnimationCurve streakEmissionRateCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
#pragma warning restore IDE1006
}
