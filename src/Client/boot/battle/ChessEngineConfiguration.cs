using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.World;
using BattleMode = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Chess;

namespace Kestrune.Client.Boot.Battle;

/// <summary>A Chess battle's engine configuration, built from the battle-mode start reply: its level, match rules, placement and deck.</summary>
public sealed class ChessEngineConfiguration : IEngineConfiguration
{
    public ulong LevelAssetId { get; init; }

    public ulong MatchRulesAssetId { get; init; }

    public BattleMode.Types.ResolvedBattlePlacementLayout? ResolvedPlacementLayout { get; init; }

    public BattleMode.Types.PlayerDeck? PlayerDeck { get; init; }

    public ulong DifficultyLevel { get; init; }

    /// <summary>The content key of the Chess executor template.</summary>
    public const string ExecutorGuid = "1a9c7e5de9907724f86404e9ade04e11";

    /// <summary>The content key of the Chess zone scene.</summary>
    public const string ZoneSceneGuid = "a461552a7cc04814e95f9721e9911147";

    /// <summary>Built from a battle-mode start reply's Chess part.</summary>
    public static ChessEngineConfiguration FromResponse(Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse response) => new()
    {
        LevelAssetId = response.Chess?.MatchConfig?.LevelAssetId ?? 0,
        MatchRulesAssetId = response.Chess?.MatchConfig?.MatchRulesId ?? 0,
        ResolvedPlacementLayout = response.Chess?.PlacementLayout,
        PlayerDeck = response.Chess?.PlayerDeck,
        DifficultyLevel = (ulong)Math.Max(0, response.DifficultyLevel),
    };

    /// <summary>One phase, not looping: the zone scene, the executor template and the level.</summary>
    public LevelPhaseSequenceSetup? GetLevelPhaseSequenceSetup(WorldService? world)
    {
        var setup = new LevelPhaseSequenceSetup();
        setup.LevelPhases.Add(new LevelPhase(ZoneSceneGuid, ExecutorGuid, LevelAssetId));
        return setup;
    }
}
