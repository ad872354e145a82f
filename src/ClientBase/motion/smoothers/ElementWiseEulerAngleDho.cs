using System.Numerics;
using static Kestrune.Client.Motion.Smoothers.EulerAngleMath;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The rotation oscillator over an element-wise 3D oscillator, with offsets limited as wrapped angles.</summary>
public sealed class ElementWiseEulerAngleDho : EulerAngleDho, ISetupFromParcel<Quaternion, Vector3>
{
    private DhoConfig _config = new();

    // Made at once, so a rotation oscillator the factory could not set up still follows its targets.
    public ElementWiseEulerAngleDho() => InnerAngles = NewInner();

    void ISetupFromParcel<Quaternion, Vector3>.SetupFrom(ControlSystemSetupParcel<Quaternion, Vector3> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsDho, parcel.Min, parcel.Max, parcel.InitialValue, parcel.InitialVelocity, parcel.InitialAcceleration);

    public void Setup(DhoConfig config, Quaternion? min, Quaternion? max, Quaternion initialValue,
        Vector3 initialSpeed, Vector3 initialAcceleration)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
        ElementWiseVector3Dho inner = NewInner();
        inner.Setup(config, Euler(min), Euler(max), Euler(initialValue), initialSpeed, initialAcceleration);
        InnerAngles = inner;
    }

    private ElementWiseVector3Dho NewInner()
    {
        var inner = new ElementWiseVector3Dho();
        inner.SetCustomOffsetFunc(ShortestOffset);
        inner.SetCustomDynamicLimitsFunc(AngularDynamicLimits);
        return inner;
    }

    /// <summary>The offset limits on angles wrapped into [−180, 180); the velocity is left as it is.</summary>
    internal Vector3 AngularDynamicLimits(Vector3 value, Vector3 target, float deltaTime)
    {
        if (_config.DynamicLimits is not { } limits)
        {
            return value;
        }
        var offset = new Vector3(Wrap(value.X - target.X), Wrap(value.Y - target.Y), Wrap(value.Z - target.Z));
        Vector3 result = value;
        result.X = LimitAxis(value.X, target.X, offset.X, limits.OffsetXLimits);
        result.Y = LimitAxis(value.Y, target.Y, offset.Y, limits.OffsetYLimits);
        result.Z = LimitAxis(value.Z, target.Z, offset.Z, limits.OffsetZLimits);
        if (limits.OffsetDistanceLimits is { Enabled: true } distance)
        {
            float length = offset.Length();
            if (length > distance.Max)
            {
                Vector3 direction = length > 0.00001f ? offset / length : Vector3.Zero;
                result = target + direction * distance.Max;
            }
        }
        return result;
    }

    private static float Wrap(float degrees) => global::Utils.MathTools.ModularizeToRange(degrees, -180f, 180f);

    // The maximum is checked first, so it wins when a limit's minimum lies above its maximum.
    private static float LimitAxis(float value, float target, float offset, FloatRangeLimit? limit)
    {
        if (limit is not { Enabled: true })
        {
            return value;
        }
        if (offset > limit.Max)
        {
            return target + limit.Max;
        }
        return offset < limit.Min ? target + limit.Min : value;
    }
}
