namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// A second-order smoother: the value behaves as a mass on a damped spring resting at the target,
/// integrated in explicit steps, held by optional offset limits and meeting end stops at its range.
/// </summary>
public abstract class DampedHarmonicOscillator<TZeroOrder, THigherOrders>
    : RangedControlSystem<TZeroOrder, THigherOrders, DhoConfig>, IHigherOrderedControlSystem<THigherOrders>,
      ISetupFromParcel<TZeroOrder, THigherOrders>
    where TZeroOrder : struct
    where THigherOrders : struct
{
    /// <summary>Replaces the built-in dynamic limits; none for the built-in ones.</summary>
    protected Func<TZeroOrder, TZeroOrder, float, TZeroOrder>? CustomDynamicLimitsFn { get; private set; }

    public abstract THigherOrders Acceleration { get; set; }

    public virtual void Setup(DhoConfig config, TZeroOrder? min, TZeroOrder? max, TZeroOrder initialValue,
        THigherOrders initialSpeed, THigherOrders initialAcceleration)
    {
        SetupState(config, min, max, initialValue, initialSpeed);
        Acceleration = initialAcceleration;
    }

    void ISetupFromParcel<TZeroOrder, THigherOrders>.SetupFrom(ControlSystemSetupParcel<TZeroOrder, THigherOrders> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsDho, parcel.Min, parcel.Max, parcel.InitialValue, parcel.InitialVelocity, parcel.InitialAcceleration);

    public override void Reset()
    {
        base.Reset();
        Acceleration = default;
    }

    public override void Advance(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }
        Value = ChangeZeroOrder(Value, Velocity, deltaTime);
        // The acceleration is the one the previous step (or the set-up) left.
        Velocity = ChangeHigherOrder(Velocity, Acceleration, deltaTime);
        Value = ApplyDynamicLimitsToValue(Value, Target, deltaTime);
        Value = LimitToRange(Value, out bool hitLower, out bool hitUpper);
        if (hitLower || hitUpper)
        {
            OnHitEndStops(hitLower, hitUpper);
        }
        Value = SafetyCheck(Value);
        Acceleration = CalculateAcceleration();
    }

    protected virtual void OnHitEndStops(bool hitLower, bool hitUpper)
    {
        switch (Config.EndStops.EndStopType)
        {
            case DhoEndStopType.DeadStop:
                Velocity = default;
                break;
            case DhoEndStopType.Bounce:
                Velocity = MultiplyRateOfChange(Velocity, -Config.EndStops.BounceConfig.CoefficientOfRestitution);
                break;
            case DhoEndStopType.WrapAround:
                // The speed is kept, so the value re-enters from the other end with it.
                if (hitLower && Max is TZeroOrder max)
                {
                    Value = max;
                }
                if (hitUpper && Min is TZeroOrder min)
                {
                    Value = min;
                }
                break;
        }
    }

    public void SetCustomDynamicLimitsFunc(Func<TZeroOrder, TZeroOrder, float, TZeroOrder>? dynamicLimitsFn) =>
        CustomDynamicLimitsFn = dynamicLimitsFn;

    protected abstract THigherOrders CalculateAcceleration();

    protected abstract TZeroOrder ChangeZeroOrder(TZeroOrder value, THigherOrders rate, float deltaTime);

    protected abstract THigherOrders ChangeHigherOrder(THigherOrders rate, THigherOrders rateOfRate, float deltaTime);

    protected abstract THigherOrders MultiplyRateOfChange(THigherOrders rate, float multiplier);

    protected abstract TZeroOrder ApplyDynamicLimitsToValue(TZeroOrder value, TZeroOrder target, float deltaTime);
}
