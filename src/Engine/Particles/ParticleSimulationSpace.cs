namespace Kestrune.Engine.Particles;

/// <summary>Where particles live once emitted: moving with the system (local) or left in the world.</summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,

    /// <summary>Simulated as <see cref="World"/>.</summary>
    Custom = 2,
}
