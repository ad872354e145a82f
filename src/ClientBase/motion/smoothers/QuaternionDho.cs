using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>An oscillator over rotations, with Euler-angle rates in degrees per second.</summary>
public abstract class QuaternionDho : EulerAngleControlSystem<Vector3Dho, FloatDho, DhoConfig>, IHigherOrderedControlSystem<Vector3>
{
    public Vector3 Acceleration
    {
        get => InnerAngles.Acceleration;
        set => InnerAngles.Acceleration = value;
    }
}
