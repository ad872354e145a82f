using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over rotations, with Euler-angle rates in degrees per second.</summary>
public abstract class QuaternionCsc : IControlSystem<Quaternion>, IHigherOrderedControlSystem<Vector3>
{
    public abstract Quaternion Value { get; set; }

    public abstract Quaternion Target { get; }

    public abstract Vector3 Velocity { get; set; }

    /// <summary>Always zero.</summary>
    public Vector3 Acceleration => Vector3.Zero;

    public abstract void SetTarget(Quaternion target, bool limitToRange = true);

    public abstract void Reset();

    public abstract void SetValue(Quaternion value);

    public abstract void Advance(float deltaTime);
}
