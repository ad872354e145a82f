namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A rotation lag over an inner 3D lag of Euler angles in degrees.</summary>
public abstract class EulerAnglesFol : QuaternionFol;
