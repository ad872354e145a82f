namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// What an owner hands the factory: the configuration, optional bounds and the initial state.
/// Owners construct one of the four concrete parcels.
/// </summary>
public abstract class ControlSystemSetupParcel<TZeroOrder, THigherOrders>
    where TZeroOrder : struct
    where THigherOrders : struct
{
    public ControlSystemConfig? Config;

    /// <summary>Lower bound of the value; none means unbounded.</summary>
    public TZeroOrder? Min;

    /// <summary>Upper bound of the value; none means unbounded.</summary>
    public TZeroOrder? Max;

    /// <summary>Starting value and starting target.</summary>
    public TZeroOrder InitialValue;

    /// <summary>Starting rate of change, per second.</summary>
    public THigherOrders InitialVelocity;

    /// <summary>Starting acceleration, per second squared.</summary>
    public THigherOrders InitialAcceleration;
}
