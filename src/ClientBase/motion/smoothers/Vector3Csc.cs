using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over 3D vectors.</summary>
public abstract class Vector3Csc : ElementWiseCsc<Vector3, Vector3Axes>;
