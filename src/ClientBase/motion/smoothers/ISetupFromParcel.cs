namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A smoother the factory sets up from a parcel: it takes its own kind's part of the configuration.</summary>
internal interface ISetupFromParcel<TZeroOrder, THigherOrders>
    where TZeroOrder : struct
    where THigherOrders : struct
{
    void SetupFrom(ControlSystemSetupParcel<TZeroOrder, THigherOrders> parcel, ControlSystemConfig config);
}
