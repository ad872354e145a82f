using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.World;

namespace Kestrune.Client.Boot.Battle;

/// <summary>A level kind's engine configuration of the running battle.</summary>
public interface IEngineConfiguration
{
    ulong DifficultyLevel { get; }

    /// <summary>The level's phase sequence; each kind builds one non-looping phase.</summary>
    LevelPhaseSequenceSetup? GetLevelPhaseSequenceSetup(WorldService? world);
}
