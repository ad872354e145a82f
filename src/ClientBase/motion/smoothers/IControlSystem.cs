using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A value smoother as its owner advances it, and the factory that makes one.</summary>
public interface IControlSystem
{
    /// <summary>One step of the motion; <paramref name="deltaTime"/> in seconds.</summary>
    void Advance(float deltaTime);

    public static IControlSystem<float> Create(FloatControlSystemSetupParcel parcel) =>
        IControlSystem<float>.Create(parcel);

    public static IControlSystem<Vector2> Create(Vector2ControlSystemSetupParcel parcel) =>
        IControlSystem<Vector2>.Create(parcel);

    public static IControlSystem<Vector3> Create(Vector3ControlSystemSetupParcel parcel) =>
        IControlSystem<Vector3>.Create(parcel);

    public static IControlSystem<Quaternion> Create(QuaternionControlSystemSetupParcel parcel) =>
        IControlSystem<Quaternion>.Create(parcel);
}
