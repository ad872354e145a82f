using System.Numerics;
using static Kestrune.Client.Motion.Smoothers.EulerAngleMath;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The rotation lag over an element-wise 3D lag, measuring offsets the short way round.</summary>
public sealed class ElementWiseEulerAngleFol : EulerAnglesFol, ISetupFromParcel<Quaternion, Vector3>
{
    // Made at once, so a rotation lag the factory could not set up still follows its targets.
    public ElementWiseEulerAngleFol() => InnerAngles = NewInner();

    void ISetupFromParcel<Quaternion, Vector3>.SetupFrom(ControlSystemSetupParcel<Quaternion, Vector3> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsFol, parcel.Min, parcel.Max, parcel.InitialValue, parcel.InitialVelocity);

    public void Setup(FolConfig config, Quaternion? min, Quaternion? max, Quaternion initialValue, Vector3 initialSpeed)
    {
        ArgumentNullException.ThrowIfNull(config);
        ElementWiseVector3Fol inner = NewInner();
        inner.Setup(config, Euler(min), Euler(max), Euler(initialValue), initialSpeed);
        InnerAngles = inner;
    }

    private static ElementWiseVector3Fol NewInner()
    {
        var inner = new ElementWiseVector3Fol();
        inner.SetCustomOffsetFunc(ShortestOffset);
        // The lag has no vector-level limits.
        inner.SetCustomDynamicLimitsFunc(static (value, _, _) => value);
        return inner;
    }
}
