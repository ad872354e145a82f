/*
 * Gives vector steps their easing and their choice of start. ValueRuntime calls GetStartValue when
 * the start state is applied and Lerp for each value it writes.
 */
using System.Numerics;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Eases a 3D vector with one curve (overshooting with it) or one clamped curve per axis.</summary>
public abstract class Vector3Runtime(Vector3Script script, ScriptInstanceData data) : ValueRuntime<Vector3>(script, data)
{
    public override Vector3 Lerp(float t, Vector3 from, Vector3 to)
    {
        // From 10 to 20, a curve value of 1.2 gives 22 in Uniform mode but stops at 20 per
        // dimension. An unknown mode uses plain linear progress.
        Vector3 factor = script.CurveModeSetting switch
        {
            CurveMode.Uniform => new Vector3(script.Ease(t)),
            CurveMode.PerDimension => Vector3.Clamp(script.VectorCurve.Evaluate(t), Vector3.Zero, Vector3.One),
            _ => new Vector3(t),
        };
        return from + (to - from) * factor;
    }

    public override Vector3 GetStartValue()
    {
        switch (script.StartStateMode)
        {
            case StartState.UseCapturedState:
                return InitialValue;
            // Both modes go to the script, which itself decides whether to add a random share.
            case StartState.UseRandomStartvalue:
            case StartState.UseFixedStartvalue:
                return script.GetStartValue();
            default:
                MotionLog.Error("invalid StartState");
                return Vector3.Zero;
        }
    }
}
