namespace Kestrune.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones fly on until their lifetime ends.</summary>
    StopEmitting = 0,
    StopEmittingAndClear = 1,
}
