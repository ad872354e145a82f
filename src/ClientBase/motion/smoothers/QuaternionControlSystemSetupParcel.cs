using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// Set-up of a rotation smoother: bounds are rotations whose Euler angles bound each angle, rates are
/// Euler-angle rates in degrees per second (and per second squared).
/// </summary>
public sealed class QuaternionControlSystemSetupParcel : ControlSystemSetupParcel<Quaternion, Vector3>;
