using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag over rotations, with Euler-angle rates in degrees per second; its acceleration is always zero.</summary>
public abstract class QuaternionFol : EulerAngleControlSystem<Vector3Fol, FloatFol, FolConfig>, IHigherOrderedControlSystem<Vector3>
{
    public Vector3 Acceleration => Vector3.Zero;
}
