using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over 3D vectors: each axis runs at the speed on its own.</summary>
public abstract class Vector3Csc : IControlSystem<Vector3>, IHigherOrderedControlSystem<Vector3>
{
    public abstract Vector3 Value { get; set; }

    public abstract Vector3 Velocity { get; set; }

    /// <summary>Always zero.</summary>
    public Vector3 Acceleration => Vector3.Zero;

    public abstract Vector3 Target { get; }

    public abstract void Setup(ConstantSpeedConfig config, Vector3? min, Vector3? max, Vector3 initialValue);

    public abstract void Reset();

    public abstract void SetValue(Vector3 value);

    public abstract void SetTarget(Vector3 target, bool limitToRange = true);

    public abstract void Advance(float deltaTime);
}
