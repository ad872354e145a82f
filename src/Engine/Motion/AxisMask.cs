namespace Kestrune.Engine.Motion;

/// <summary>The vector components a vector tween writes; the others keep the value they have at each write.</summary>
[Flags]
public enum AxisMask
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
