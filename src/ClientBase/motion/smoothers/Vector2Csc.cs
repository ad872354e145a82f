using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over 2D vectors.</summary>
public abstract class Vector2Csc : ElementWiseCsc<Vector2, Vector2Axes>;
