using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// An oscillator over 2D vectors: the axes step first, then the offset from the target is limited
/// as a vector, and the velocity takes up what the limit removed.
/// </summary>
public abstract class Vector2Dho : IControlSystem<Vector2>, IHigherOrderedControlSystem<Vector2>
{
    protected DhoConfig Config { get; set; } = new();

    /// <summary>Replaces the vector-level limits (and their velocity correction); none for the built-in ones.</summary>
    protected Func<Vector2, Vector2, float, Vector2>? CustomDynamicLimitsFn { get; private set; }

    public abstract Vector2 Value { get; set; }

    public abstract Vector2 Velocity { get; set; }

    public abstract Vector2 Acceleration { get; set; }

    public abstract Vector2 Target { get; }

    public abstract void Setup(DhoConfig config, Vector2? min, Vector2? max, Vector2 initialValue, Vector2 initialSpeed, Vector2 initialAcceleration);

    public abstract void Reset();

    public abstract void SetValue(Vector2 value);

    public abstract void SetTarget(Vector2 target, bool limitToRange = true);

    public void SetCustomDynamicLimitsFunc(Func<Vector2, Vector2, float, Vector2>? dynamicLimitsFn) => CustomDynamicLimitsFn = dynamicLimitsFn;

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

    protected Vector2 ApplyDynamicLimitsToValue(Vector2 value, Vector2 target, float deltaTime)
    {
        if (CustomDynamicLimitsFn is { } limitsFn)
        {
            return limitsFn(value, target, deltaTime);
        }
        Vector2 result = value;
        if (Config.DynamicLimits is { } limits)
        {
            if (limits.OffsetDistanceLimits is { Enabled: true } distance)
            {
                Vector2 offset = value - target;
                float length = offset.Length();
                if (length > distance.Max)
                {
                    Vector2 direction = length > 0.00001f ? offset / length : Vector2.Zero;
                    result = target + direction * distance.Max;
                }
            }
            result.X = ClampAxis(result.X, target.X, limits.OffsetXLimits);
            result.Y = ClampAxis(result.Y, target.Y, limits.OffsetYLimits);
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
