namespace Kestrune.Engine.Particles;

/// <summary>
/// A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of the system,
/// repeated <see cref="CycleCount"/> times every <see cref="RepeatInterval"/> seconds, each repetition
/// emitting only when a draw falls at or below <see cref="Probability"/>. Repetitions past the
/// system's duration do not emit.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int CycleCount = 1, float RepeatInterval = 0.01f, float Probability = 1f);
