namespace Kestrune.Engine.Particles;

/// <summary>The point a <see cref="UiParticle"/>'s per-axis scale works from.</summary>
public enum UiParticlePositionMode
{
    /// <summary>The world origin.</summary>
    Absolute = 0,

    /// <summary>The graphic's own position.</summary>
    Relative = 1,
}
