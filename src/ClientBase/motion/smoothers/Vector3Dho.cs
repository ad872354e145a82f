using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>An oscillator over 3D vectors.</summary>
public abstract class Vector3Dho : ElementWiseDho<Vector3, Vector3Axes>;
