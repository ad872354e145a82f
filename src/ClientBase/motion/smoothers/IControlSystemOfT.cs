using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A value smoother over one value type (float, 2D or 3D vector, rotation).</summary>
public interface IControlSystem<T> : IControlSystem
    where T : struct
{
    T Value { get; }

    T Target { get; }

    /// <summary>A new target, limited to the range first unless <paramref name="limitToRange"/> is false; the value stays.</summary>
    void SetTarget(T target, bool limitToRange = true);

    /// <summary>Value and target become zero (limited to the range); rates become zero.</summary>
    void Reset();

    /// <summary>Value and target become <paramref name="value"/> (limited to the range); rates stay.</summary>
    void SetValue(T value);

    /// <summary>Rests at <paramref name="value"/>, limited to the range, with zero rates.</summary>
    void ResetAtValue(T value)
    {
        Reset();
        SetValue(value);
    }

    /// <summary>The velocity as a 3D vector: (x, y, 0) for 2D rates, zero for smoothers without vector rates.</summary>
    Vector3 GetVelocityAsVector3() => this switch
    {
        IHigherOrderedControlSystem<Vector2> planar => new Vector3(planar.Velocity, 0f),
        IHigherOrderedControlSystem<Vector3> spatial => spatial.Velocity,
        _ => Vector3.Zero,
    };

    /// <summary>The acceleration as a 3D vector, as <see cref="GetVelocityAsVector3"/> does it.</summary>
    Vector3 GetAccelerationAsVector3() => this switch
    {
        IHigherOrderedControlSystem<Vector2> planar => new Vector3(planar.Acceleration, 0f),
        IHigherOrderedControlSystem<Vector3> spatial => spatial.Acceleration,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Makes the smoother the configuration asks for. A kind or value type without a smoother writes
    /// an error line and gives a pass-through smoother, which follows every target at once.
    /// </summary>
    public static IControlSystem<T> Create<THigherOrders>(ControlSystemSetupParcel<T, THigherOrders> parcel)
        where THigherOrders : struct => ControlSystemFactory.Create(parcel);
}
