using System.Numerics;
using static Kestrune.Client.Motion.Smoothers.EulerAngleMath;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// The rotation constant-speed smoother over an element-wise 3D one: the direction comes from the
/// short-way offset, the stop from the raw angles, so across the seam an angle that does not land on
/// its target exactly steps back and forth across it.
/// </summary>
public sealed class ElementWiseEulerAngleCsc : EulerAnglesCsc, ISetupFromParcel<Quaternion, Vector3>
{
    // Made at once, so a rotation smoother the factory could not set up still follows its targets.
    public ElementWiseEulerAngleCsc() => InnerAngles = NewInner();

    void ISetupFromParcel<Quaternion, Vector3>.SetupFrom(ControlSystemSetupParcel<Quaternion, Vector3> parcel, ControlSystemConfig config) =>
        Setup(config.FieldsConstantSpeed, parcel.Min, parcel.Max, parcel.InitialValue);

    public void Setup(ConstantSpeedConfig config, Quaternion? min, Quaternion? max, Quaternion initialValue)
    {
        ArgumentNullException.ThrowIfNull(config);
        ElementWiseVector3Csc inner = NewInner();
        inner.Setup(config, Euler(min), Euler(max), Euler(initialValue));
        InnerAngles = inner;
    }

    private static ElementWiseVector3Csc NewInner()
    {
        var inner = new ElementWiseVector3Csc();
        inner.SetCustomOffsetFunc(ShortestOffset);
        return inner;
    }
}
