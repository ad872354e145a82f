using Kestrune.Client.Battle.Phases;
using Kestrune.Core.World;
using Protomsg.Gameserver.Api.BattleMode;
using ChessPart = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Chess;

namespace Kestrune.Client.Battle;

/// <summary>A Chess battle's engine part of the start answer: its level and match rules, placement layout and deck.</summary>
public sealed class ChessEngineConfiguration : EngineConfiguration
{
    /// <summary>The content key of the Chess executor template.</summary>
    public const string ExecutorGuid = "1a9c7e5de9907724f86404e9ade04e11";

    /// <summary>The content key of the Chess zone scene.</summary>
    public const string ZoneSceneGuid = "a461552a7cc04814e95f9721e9911147";

    private readonly string _executorGuid;

    public ChessEngineConfiguration(StartBattleModeResponse response)
        : base(response)
    {
        _executorGuid = ExecutorGuid;
        MatchConfig = response.Chess?.MatchConfig ?? new ChessPart.Types.MatchConfiguration();
        ResolvedBattlePlacementLayout = response.Chess?.PlacementLayout;
        PlayerDeck = response.Chess?.PlayerDeck;
    }

    public ChessPart.Types.MatchConfiguration MatchConfig { get; }

    public ChessPart.Types.ResolvedBattlePlacementLayout? ResolvedBattlePlacementLayout { get; }

    public ChessPart.Types.PlayerDeck? PlayerDeck { get; }

    public ulong LevelAssetId => MatchConfig.LevelAssetId;

    public ulong MatchRulesAssetId => MatchConfig.MatchRulesId;

    public override string LevelControllerSceneGuid => LevelSceneGuid;

    public override LevelPhaseSequenceSetup GetLevelPhaseSequenceSetup(WorldService? world) =>
        OnePhase(ZoneSceneGuid, _executorGuid, MatchConfig.LevelAssetId);
}
