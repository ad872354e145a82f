namespace Kestrune.Client.Level.Tick;

/// <summary>
/// The time values of one step. Each tick manager owns one and rewrites it every frame and step, so a
/// reference kept past a tick sees later values.
/// </summary>
public sealed class Dt
{
    /// <summary>Game-time length of each step of this frame, seconds.</summary>
    public float Fixed { get; set; }

    /// <summary>Real-time length of each step of this frame, seconds.</summary>
    public float Unscaled { get; set; }

    /// <summary>The engine's time scale in this frame.</summary>
    public float Scale { get; set; }

    /// <summary>The running step, from 1; 0 before the first step of the frame.</summary>
    public int SubStep { get; set; } = 1;

    /// <summary>Number of steps this frame.</summary>
    public int NumSubSteps { get; set; } = 1;

    /// <summary>Sum of <see cref="Fixed"/> over every step run so far.</summary>
    public float FixedTime { get; set; }

    /// <summary>Sum of <see cref="Unscaled"/> over every step run so far.</summary>
    public float UnscaledTime { get; set; }
}
