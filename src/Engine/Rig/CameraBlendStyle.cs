namespace Kestrune.Engine.Rig;

/// <summary>How a blend between two virtual cameras runs from the first (0) to the second (1).</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new camera at once.</summary>
    Cut,

    /// <summary>Slow at both ends (smoothstep).</summary>
    EaseInOut,

    /// <summary>Slow start (t²).</summary>
    EaseIn,

    /// <summary>Slow end (1 − (1 − t)²).</summary>
    EaseOut,

    /// <summary>Slower start (t³).</summary>
    HardIn,

    /// <summary>Slower end (1 − (1 − t)³).</summary>
    HardOut,

    Linear,

    /// <summary><see cref="CameraBlendDefinition.CustomCurve"/> over 0 … 1, clamped to 0 … 1.</summary>
    Custom,
}
