namespace Kestrune.Client.Motion.Smoothers;

/// <summary>An oscillator over 2D vectors made of one float smoother per axis.</summary>
public sealed class ElementWiseVector2Dho : Vector2Dho;
