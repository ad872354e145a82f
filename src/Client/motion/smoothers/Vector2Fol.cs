using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag over 2D vectors: the axes step, then an optional vector-level correction runs.</summary>
public abstract class Vector2Fol : IControlSystem<Vector2>, IHigherOrderedControlSystem<Vector2>
{
    /// <summary>A post-step correction of the value; none leaves the value as the axes left it.</summary>
    protected Func<Vector2, Vector2, float, Vector2>? CustomDynamicLimitsFn { get; private set; }

    public abstract Vector2 Value { get; set; }

    public abstract Vector2 Velocity { get; set; }

    /// <summary>Always zero.</summary>
    public Vector2 Acceleration => Vector2.Zero;

    public abstract Vector2 Target { get; }

    public abstract void Setup(FolConfig config, Vector2? min, Vector2? max, Vector2 initialValue, Vector2 initialSpeed);

    public abstract void Reset();

    public abstract void SetValue(Vector2 value);

    public abstract void SetTarget(Vector2 target, bool limitToRange = true);

    public void SetCustomDynamicLimitsFunc(Func<Vector2, Vector2, float, Vector2>? dynamicLimitsFn) => CustomDynamicLimitsFn = dynamicLimitsFn;

    public void Advance(float deltaTime)
    {
        AdvanceAxes(deltaTime);
        if (CustomDynamicLimitsFn is { } limitsFn)
        {
            Value = limitsFn(Value, Target, deltaTime);
        }
    }

    protected abstract void AdvanceAxes(float deltaTime);
}
