using Kestrune.Client.Battle.Phases;
using Kestrune.Core.World;

namespace Kestrune.Client.Battle;

/// <summary>The engine part of a battle: the level scene it runs in and the level phases of its kind.</summary>
public interface IEngineConfiguration
{
    /// <summary>The content key of the level scene.</summary>
    string LevelControllerSceneGuid { get; }

    LevelPhaseSequenceSetup GetLevelPhaseSequenceSetup(WorldService? world);

    long DifficultyLevel { get; }

    bool IsLevelReplaying { get; }
}
