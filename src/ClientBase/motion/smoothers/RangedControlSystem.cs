namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// What the oscillator, the lag and the constant-speed smoother share: the authored configuration, the
/// range, the target, and the operations that reset the smoother or move its target.
/// </summary>
public abstract class RangedControlSystem<TZeroOrder, THigherOrders, TConfig> : IControlSystem<TZeroOrder>
    where TZeroOrder : struct
    where THigherOrders : struct
    where TConfig : class, IControlSystemTypeConfig, new()
{
    private TZeroOrder _target;

    protected TConfig Config { get; private set; } = new();

    protected TZeroOrder? Min { get; private set; }

    protected TZeroOrder? Max { get; private set; }

    /// <summary>Replaces value minus target where the kind measures the offset; none for the plain difference.</summary>
    protected Func<TZeroOrder, TZeroOrder, TZeroOrder>? CustomOffsetFn { get; private set; }

    public virtual TZeroOrder Target => _target;

    public abstract TZeroOrder Value { get; set; }

    public abstract THigherOrders Velocity { get; set; }

    public virtual void Reset()
    {
        TZeroOrder zero = LimitToRange(default, out _, out _);
        _target = zero;
        Value = zero;
        Velocity = default;
    }

    public virtual void SetValue(TZeroOrder value)
    {
        TZeroOrder limited = LimitToRange(value, out _, out _);
        _target = limited;
        Value = limited;
    }

    public virtual void SetTarget(TZeroOrder target, bool limitToRange = true) =>
        _target = limitToRange ? LimitToRange(target, out _, out _) : target;

    public abstract void Advance(float deltaTime);

    public void SetCustomOffsetFunc(Func<TZeroOrder, TZeroOrder, TZeroOrder>? offsetFn) => CustomOffsetFn = offsetFn;

    /// <summary>The set-up every kind starts with: the initial value becomes target and value unchecked.</summary>
    protected void SetupState(TConfig config, TZeroOrder? min, TZeroOrder? max, TZeroOrder initialValue, THigherOrders initialSpeed)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        Min = min;
        Max = max;
        _target = initialValue;
        Value = initialValue;
        Velocity = initialSpeed;
    }

    protected abstract TZeroOrder LimitToRange(TZeroOrder value, out bool hitLower, out bool hitUpper);

    protected abstract TZeroOrder SafetyCheck(TZeroOrder value);
}
