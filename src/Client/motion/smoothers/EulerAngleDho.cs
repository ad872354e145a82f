using System.Numerics;
using static Kestrune.Client.Motion.Smoothers.EulerAngleMath;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// A rotation oscillator that smooths three Euler angles in degrees underneath; every operation
/// converts at the boundary and goes to the inner 3D oscillator.
/// </summary>
public abstract class EulerAngleDho : QuaternionDho
{
    private Vector3Dho? _eulerAnglesDho;

    /// <summary>The inner smoother, made by the set-up.</summary>
    protected Vector3Dho EulerAnglesDho
    {
        get => _eulerAnglesDho ?? throw new InvalidOperationException("The rotation oscillator has not been set up.");
        set => _eulerAnglesDho = value;
    }

    public override Quaternion Value
    {
        get => Rotation(EulerAnglesDho.Value);
        set => EulerAnglesDho.Value = Euler(value);
    }

    public override Quaternion Target => Rotation(EulerAnglesDho.Target);

    public override Vector3 Velocity
    {
        get => EulerAnglesDho.Velocity;
        set => EulerAnglesDho.Velocity = value;
    }

    public override Vector3 Acceleration
    {
        get => EulerAnglesDho.Acceleration;
        set => EulerAnglesDho.Acceleration = value;
    }

    public override void SetTarget(Quaternion target, bool limitToRange = true) => EulerAnglesDho.SetTarget(Euler(target), limitToRange);

    public override void Reset() => EulerAnglesDho.Reset();

    public override void SetValue(Quaternion value) => EulerAnglesDho.SetValue(Euler(value));

    public override void Advance(float deltaTime) => EulerAnglesDho.Advance(deltaTime);
}
