namespace Kestrune.Engine.Particles;

/// <summary>
/// What a system does while nothing shows it: its renderer is disabled or forced off and no UI
/// particle graphic draws it. A system without a renderer is never culled.
/// </summary>
public enum ParticleCullingMode
{
    /// <summary>A looping system pauses; one that does not loop simulates on (so it ends in time).</summary>
    Automatic,

    /// <summary>Pauses, then simulates the time it missed in one step when shown again.</summary>
    PauseAndCatchup,

    Pause,

    AlwaysSimulate,
}
