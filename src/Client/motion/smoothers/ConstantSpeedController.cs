/*
 * Holds the target, range and step order of a smoother that moves at a set speed, while derived
 * classes supply the arithmetic for their value type. Setup comes first, SetTarget then moves the
 * goal, and each Advance picks a velocity, moves the value, limits it to the range and passes it
 * through a last check.
 */
namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Moves the value toward the target at one authored speed and stops on it without overshooting.</summary>
public abstract class ConstantSpeedController<TZeroOrder, THigherOrders>
    : IControlSystem<TZeroOrder>, IHigherOrderedControlSystem<THigherOrders>
    where TZeroOrder : struct
    where THigherOrders : struct
{
    private TZeroOrder _target;

    protected ConstantSpeedConfig Config { get; private set; } = new();

    protected TZeroOrder? Min { get; private set; }

    protected TZeroOrder? Max { get; private set; }

    /// <summary>Replaces value minus target when the direction is chosen.</summary>
    protected Func<TZeroOrder, TZeroOrder, TZeroOrder>? CustomOffsetFn { get; private set; }

    public TZeroOrder Target => _target;

    public abstract TZeroOrder Value { get; set; }

    public abstract THigherOrders Velocity { get; set; }

    /// <summary>Always zero.</summary>
    public THigherOrders Acceleration => default;

    /// <summary>
    /// The initial value is stored as given, without the limiting that SetValue and Reset apply; it
    /// is also the target, so nothing moves until a new target is set.
    /// </summary>
    public virtual void Setup(ConstantSpeedConfig config, TZeroOrder? min, TZeroOrder? max, TZeroOrder initialValue)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        Min = min;
        Max = max;
        _target = initialValue;
        Value = initialValue;
        Velocity = default;
    }

    public void Reset()
    {
        // Zero itself may lie outside the range, so the reset goes to whatever LimitToRange makes
        // of it.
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

    /// <summary>
    /// With limitToRange false the target may lie outside the range, but Advance still limits the
    /// value.
    /// </summary>
    public virtual void SetTarget(TZeroOrder target, bool limitToRange = true) =>
        _target = limitToRange ? LimitToRange(target, out _, out _) : target;

    /// <summary>One step, for any time, zero and negative included.</summary>
    public virtual void Advance(float deltaTime)
    {
        // Velocity is worked out afresh from the current state at each step, so SetValue need not
        // clear it.
        Velocity = CalculateVelocity();
        Value = ChangeZeroOrder(Value, Target, Velocity, deltaTime);
        Value = LimitToRange(Value, out _, out _);
        Value = SafetyCheck(Value);
    }

    public void SetCustomOffsetFunc(Func<TZeroOrder, TZeroOrder, TZeroOrder>? offsetFn) => CustomOffsetFn = offsetFn;

    protected abstract THigherOrders CalculateVelocity();

    protected abstract TZeroOrder LimitToRange(TZeroOrder value, out bool hitLower, out bool hitUpper);

    protected abstract TZeroOrder ChangeZeroOrder(TZeroOrder value, TZeroOrder target, THigherOrders rate, float deltaTime);

    protected abstract TZeroOrder SafetyCheck(TZeroOrder value);
}
