namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A smoother with rates: the oscillator, the lag and the constant-speed smoother.</summary>
public interface IHigherOrderedControlSystem<T>
{
    T Velocity { get; }

    T Acceleration { get; }
}
