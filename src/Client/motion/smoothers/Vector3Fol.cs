using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag over 3D vectors: the axes step, then an optional vector-level correction runs.</summary>
public abstract class Vector3Fol : IControlSystem<Vector3>, IHigherOrderedControlSystem<Vector3>
{
    /// <summary>A post-step correction of the value; none leaves the value as the axes left it.</summary>
    protected Func<Vector3, Vector3, float, Vector3>? CustomDynamicLimitsFn { get; private set; }

    public abstract Vector3 Value { get; set; }

    public abstract Vector3 Velocity { get; set; }

    /// <summary>Always zero.</summary>
    public Vector3 Acceleration => Vector3.Zero;

    public abstract Vector3 Target { get; }

    public abstract void Setup(FolConfig config, Vector3? min, Vector3? max, Vector3 initialValue, Vector3 initialSpeed);

    public abstract void Reset();

    public abstract void SetValue(Vector3 value);

    public abstract void SetTarget(Vector3 target, bool limitToRange = true);

    public void SetCustomDynamicLimitsFunc(Func<Vector3, Vector3, float, Vector3>? dynamicLimitsFn) => CustomDynamicLimitsFn = dynamicLimitsFn;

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
