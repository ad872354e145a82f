/*
 * Keeps the state and step order of a spring-like smoother, leaving the arithmetic to derived
 * classes. After Setup, callers move the target and call Advance, which integrates value and
 * velocity, applies the offset limits and the range, reacts to end stops and finally stores the
 * acceleration that the next step will use.
 */
namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// A second-order smoother: the value behaves as a mass on a damped spring resting at the target,
/// integrated in explicit steps, held by optional offset limits and meeting end stops at its range.
/// </summary>
public abstract class DampedHarmonicOscillator<TZeroOrder, THigherOrders>
    : IControlSystem<TZeroOrder>, IHigherOrderedControlSystem<THigherOrders>
    where TZeroOrder : struct
    where THigherOrders : struct
{
    private TZeroOrder _target;

    protected DhoConfig Config { get; private set; } = new();

    protected TZeroOrder? Min { get; private set; }

    protected TZeroOrder? Max { get; private set; }

    /// <summary>Replaces value minus target in the acceleration; none for the plain difference.</summary>
    protected Func<TZeroOrder, TZeroOrder, TZeroOrder>? CustomOffsetFn { get; private set; }

    /// <summary>Replaces the built-in dynamic limits; none for the built-in ones.</summary>
    protected Func<TZeroOrder, TZeroOrder, float, TZeroOrder>? CustomDynamicLimitsFn { get; private set; }

    public virtual TZeroOrder Target => _target;

    public abstract TZeroOrder Value { get; set; }

    public abstract THigherOrders Velocity { get; set; }

    public abstract THigherOrders Acceleration { get; set; }

    /// <summary>
    /// The initial value is stored without limiting. The initial acceleration matters because the
    /// first Advance uses it before computing its own.
    /// </summary>
    public virtual void Setup(DhoConfig config, TZeroOrder? min, TZeroOrder? max, TZeroOrder initialValue,
        THigherOrders initialSpeed, THigherOrders initialAcceleration)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        Min = min;
        Max = max;
        _target = initialValue;
        Value = initialValue;
        Velocity = initialSpeed;
        Acceleration = initialAcceleration;
    }

    public virtual void Reset()
    {
        TZeroOrder zero = LimitToRange(default, out _, out _);
        _target = zero;
        Value = zero;
        Velocity = default;
        Acceleration = default;
    }

    /// <summary>
    /// Velocity and acceleration are left as they are, so a moving oscillator carries on from the
    /// new value; Reset clears them as well.
    /// </summary>
    public virtual void SetValue(TZeroOrder value)
    {
        TZeroOrder limited = LimitToRange(value, out _, out _);
        _target = limited;
        Value = limited;
    }

    public virtual void SetTarget(TZeroOrder target, bool limitToRange = true) =>
        _target = limitToRange ? LimitToRange(target, out _, out _) : target;

    public virtual void Advance(float deltaTime)
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // times.
        if (!(deltaTime > 0f))
        {
            return;
        }
        // The value moves with the velocity from before this step. With plain rate-times-time
        // arithmetic, value 0, velocity 10 and 0.1 s give 1, whatever the acceleration is.
        Value = ChangeZeroOrder(Value, Velocity, deltaTime);
        // The acceleration is the one the previous step (or the set-up) left.
        Velocity = ChangeHigherOrder(Velocity, Acceleration, deltaTime);
        // The offset limits come before the range, so the range has the final say where the two
        // disagree.
        Value = ApplyDynamicLimitsToValue(Value, Target, deltaTime);
        Value = LimitToRange(Value, out bool hitLower, out bool hitUpper);
        if (hitLower || hitUpper)
        {
            OnHitEndStops(hitLower, hitUpper);
        }
        Value = SafetyCheck(Value);
        // Computed last, so it reflects the value and velocity after limits and end stops.
        Acceleration = CalculateAcceleration();
    }

    protected virtual void OnHitEndStops(bool hitLower, bool hitUpper)
    {
        // The value is already limited here, so a type without a case just stays at the bound with
        // its velocity unchanged.
        switch (Config.EndStops.EndStopType)
        {
            case DhoEndStopType.DeadStop:
                Velocity = default;
                break;
            case DhoEndStopType.Bounce:
                // The minus sign turns the motion round and the coefficient scales it: velocity -4
                // with 0.5 becomes 2.
                Velocity = MultiplyRateOfChange(Velocity, -Config.EndStops.BounceConfig.CoefficientOfRestitution);
                break;
            case DhoEndStopType.WrapAround:
                // The speed is kept, so the value re-enters from the other end with it.
                if (hitLower && Max is TZeroOrder max)
                {
                    // Wrapping needs the opposite bound; without one the value stays where the
                    // limit put it. In a range of 0 to 360, hitting 0 continues from 360, and any
                    // overshoot is dropped.
                    Value = max;
                }
                if (hitUpper && Min is TZeroOrder min)
                {
                    Value = min;
                }
                break;
        }
    }

    public void SetCustomOffsetFunc(Func<TZeroOrder, TZeroOrder, TZeroOrder>? offsetFn) => CustomOffsetFn = offsetFn;

    /// <summary>
    /// The function is only stored here; ApplyDynamicLimitsToValue in the derived class is where it
    /// can take effect.
    /// </summary>
    public void SetCustomDynamicLimitsFunc(Func<TZeroOrder, TZeroOrder, float, TZeroOrder>? dynamicLimitsFn) =>
        CustomDynamicLimitsFn = dynamicLimitsFn;

    protected abstract THigherOrders CalculateAcceleration();

    protected abstract TZeroOrder LimitToRange(TZeroOrder value, out bool hitLower, out bool hitUpper);

    protected abstract TZeroOrder ChangeZeroOrder(TZeroOrder value, THigherOrders rate, float deltaTime);

    protected abstract THigherOrders ChangeHigherOrder(THigherOrders rate, THigherOrders rateOfRate, float deltaTime);

    protected abstract THigherOrders MultiplyRateOfChange(THigherOrders rate, float multiplier);

    protected abstract TZeroOrder SafetyCheck(TZeroOrder value);

    protected abstract TZeroOrder ApplyDynamicLimitsToValue(TZeroOrder value, TZeroOrder target, float deltaTime);
}
