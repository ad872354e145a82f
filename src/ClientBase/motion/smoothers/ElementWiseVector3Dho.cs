namespace Kestrune.Client.Motion.Smoothers;

/// <summary>An oscillator over 3D vectors made of one float smoother per axis.</summary>
public sealed class ElementWiseVector3Dho : Vector3Dho
{
    /// <summary>Installs one offset function on every axis (the rotation smoothers measure angles the short way).</summary>
    public void SetCustomOffsetFunc(Func<float, float, float>? offsetFn) => SetAxisOffsetFunc(offsetFn);
}
