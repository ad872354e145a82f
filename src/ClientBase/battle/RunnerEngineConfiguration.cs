using Kestrune.Client.Battle.Phases;
using Kestrune.Core.World;
using Protomsg.Gameserver.Api.BattleMode;

namespace Kestrune.Client.Battle;

/// <summary>A runner battle's engine part of the start answer: the scene and the gameplay it runs.</summary>
public sealed class RunnerEngineConfiguration : EngineConfiguration
{
    /// <summary>The content key of the runner executor template.</summary>
    public const string ExecutorGuid = "dd2f50447bfdaaa4280f560e79f3afce";

    private readonly string _executorGuid;

    public RunnerEngineConfiguration(StartBattleModeResponse response)
        : base(response)
    {
        _executorGuid = ExecutorGuid;
        SceneGuid = response.Runner?.SceneGuid ?? string.Empty;
        GameplayGuid = response.Runner?.GameplayGuid ?? string.Empty;
    }

    public string SceneGuid { get; }

    public string GameplayGuid { get; }

    public override string LevelControllerSceneGuid => LevelSceneGuid;

    /// <summary>The server's scene is the zone; a runner has no level asset.</summary>
    public override LevelPhaseSequenceSetup GetLevelPhaseSequenceSetup(WorldService? world) =>
        OnePhase(SceneGuid, _executorGuid, 0);
}
