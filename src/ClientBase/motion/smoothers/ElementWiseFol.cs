namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A lag over vectors: the axes step, then an optional vector-level correction runs.</summary>
public abstract class ElementWiseFol<TVector, TAxes>
    : ElementWiseControlSystem<TVector, TAxes, FloatFol, FolConfig>, IHigherOrderedControlSystem<TVector>,
      ISetupFromParcel<TVector, TVector>
    where TVector : struct
    where TAxes : struct, IVectorAxes<TVector>
{
    /// <summary>Always zero.</summary>
    public TVector Acceleration => default;

    void ISetupFromParcel<TVector, TVector>.SetupFrom(ControlSystemSetupParcel<TVector, TVector> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsFol, parcel.Min, parcel.Max, parcel.InitialValue, parcel.InitialVelocity);

    public void Setup(FolConfig config, TVector? min, TVector? max, TVector initialValue, TVector initialSpeed)
    {
        StoreConfig(config);
        for (int i = 0; i < AxisCount; i++)
        {
            Axis(i).Setup(config, Component(min, i), Component(max, i), Component(initialValue, i), Component(initialSpeed, i));
        }
    }

    /// <summary>A post-step correction of the value; none leaves the value as the axes left it.</summary>
    public void SetCustomDynamicLimitsFunc(Func<TVector, TVector, float, TVector>? dynamicLimitsFn) => CustomDynamicLimitsFn = dynamicLimitsFn;

    public override void Advance(float deltaTime)
    {
        base.Advance(deltaTime);
        if (CustomDynamicLimitsFn is { } limitsFn)
        {
            Value = limitsFn(Value, Target, deltaTime);
        }
    }
}
