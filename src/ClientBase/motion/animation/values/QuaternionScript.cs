using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>A rotation step: target and start are each drawn between two rotations (the first of each when the draw is 0).</summary>
public abstract class QuaternionScript : RandomValueScript<Quaternion>
{
    [field: Authored]
    public Quaternion TargetValue { get; set; } = Quaternion.Identity;

    [field: Authored]
    public Quaternion RandomAdditionTargetValue { get; set; } = Quaternion.Identity;

    [field: Authored]
    public Quaternion StartValue { get; set; } = Quaternion.Identity;

    [field: Authored]
    public Quaternion RandomAdditionStartValue { get; set; } = Quaternion.Identity;

    public override Quaternion GetTargetValue() => Quaternion.Slerp(TargetValue, RandomAdditionTargetValue, MotionRandom.Range(0f, 1f));

    public override Quaternion GetStartValue() => Quaternion.Slerp(StartValue, RandomAdditionStartValue, MotionRandom.Range(0f, 1f));
}
