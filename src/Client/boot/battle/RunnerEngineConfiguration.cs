/*
 * Lets the start flow recognise any runner battle by this base type and go straight to loading the
 * level scene.
 */
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.World;

namespace Kestrune.Client.Boot.Battle;

/// <summary>The engine configuration of a runner battle.</summary>
public abstract class RunnerEngineConfiguration : IEngineConfiguration
{
    public abstract ulong DifficultyLevel { get; }

    public abstract LevelPhaseSequenceSetup? GetLevelPhaseSequenceSetup(WorldService? world);
}
