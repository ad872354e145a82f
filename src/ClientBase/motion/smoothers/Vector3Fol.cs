using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag over 3D vectors.</summary>
public abstract class Vector3Fol : ElementWiseFol<Vector3, Vector3Axes>;
