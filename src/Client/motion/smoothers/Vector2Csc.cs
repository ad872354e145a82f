using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over 2D vectors: each axis runs at the speed on its own.</summary>
public abstract class Vector2Csc : IControlSystem<Vector2>, IHigherOrderedControlSystem<Vector2>
{
    public abstract Vector2 Value { get; set; }

    public abstract Vector2 Velocity { get; set; }

    /// <summary>Always zero.</summary>
    public Vector2 Acceleration => Vector2.Zero;

    public abstract Vector2 Target { get; }

    public abstract void Setup(ConstantSpeedConfig config, Vector2? min, Vector2? max, Vector2 initialValue);

    public abstract void Reset();

    public abstract void SetValue(Vector2 value);

    public abstract void SetTarget(Vector2 target, bool limitToRange = true);

    public abstract void Advance(float deltaTime);
}
