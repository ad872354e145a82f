namespace Kestrune.Client.Motion.Smoothers;

/// <summary>What an oscillator does when its value meets a bound of its range.</summary>
public enum DhoEndStopType
{
    DeadStop = 0,
    Bounce = 1,
    WrapAround = 2,
    OnlyLimitPosition = 3,
}
