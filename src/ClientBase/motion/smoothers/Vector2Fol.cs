using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag over 2D vectors.</summary>
public abstract class Vector2Fol : ElementWiseFol<Vector2, Vector2Axes>;
