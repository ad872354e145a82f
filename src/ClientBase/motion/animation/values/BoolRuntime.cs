/*
 * Supplies the start value and the blend for flag steps, leaving reading and writing the flag to
 * subclasses.
 */
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Motion.Animation.Values;

public abstract class BoolRuntime(BoolScript script, ScriptInstanceData data) : ValueRuntime<bool>(script, data)
{
    /// <summary>
    /// Eased progress of 0.49 still gives the start flag and 0.5 gives the target; a curve that
    /// dips below one half again switches it back.
    /// </summary>
    public override bool Lerp(float t, bool from, bool to) => script.Ease(t) < 0.5f ? from : to;

    public override bool GetStartValue()
    {
        switch (script.StartStateMode)
        {
            case StartState.UseCapturedState:
                return InitialValue;
            case StartState.UseRandomStartvalue:
                return MotionRandom.Range(0f, 1f) > 0.5f;
            case StartState.UseFixedStartvalue:
                return script.StartValue;
            default:
                MotionLog.Error("invalid StartState");
                return false;
        }
    }
}
