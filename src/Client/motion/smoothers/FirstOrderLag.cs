namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// A first-order smoother: the velocity is proportional to the offset from the target, so the value
/// closes on the target exponentially.
/// </summary>
public abstract class FirstOrderLag<TZeroOrder, THigherOrders>
    : IControlSystem<TZeroOrder>, IHigherOrderedControlSystem<THigherOrders>
    where TZeroOrder : struct
    where THigherOrders : struct
{
    private TZeroOrder _target;

    protected FolConfig Config { get; private set; } = new();

    protected TZeroOrder? Min { get; private set; }

    protected TZeroOrder? Max { get; private set; }

    protected Func<TZeroOrder, TZeroOrder, TZeroOrder>? CustomOffsetFn { get; private set; }

    protected Func<TZeroOrder, TZeroOrder, float, TZeroOrder>? CustomDynamicLimitsFn { get; private set; }

    public TZeroOrder Target => _target;

    public abstract TZeroOrder Value { get; set; }

    public abstract THigherOrders Velocity { get; set; }

    /// <summary>Always zero: the lag has no second-order state.</summary>
    public THigherOrders Acceleration => default;

    public virtual void Setup(FolConfig config, TZeroOrder? min, TZeroOrder? max, TZeroOrder initialValue, THigherOrders initialSpeed)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        Min = min;
        Max = max;
        _target = initialValue;
        Value = initialValue;
        Velocity = initialSpeed;
    }

    public void Reset()
    {
        TZeroOrder zero = LimitToRange(default, out _, out _);
        _target = zero;
        Value = zero;
        Velocity = default;
    }

    public void SetValue(TZeroOrder value)
    {
        TZeroOrder limited = LimitToRange(value, out _, out _);
        _target = limited;
        Value = limited;
    }

    public virtual void SetTarget(TZeroOrder target, bool limitToRange = true) =>
        _target = limitToRange ? LimitToRange(target, out _, out _) : target;

    /// <summary>One step, for any time, zero and negative included.</summary>
    public virtual void Advance(float deltaTime)
    {
        Value = ChangeZeroOrder(Value, Velocity, deltaTime);
        Value = ApplyDynamicLimitsToValue(Value, Target, deltaTime);
        Value = LimitToRange(Value, out _, out _);
        Value = SafetyCheck(Value);
        Velocity = CalculateVelocity();
    }

    public void SetCustomOffsetFunc(Func<TZeroOrder, TZeroOrder, TZeroOrder>? offsetFn) => CustomOffsetFn = offsetFn;

    public void SetCustomDynamicLimitsFunc(Func<TZeroOrder, TZeroOrder, float, TZeroOrder>? dynamicLimitsFn) =>
        CustomDynamicLimitsFn = dynamicLimitsFn;

    protected abstract THigherOrders CalculateVelocity();

    protected abstract TZeroOrder LimitToRange(TZeroOrder value, out bool hitLower, out bool hitUpper);

    protected abstract TZeroOrder ChangeZeroOrder(TZeroOrder value, THigherOrders rate, float deltaTime);

    protected abstract TZeroOrder SafetyCheck(TZeroOrder value);

    protected abstract TZeroOrder ApplyDynamicLimitsToValue(TZeroOrder value, TZeroOrder target, float deltaTime);
}
