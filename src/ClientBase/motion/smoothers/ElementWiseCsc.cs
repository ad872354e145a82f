namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A constant-speed smoother over vectors: each axis runs at the speed on its own, with no vector-level step.</summary>
public abstract class ElementWiseCsc<TVector, TAxes>
    : ElementWiseControlSystem<TVector, TAxes, FloatCsc, ConstantSpeedConfig>, IHigherOrderedControlSystem<TVector>,
      ISetupFromParcel<TVector, TVector>
    where TVector : struct
    where TAxes : struct, IVectorAxes<TVector>
{
    void ISetupFromParcel<TVector, TVector>.SetupFrom(ControlSystemSetupParcel<TVector, TVector> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsConstantSpeed, parcel.Min, parcel.Max, parcel.InitialValue);

    public void Setup(ConstantSpeedConfig config, TVector? min, TVector? max, TVector initialValue)
    {
        StoreConfig(config);
        for (int i = 0; i < AxisCount; i++)
        {
            Axis(i).Setup(config, Component(min, i), Component(max, i), Component(initialValue, i));
        }
    }

    /// <summary>Always zero.</summary>
    public TVector Acceleration => default;
}
