using System.Numerics;
using static Kestrune.Client.Motion.Smoothers.EulerAngleMath;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// A rotation constant-speed smoother that smooths three Euler angles in degrees underneath; every
/// operation converts at the boundary and goes to the inner 3D smoother.
/// </summary>
public abstract class EulerAnglesCsc : QuaternionCsc
{
    private Vector3Csc? _inner;

    /// <summary>The inner smoother, made by the set-up.</summary>
    protected Vector3Csc InnerAngles
    {
        get => _inner ?? throw new InvalidOperationException("The rotation smoother has not been set up.");
        set => _inner = value;
    }

    public override Quaternion Value
    {
        get => Rotation(InnerAngles.Value);
        set => InnerAngles.Value = Euler(value);
    }

    public override Quaternion Target => Rotation(InnerAngles.Target);

    public override Vector3 Velocity
    {
        get => InnerAngles.Velocity;
        set => InnerAngles.Velocity = value;
    }

    public override void SetTarget(Quaternion target, bool limitToRange = true) => InnerAngles.SetTarget(Euler(target), limitToRange);

    public override void Reset() => InnerAngles.Reset();

    public override void SetValue(Quaternion value) => InnerAngles.SetValue(Euler(value));

    public override void Advance(float deltaTime) => InnerAngles.Advance(deltaTime);
}
