using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// An oscillator over 3D vectors: the axes step first, then the offset from the target is limited
/// as a vector, and the velocity takes up what the limit removed.
/// </summary>
public abstract class Vector3Dho : IControlSystem<Vector3>, IHigherOrderedControlSystem<Vector3>
{
    protected DhoConfig Config { get; set; } = new();

    /// <summary>Replaces the vector-level limits (and their velocity correction); none for the built-in ones.</summary>
    protected Func<Vector3, Vector3, float, Vector3>? CustomDynamicLimitsFn { get; private set; }

    public abstract Vector3 Value { get; set; }

    public abstract Vector3 Velocity { get; set; }

    public abstract Vector3 Acceleration { get; set; }

    public abstract Vector3 Target { get; }

    public abstract void Setup(DhoConfig config, Vector3? min, Vector3? max, Vector3 initialValue, Vector3 initialSpeed, Vector3 initialAcceleration);

    public abstract void Reset();

    public abstract void SetValue(Vector3 value);

    public abstract void SetTarget(Vector3 target, bool limitToRange = true);

    public void SetCustomDynamicLimitsFunc(Func<Vector3, Vector3, float, Vector3>? dynamicLimitsFn) => CustomDynamicLimitsFn = dynamicLimitsFn;

    public void Advance(float deltaTime)
    {
        AdvanceAxes(deltaTime);
        // An oscillator step of no time does nothing; the velocity correction would divide by it.
        if (deltaTime > 0f)
        {
            Value = ApplyDynamicLimitsToValue(Value, Target, deltaTime);
        }
    }

    protected abstract void AdvanceAxes(float deltaTime);

    protected Vector3 ApplyDynamicLimitsToValue(Vector3 value, Vector3 target, float deltaTime)
    {
        if (CustomDynamicLimitsFn is { } limitsFn)
        {
            return limitsFn(value, target, deltaTime);
        }
        Vector3 result = value;
        if (Config.DynamicLimits is { } limits)
        {
            if (limits.OffsetDistanceLimits is { Enabled: true } distance)
            {
                Vector3 offset = value - target;
                float length = offset.Length();
                if (length > distance.Max)
                {
                    Vector3 direction = length > 0.00001f ? offset / length : Vector3.Zero;
                    result = target + direction * distance.Max;
                }
            }
            result.X = ClampAxis(result.X, target.X, limits.OffsetXLimits);
            result.Y = ClampAxis(result.Y, target.Y, limits.OffsetYLimits);
            result.Z = ClampAxis(result.Z, target.Z, limits.OffsetZLimits);
        }
        Velocity += (result - value) / deltaTime;
        return result;
    }

    private static float ClampAxis(float value, float target, FloatRangeLimit? limit)
    {
        if (limit is not { Enabled: true })
        {
            return value;
        }
        if (value < target + limit.Min)
        {
            return target + limit.Min;
        }
        return value > target + limit.Max ? target + limit.Max : value;
    }
}
