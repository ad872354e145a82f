namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A rotation constant-speed smoother over an inner 3D one of Euler angles in degrees.</summary>
public abstract class EulerAnglesCsc : QuaternionCsc;
