using System.Numerics;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Makes and sets up the smoother a parcel's configuration asks for.</summary>
internal static class ControlSystemFactory
{
    public static IControlSystem<T> Create<T, THigherOrders>(ControlSystemSetupParcel<T, THigherOrders> parcel)
        where T : struct
        where THigherOrders : struct
    {
        ArgumentNullException.ThrowIfNull(parcel);
        ControlSystemConfig config = parcel.Config
            ?? throw new ArgumentException("A smoother's set-up parcel needs its configuration.", nameof(parcel));
        ControlSystemType type = config.Type;
        if (!KnownCalibration(config))
        {
            return Fallback<T>(type);
        }
        bool concreteParcel = parcel is FloatControlSystemSetupParcel or Vector2ControlSystemSetupParcel
            or Vector3ControlSystemSetupParcel or QuaternionControlSystemSetupParcel;
        object? made = New<T>(type);
        if (concreteParcel && made is ISetupFromParcel<T, THigherOrders> settable)
        {
            settable.SetupFrom(parcel, config);
            // The vector and rotation oscillators give every axis its own channel; a float one takes the first.
            (made as FloatDho)?.SetupPerturbations(config.FieldsDho.Perturbation.X);
        }
        return made as IControlSystem<T> ?? Fallback<T>(type);
    }

    // A calibration outside its enumeration has no terms to step with: it is refused like an unknown kind.
    private static bool KnownCalibration(ControlSystemConfig config) => config.Type switch
    {
        ControlSystemType.Dho => config.FieldsDho.Dynamics.GetConfig() is not null,
        ControlSystemType.Fol => config.FieldsFol.Dynamics.GetConfig() is not null,
        _ => true,
    };

    private static PassThroughControlSystem<T> Fallback<T>(ControlSystemType type)
        where T : struct
    {
        EngineLogLines.Error($"Could not create control system of type {type}");
        return new PassThroughControlSystem<T>();
    }

    // The smoother of a kind for a value type, by the value types float, 2D vector, 3D vector and rotation.
    private static object? New<T>(ControlSystemType type) => (type, Index<T>()) switch
    {
        (ControlSystemType.SnapToTarget, 0) => new FloatSnapTo(),
        (ControlSystemType.SnapToTarget, 1) => new Vector2SnapTo(),
        (ControlSystemType.SnapToTarget, 2) => new Vector3SnapTo(),
        (ControlSystemType.SnapToTarget, 3) => new EulerAngleSnapTo(),
        (ControlSystemType.Dho, 0) => new FloatDho(),
        (ControlSystemType.Dho, 1) => new ElementWiseVector2Dho(),
        (ControlSystemType.Dho, 2) => new ElementWiseVector3Dho(),
        (ControlSystemType.Dho, 3) => new ElementWiseEulerAngleDho(),
        (ControlSystemType.Fol, 0) => new FloatFol(),
        (ControlSystemType.Fol, 1) => new ElementWiseVector2Fol(),
        (ControlSystemType.Fol, 2) => new ElementWiseVector3Fol(),
        (ControlSystemType.Fol, 3) => new ElementWiseEulerAngleFol(),
        (ControlSystemType.ConstantSpeed, 0) => new FloatCsc(),
        (ControlSystemType.ConstantSpeed, 1) => new ElementWiseVector2Csc(),
        (ControlSystemType.ConstantSpeed, 2) => new ElementWiseVector3Csc(),
        (ControlSystemType.ConstantSpeed, 3) => new ElementWiseEulerAngleCsc(),
        _ => null,
    };

    private static int Index<T>() => typeof(T) switch
    {
        var t when t == typeof(float) => 0,
        var t when t == typeof(Vector2) => 1,
        var t when t == typeof(Vector3) => 2,
        var t when t == typeof(Quaternion) => 3,
        _ => -1,
    };
}
