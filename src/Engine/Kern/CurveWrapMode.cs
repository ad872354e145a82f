namespace Kestrune.Engine.Kern;

/// <summary>What an <see cref="AnimationCurve"/> gives outside the time span of its keys.</summary>
public enum CurveWrapMode
{
    /// <summary>The nearest key's value.</summary>
    Clamp = 0,

    /// <summary>The span repeats.</summary>
    Loop = 1,

    /// <summary>The span repeats, every other time backwards.</summary>
    PingPong = 2,
}
