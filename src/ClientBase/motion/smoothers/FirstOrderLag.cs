namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// A first-order smoother: the velocity is proportional to the offset from the target, so the value
/// closes on the target exponentially.
/// </summary>
public abstract class FirstOrderLag<TZeroOrder, THigherOrders>
    : RangedControlSystem<TZeroOrder, THigherOrders, FolConfig>, IHigherOrderedControlSystem<THigherOrders>,
      ISetupFromParcel<TZeroOrder, THigherOrders>
    where TZeroOrder : struct
    where THigherOrders : struct
{
    protected Func<TZeroOrder, TZeroOrder, float, TZeroOrder>? CustomDynamicLimitsFn { get; private set; }

    /// <summary>Always zero: the lag has no second-order state.</summary>
    public THigherOrders Acceleration => default;

    public virtual void Setup(FolConfig config, TZeroOrder? min, TZeroOrder? max, TZeroOrder initialValue, THigherOrders initialSpeed) =>
        SetupState(config, min, max, initialValue, initialSpeed);

    void ISetupFromParcel<TZeroOrder, THigherOrders>.SetupFrom(ControlSystemSetupParcel<TZeroOrder, THigherOrders> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsFol, parcel.Min, parcel.Max, parcel.InitialValue, parcel.InitialVelocity);

    /// <summary>One step, for any time, zero and negative included.</summary>
    public override void Advance(float deltaTime)
    {
        Value = ChangeZeroOrder(Value, Velocity, deltaTime);
        Value = ApplyDynamicLimitsToValue(Value, Target, deltaTime);
        Value = LimitToRange(Value, out _, out _);
        Value = SafetyCheck(Value);
        Velocity = CalculateVelocity();
    }

    public void SetCustomDynamicLimitsFunc(Func<TZeroOrder, TZeroOrder, float, TZeroOrder>? dynamicLimitsFn) =>
        CustomDynamicLimitsFn = dynamicLimitsFn;

    protected abstract THigherOrders CalculateVelocity();

    protected abstract TZeroOrder ChangeZeroOrder(TZeroOrder value, THigherOrders rate, float deltaTime);

    protected abstract TZeroOrder ApplyDynamicLimitsToValue(TZeroOrder value, TZeroOrder target, float deltaTime);
}
