namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over 3D vectors made of one float smoother per axis.</summary>
public sealed class ElementWiseVector3Csc : Vector3Csc
{
    /// <summary>Installs one offset function on every axis (the rotation smoothers measure angles the short way).</summary>
    public void SetCustomOffsetFunc(Func<float, float, float>? offsetFn) => SetAxisOffsetFunc(offsetFn);
}
