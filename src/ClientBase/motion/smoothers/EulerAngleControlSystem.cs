using System.Numerics;
using static Kestrune.Client.Motion.Smoothers.EulerAngleMath;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// A rotation smoother that smooths three Euler angles in degrees underneath: every operation converts
/// at the boundary and goes to the inner 3D smoother, whose rates are the rotation's rates.
/// </summary>
public abstract class EulerAngleControlSystem<TInner, TAxis, TConfig> : IControlSystem<Quaternion>
    where TInner : ElementWiseControlSystem<Vector3, Vector3Axes, TAxis, TConfig>
    where TAxis : RangedControlSystem<float, float, TConfig>, new()
    where TConfig : class, IControlSystemTypeConfig, new()
{
    private TInner? _inner;

    /// <summary>The inner smoother: the rotation kind makes one at construction and a fresh one at its set-up.</summary>
    protected TInner InnerAngles
    {
        get => _inner ?? throw new InvalidOperationException("The rotation smoother has no inner smoother.");
        set => _inner = value;
    }

    public Quaternion Value
    {
        get => Rotation(InnerAngles.Value);
        set => InnerAngles.Value = Euler(value);
    }

    public Quaternion Target => Rotation(InnerAngles.Target);

    public Vector3 Velocity
    {
        get => InnerAngles.Velocity;
        set => InnerAngles.Velocity = value;
    }

    public void SetTarget(Quaternion target, bool limitToRange = true) => InnerAngles.SetTarget(Euler(target), limitToRange);

    public void Reset() => InnerAngles.Reset();

    public void SetValue(Quaternion value) => InnerAngles.SetValue(Euler(value));

    public void Advance(float deltaTime) => InnerAngles.Advance(deltaTime);
}
