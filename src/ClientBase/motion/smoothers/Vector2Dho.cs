using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>An oscillator over 2D vectors.</summary>
public abstract class Vector2Dho : ElementWiseDho<Vector2, Vector2Axes>;
