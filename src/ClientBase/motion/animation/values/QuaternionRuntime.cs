using System.Numerics;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Eases a rotation along the sphere; the eased factor is not clamped.</summary>
public abstract class QuaternionRuntime(QuaternionScript script, ScriptInstanceData data) : ValueRuntime<Quaternion>(script, data)
{
    public override Quaternion Lerp(float t, Quaternion from, Quaternion to) => Quaternion.Slerp(from, to, script.Ease(t));

    public override Quaternion GetStartValue()
    {
        switch (script.StartStateMode)
        {
            case StartState.UseRandomStartvalue:
                return script.GetStartValue();
            case StartState.UseCapturedState:
                return InitialValue;
            default:
                // A fixed start is not offered for rotations: they start from the identity.
                MotionLog.Error("invalid StartState");
                return Quaternion.Identity;
        }
    }
}
