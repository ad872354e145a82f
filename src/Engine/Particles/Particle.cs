using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Particles;

/// <summary>
/// One live particle, as <see cref="ParticleSystem.GetParticles"/> copies it out and
/// <see cref="ParticleSystem.SetParticles"/> takes it back. Positions and velocities are in the
/// system's simulation space; <see cref="RandomSeed"/> is unique among the system's live particles.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;

    /// <summary>Width and height when the system's start size is per axis; otherwise unused.</summary>
    public Vector2 StartSize2D;

    public float StartLifetime;

    /// <summary>Seconds left; a particle at 0 or below is removed at the next simulation step.</summary>
    public float RemainingLifetime;

    public uint RandomSeed;

    /// <summary>Degrees, clockwise on the display.</summary>
    public float Rotation;

    public Color StartColor;

    /// <summary>The share of its lifetime the particle has lived, 0 to 1.</summary>
    public readonly float AgeFraction => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
