using Kestrune.Client.Battle.Phases;
using Kestrune.Core.World;
using Protomsg.Gameserver.Api.BattleMode;
using KingdomPart = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Kingdom;

namespace Kestrune.Client.Battle;

/// <summary>A Kingdom battle's engine part of the start answer: its level and match rules.</summary>
public sealed class KingdomEngineConfiguration : EngineConfiguration
{
    /// <summary>The content key of the Kingdom executor template.</summary>
    public const string ExecutorGuid = "e359de5a71f6029418a0df77b35d4cbf";

    /// <summary>The content key of the Kingdom zone scene.</summary>
    public const string ZoneSceneGuid = "86e2802d43ccfdf4d96cfc8c7d9c61f3";

    private readonly string _executorGuid;

    public KingdomEngineConfiguration(StartBattleModeResponse response)
        : base(response)
    {
        _executorGuid = ExecutorGuid;
        MatchConfig = response.Kingdom?.MatchConfig ?? new KingdomPart.Types.MatchConfiguration();
    }

    public KingdomPart.Types.MatchConfiguration MatchConfig { get; }

    public override string LevelControllerSceneGuid => LevelSceneGuid;

    public override LevelPhaseSequenceSetup GetLevelPhaseSequenceSetup(WorldService? world) =>
        OnePhase(ZoneSceneGuid, _executorGuid, MatchConfig.LevelAssetId);
}
