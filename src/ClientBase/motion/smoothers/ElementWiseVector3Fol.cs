namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag over 3D vectors made of one float smoother per axis.</summary>
public sealed class ElementWiseVector3Fol : Vector3Fol
{
    /// <summary>Installs one offset function on every axis (the rotation smoothers measure angles the short way).</summary>
    public void SetCustomOffsetFunc(Func<float, float, float>? offsetFn) => SetAxisOffsetFunc(offsetFn);
}
