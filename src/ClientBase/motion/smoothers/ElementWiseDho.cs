/*
 * Runs one float oscillator per axis and then couples them through limits on the whole offset
 * vector. Setup gives every axis the same configuration object, its own components of the start
 * state and its own noise channel. Each Advance steps the axes, then passes their gathered value
 * and target through the limits and scatters the result back. The axes hold all motion state, so
 * the value and velocity corrected here are what the next step starts from.
 */
using System.Runtime.Intrinsics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// An oscillator over vectors: the axes step first, each with its own perturbation channel, then the
/// offset from the target is limited as a vector and the velocity takes up what the limit removed.
/// </summary>
public abstract class ElementWiseDho<TVector, TAxes>
    : ElementWiseControlSystem<TVector, TAxes, FloatDho, DhoConfig>, IHigherOrderedControlSystem<TVector>,
      ISetupFromParcel<TVector, TVector>
    where TVector : struct
    where TAxes : struct, IVectorAxes<TVector>
{
    public TVector Acceleration
    {
        get => Gather(AxisQuantity.Acceleration);
        // Written axis by axis because Scatter throws for an acceleration, although Gather can
        // read one.
        set
        {
            for (int i = 0; i < AxisCount; i++)
            {
                Axis(i).Acceleration = Component(value, i);
            }
        }
    }

    void ISetupFromParcel<TVector, TVector>.SetupFrom(ControlSystemSetupParcel<TVector, TVector> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsDho, parcel.Min, parcel.Max, parcel.InitialValue, parcel.InitialVelocity, parcel.InitialAcceleration);

    public void Setup(DhoConfig config, TVector? min, TVector? max, TVector initialValue, TVector initialSpeed, TVector initialAcceleration)
    {
        // A null configuration throws here, before any axis has been changed.
        StoreConfig(config);
        for (int i = 0; i < AxisCount; i++)
        {
            Axis(i).Setup(config, Component(min, i), Component(max, i), Component(initialValue, i),
                Component(initialSpeed, i), Component(initialAcceleration, i));
            Axis(i).SetupPerturbations(Channel(config.Perturbation, i));
        }
    }

    /// <summary>Replaces the vector-level limits and their velocity correction.</summary>
    public void SetCustomDynamicLimitsFunc(Func<TVector, TVector, float, TVector>? dynamicLimitsFn) => CustomDynamicLimitsFn = dynamicLimitsFn;

    public override void Advance(float deltaTime)
    {
        base.Advance(deltaTime);
        // An oscillator step of no time does nothing; the velocity correction would divide by it.
        if (deltaTime > 0f)
        {
            Value = ApplyDynamicLimitsToValue(Value, Target, deltaTime);
        }
    }

    /// <summary>
    /// Returns the limited value without storing it, but on the built-in path writes Velocity
    /// itself.
    /// </summary>
    protected TVector ApplyDynamicLimitsToValue(TVector value, TVector target, float deltaTime)
    {
        if (CustomDynamicLimitsFn is { } limitsFn)
        {
            return limitsFn(value, target, deltaTime);
        }
        Vector128<float> from = TAxes.Widen(value);
        Vector128<float> to = TAxes.Widen(target);
        Vector128<float> result = from;
        if (Config.DynamicLimits is { } limits)
        {
            if (limits.OffsetDistanceLimits is { Enabled: true } distance)
            {
                Vector128<float> offset = from - to;
                float length = MathF.Sqrt(Vector128.Dot(offset, offset));
                if (length > distance.Max)
                {
                    // The zero direction is reachable only when the maximum is under 0.00001; the
                    // result is then the target.
                    Vector128<float> direction = length > 0.00001f ? offset / length : Vector128<float>.Zero;
                    result = to + direction * distance.Max;
                }
            }
            // Axis ranges clamp the value already shortened by the distance limit, so they have
            // the last word.
            for (int i = 0; i < TAxes.Count; i++)
            {
                result = result.WithElement(i, ClampAxis(result.GetElement(i), to.GetElement(i), AxisLimit(limits, i)));
            }
        }
        // Adds the limit's displacement as speed: pulling x from 5 to 2 in 0.1 s adds -30. With
        // nothing limited it adds zero.
        Velocity = TAxes.Narrow(TAxes.Widen(Velocity) + (result - from) / deltaTime);
        return TAxes.Narrow(result);
    }

    private static DhoPerturbationChannelConfig Channel(DhoPerturbationConfig perturbation, int axis) => axis switch
    {
        0 => perturbation.X,
        1 => perturbation.Y,
        _ => perturbation.Z,
    };

    private static FloatRangeLimit? AxisLimit(DhoDynamicLimitsConfig limits, int axis) => axis switch
    {
        0 => limits.OffsetXLimits,
        1 => limits.OffsetYLimits,
        _ => limits.OffsetZLimits,
    };

    private static float ClampAxis(float value, float target, FloatRangeLimit? limit)
    {
        if (limit is not { Enabled: true })
        {
            return value;
        }
        // Bounds are relative to the target: with target 10, minimum -1 and maximum 2, a value of
        // 8 becomes 9 and 13 becomes 12.
        if (value < target + limit.Min)
        {
            return target + limit.Min;
        }
        return value > target + limit.Max ? target + limit.Max : value;
    }
}
