/*
 * Turns a set-up parcel into a running smoother, choosing the kind from the configuration and the
 * value shape from the parcel's class. Create first checks the calibration, then hands over to one
 * builder per kind, which constructs the smoother and calls its Setup. The builders return plain
 * objects, null meaning no match, and Create casts the result to the interface for T. Whatever
 * finds no match ends in Fallback, which logs an error and gives a pass-through system, so callers
 * get a usable object and not null.
 */
using System.Numerics;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Makes and sets up the smoother a parcel's configuration asks for.</summary>
internal static class ControlSystemFactory
{
    /// <summary>
    /// A null parcel or a missing configuration throws, whereas an unsupported kind, calibration or
    /// value type is logged and answered with a pass-through system.
    /// </summary>
    public static IControlSystem<T> Create<T, THigherOrders>(ControlSystemSetupParcel<T, THigherOrders> parcel)
        where T : struct
        where THigherOrders : struct
    {
        ArgumentNullException.ThrowIfNull(parcel);
        ControlSystemConfig config = parcel.Config
            ?? throw new ArgumentException("A smoother's set-up parcel needs its configuration.", nameof(parcel));
        ControlSystemType type = config.Type;
        // This runs before any builder, so a smoother is never set up with a calibration that
        // GetConfig cannot resolve. Only the two kinds that have a calibration are checked.
        if (!KnownCalibration(config))
        {
            return Fallback<T>(type);
        }
        object? made = type switch
        {
            ControlSystemType.SnapToTarget => SnapTo<T>(),
            ControlSystemType.Dho => Oscillator(parcel, config.FieldsDho),
            ControlSystemType.Fol => Lag(parcel, config.FieldsFol),
            ControlSystemType.ConstantSpeed => ConstantSpeed(parcel, config.FieldsConstantSpeed),
            _ => null,
        };
        // The compiler cannot tie a concrete smoother such as FloatFol to T, so the match is
        // tested here at run time; a null from a builder fails the same test and also falls back.
        return made as IControlSystem<T> ?? Fallback<T>(type);
    }

    // A calibration outside its enumeration has no terms to step with: it is refused like an unknown kind.
    private static bool KnownCalibration(ControlSystemConfig config) => config.Type switch
    {
        ControlSystemType.Dho => config.FieldsDho.Dynamics.GetConfig() is not null,
        ControlSystemType.Fol => config.FieldsFol.Dynamics.GetConfig() is not null,
        _ => true,
    };

    /// <summary>
    /// The type is passed in only for the log line; the result is the same for every kind.
    /// </summary>
    private static PassThroughControlSystem<T> Fallback<T>(ControlSystemType type)
        where T : struct
    {
        EngineLogLines.Error($"Could not create control system of type {type}");
        return new PassThroughControlSystem<T>();
    }

    /// <summary>
    /// Chosen by T alone and given no Setup, so the parcel's range and initial value are not used
    /// for this kind. A T outside these four, such as double, gives null and so the fallback.
    /// </summary>
    private static object? SnapTo<T>() => typeof(T) switch
    {
        var t when t == typeof(float) => new FloatSnapTo(),
        var t when t == typeof(Vector2) => new Vector2SnapTo(),
        var t when t == typeof(Vector3) => new Vector3SnapTo(),
        var t when t == typeof(Quaternion) => new EulerAngleSnapTo(),
        _ => null,
    };

    /// <summary>
    /// The parcel's runtime class selects the smoother, because only the concrete classes tell the
    /// compiler the real types of Min, Max and the initial values. For example, a
    /// FloatControlSystemSetupParcel yields a FloatDho started with its value, velocity and
    /// acceleration.
    /// </summary>
    private static object? Oscillator<T, TH>(ControlSystemSetupParcel<T, TH> parcel, DhoConfig config)
        where T : struct
        where TH : struct
    {
        switch (parcel)
        {
            case FloatControlSystemSetupParcel p:
                var single = new FloatDho();
                single.Setup(config, p.Min, p.Max, p.InitialValue, p.InitialVelocity, p.InitialAcceleration);
                // A scalar has one axis, so only the X perturbation is handed over, after Setup.
                // The other shapes receive just the whole configuration.
                single.SetupPerturbations(config.Perturbation.X);
                return single;
            case Vector2ControlSystemSetupParcel p:
                var planar = new ElementWiseVector2Dho();
                planar.Setup(config, p.Min, p.Max, p.InitialValue, p.InitialVelocity, p.InitialAcceleration);
                return planar;
            case Vector3ControlSystemSetupParcel p:
                var spatial = new ElementWiseVector3Dho();
                spatial.Setup(config, p.Min, p.Max, p.InitialValue, p.InitialVelocity, p.InitialAcceleration);
                return spatial;
            case QuaternionControlSystemSetupParcel p:
                var rotation = new ElementWiseEulerAngleDho();
                rotation.Setup(config, p.Min, p.Max, p.InitialValue, p.InitialVelocity, p.InitialAcceleration);
                return rotation;
        }
        return Unset<T>(ControlSystemType.Dho);
    }

    /// <summary>
    /// Works like Oscillator, but this kind starts from a value and a velocity only; the parcel's
    /// initial acceleration is not passed on.
    /// </summary>
    private static object? Lag<T, TH>(ControlSystemSetupParcel<T, TH> parcel, FolConfig config)
        where T : struct
        where TH : struct
    {
        switch (parcel)
        {
            case FloatControlSystemSetupParcel p:
                var single = new FloatFol();
                single.Setup(config, p.Min, p.Max, p.InitialValue, p.InitialVelocity);
                return single;
            case Vector2ControlSystemSetupParcel p:
                var planar = new ElementWiseVector2Fol();
                planar.Setup(config, p.Min, p.Max, p.InitialValue, p.InitialVelocity);
                return planar;
            case Vector3ControlSystemSetupParcel p:
                var spatial = new ElementWiseVector3Fol();
                spatial.Setup(config, p.Min, p.Max, p.InitialValue, p.InitialVelocity);
                return spatial;
            // Rotations are smoothed by the Euler angle variant, though the parcel and the
            // interface Create returns speak in quaternions.
            case QuaternionControlSystemSetupParcel p:
                var rotation = new ElementWiseEulerAngleFol();
                rotation.Setup(config, p.Min, p.Max, p.InitialValue, p.InitialVelocity);
                return rotation;
        }
        return Unset<T>(ControlSystemType.Fol);
    }

    /// <summary>
    /// Only the range and the initial value are passed: this kind sets its velocity to zero in
    /// Setup and recomputes it at every step.
    /// </summary>
    private static object? ConstantSpeed<T, TH>(ControlSystemSetupParcel<T, TH> parcel, ConstantSpeedConfig config)
        where T : struct
        where TH : struct
    {
        switch (parcel)
        {
            case FloatControlSystemSetupParcel p:
                var single = new FloatCsc();
                single.Setup(config, p.Min, p.Max, p.InitialValue);
                return single;
            case Vector2ControlSystemSetupParcel p:
                var planar = new ElementWiseVector2Csc();
                planar.Setup(config, p.Min, p.Max, p.InitialValue);
                return planar;
            case Vector3ControlSystemSetupParcel p:
                var spatial = new ElementWiseVector3Csc();
                spatial.Setup(config, p.Min, p.Max, p.InitialValue);
                return spatial;
            case QuaternionControlSystemSetupParcel p:
                var rotation = new ElementWiseEulerAngleCsc();
                rotation.Setup(config, p.Min, p.Max, p.InitialValue);
                return rotation;
        }
        // Reached when no case above matched. A quaternion parcel of another class gets null from
        // Unset, which has no entry for that type, and therefore ends as a pass-through system.
        return Unset<T>(ControlSystemType.ConstantSpeed);
    }

    // A parcel of a class other than the four concrete ones: the smoother for T, left without set-up.
    private static object? Unset<T>(ControlSystemType type) => (typeof(T), type) switch
    {
        (var t, ControlSystemType.Dho) when t == typeof(float) => new FloatDho(),
        (var t, ControlSystemType.Dho) when t == typeof(Vector2) => new ElementWiseVector2Dho(),
        (var t, ControlSystemType.Dho) when t == typeof(Vector3) => new ElementWiseVector3Dho(),
        (var t, ControlSystemType.Fol) when t == typeof(float) => new FloatFol(),
        (var t, ControlSystemType.Fol) when t == typeof(Vector2) => new ElementWiseVector2Fol(),
        (var t, ControlSystemType.Fol) when t == typeof(Vector3) => new ElementWiseVector3Fol(),
        (var t, ControlSystemType.ConstantSpeed) when t == typeof(float) => new FloatCsc(),
        (var t, ControlSystemType.ConstantSpeed) when t == typeof(Vector2) => new ElementWiseVector2Csc(),
        (var t, ControlSystemType.ConstantSpeed) when t == typeof(Vector3) => new ElementWiseVector3Csc(),
        _ => null,
    };
}
