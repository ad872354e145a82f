namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A rotation oscillator over an inner 3D oscillator of Euler angles in degrees.</summary>
public abstract class EulerAngleDho : QuaternionDho;
