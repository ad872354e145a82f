namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag over 2D vectors made of one float smoother per axis.</summary>
public sealed class ElementWiseVector2Fol : Vector2Fol;
