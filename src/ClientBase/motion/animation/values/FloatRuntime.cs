/*
 * Computes the blend and the start value for float steps; subclasses read and write the animated
 * number.
 */
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Eases a float without clamping, so a curve beyond [0, 1] overshoots.</summary>
public abstract class FloatRuntime(FloatScript script, ScriptInstanceData data) : ValueRuntime<float>(script, data)
{
    /// <summary>
    /// From 2 to 4, an eased progress of 1.2 gives 4.4, so a subclass must accept values outside
    /// the two ends.
    /// </summary>
    public override float Lerp(float t, float from, float to) => from + (to - from) * script.Ease(t);

    public override float GetStartValue()
    {
        switch (script.StartStateMode)
        {
            case StartState.UseCapturedState:
                return InitialValue;
            case StartState.UseRandomStartvalue:
            case StartState.UseFixedStartvalue:
                // Both modes are left to the script, while the captured value is held by this
                // runtime.
                return script.GetStartValue();
            default:
                MotionLog.Error($"invalid StartState {script.StartStateMode}");
                return 0f;
        }
    }
}
