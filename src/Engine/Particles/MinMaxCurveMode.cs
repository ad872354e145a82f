namespace Kestrune.Engine.Particles;

/// <summary>How a <see cref="MinMaxCurve"/> gives its value.</summary>
public enum MinMaxCurveMode
{
    Constant = 0,
    Curve = 1,
    TwoCurves = 2,
    TwoConstants = 3,
}
