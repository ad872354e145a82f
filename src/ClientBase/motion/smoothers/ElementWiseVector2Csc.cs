namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over 2D vectors made of one float smoother per axis.</summary>
public sealed class ElementWiseVector2Csc : Vector2Csc;
