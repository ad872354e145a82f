namespace Kestrune.Client.Motion.Smoothers;

/// <summary>An oscillator calibration, read as its spring and damping terms per unit mass.</summary>
public interface IDhoTypeConfig
{
    /// <summary>k, the spring term per unit mass, 1/s².</summary>
    float LinearTerm { get; }

    /// <summary>c, the damping term per unit mass, 1/s.</summary>
    float FirstDerivativeTerm { get; }
}
