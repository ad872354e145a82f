namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Moves the value toward the target at one authored speed and stops on it without overshooting.</summary>
public abstract class ConstantSpeedController<TZeroOrder, THigherOrders>
    : RangedControlSystem<TZeroOrder, THigherOrders, ConstantSpeedConfig>, IHigherOrderedControlSystem<THigherOrders>,
      ISetupFromParcel<TZeroOrder, THigherOrders>
    where TZeroOrder : struct
    where THigherOrders : struct
{
    /// <summary>Always zero.</summary>
    public THigherOrders Acceleration => default;

    /// <summary>The smoother starts at rest, whatever rate the owner had.</summary>
    public virtual void Setup(ConstantSpeedConfig config, TZeroOrder? min, TZeroOrder? max, TZeroOrder initialValue) =>
        SetupState(config, min, max, initialValue, default);

    void ISetupFromParcel<TZeroOrder, THigherOrders>.SetupFrom(ControlSystemSetupParcel<TZeroOrder, THigherOrders> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsConstantSpeed, parcel.Min, parcel.Max, parcel.InitialValue);

    /// <summary>One step, for any time, zero and negative included.</summary>
    public override void Advance(float deltaTime)
    {
        Velocity = CalculateVelocity();
        Value = ChangeZeroOrder(Value, Target, Velocity, deltaTime);
        Value = LimitToRange(Value, out _, out _);
        Value = SafetyCheck(Value);
    }

    protected abstract THigherOrders CalculateVelocity();

    // The stop compares value and target themselves; the custom offset only chooses the direction.
    protected abstract TZeroOrder ChangeZeroOrder(TZeroOrder value, TZeroOrder target, THigherOrders rate, float deltaTime);
}
