using Kestrune.Client.Battle.Phases;
using Kestrune.Core.World;
using Protomsg.Gameserver.Api.BattleMode;

namespace Kestrune.Client.Battle;

/// <summary>What every engine kind takes from the start answer: the difficulty and whether the level is replayed.</summary>
public abstract class EngineConfiguration : IEngineConfiguration
{
    /// <summary>The scene every kind that runs in the shared level scene names.</summary>
    public const string LevelSceneGuid = "bc49ffb04365e9c4e8c39f6ee73b66fd";

    protected EngineConfiguration(StartBattleModeResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        DifficultyLevel = response.DifficultyLevel;
        IsLevelReplaying = response.IsLevelReplaying;
    }

    public virtual long DifficultyLevel { get; }

    public virtual bool IsLevelReplaying { get; }

    public abstract string LevelControllerSceneGuid { get; }

    public abstract LevelPhaseSequenceSetup GetLevelPhaseSequenceSetup(WorldService? world);

    /// <summary>One phase, not looping: (zone scene, executor, level asset); the world is not needed.</summary>
    protected static LevelPhaseSequenceSetup OnePhase(string zoneScene, string executor, ulong levelAssetId)
    {
        var setup = new LevelPhaseSequenceSetup { Loop = false };
        setup.LevelPhases.Add(new LevelPhase(zoneScene, executor, levelAssetId));
        return setup;
    }
}
