namespace Kestrune.Engine.Splines;

/// <summary>The space a spline's evaluation answers in: the container object's own, or the world.</summary>
public enum SplineSpace
{
    Local,
    World,
}
