using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over rotations, with Euler-angle rates in degrees per second; no acceleration.</summary>
public abstract class QuaternionCsc : EulerAngleControlSystem<Vector3Csc, FloatCsc, ConstantSpeedConfig>, IHigherOrderedControlSystem<Vector3>
{
    public Vector3 Acceleration => Vector3.Zero;
}
