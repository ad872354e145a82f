namespace Kestrune.Client.Motion.Smoothers;

/// <summary>What pushes an oscillator axis around its target.</summary>
public enum DhoPerturbationType
{
    None = 0,
    PerlinAcceleration = 1,
}
