using Kestrune.Client.Battle;
using Kestrune.Core.World;
using Protomsg.GameData.BattleMode;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using BattleModeChess = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Chess;

namespace Kestrune.Client.StandIns.Level.Headless;

/// <summary>
/// Starts a Chess, Runner or Kingdom battle mode by id as a server would (a Chess mode's level and match rules with the
/// player's deck and no placement layout; a Runner mode's scene and gameplay, nothing collected yet, no replay; a
/// Kingdom mode's empty match configuration) and
/// answers the end request at once, on the caller's thread, with the reported statistics.
/// </summary>
public sealed class StandInBattleService(WorldService world) : StandInService, IBattleService
{
    public BattleConfiguration? RunningBattleConfiguration { get; private set; }

    public List<PlayerGameResult> EndRequests { get; } = [];

    /// <summary>The reply for a battle mode with a Chess, Runner or Kingdom part; none for an unknown or other mode.</summary>
    public StartBattleModeResponse? StartBattleMode(ulong battleModeId, IEnumerable<ulong> playerDeck)
    {
        if (world.AssetOrNull<BattleModeData>(battleModeId) is not { ModeCase: BattleModeData.ModeOneofCase.Chess or BattleModeData.ModeOneofCase.Runner or BattleModeData.ModeOneofCase.Kingdom } mode)
        {
            return null;
        }

        var response = new StartBattleModeResponse
        {
            Status = StartBattleModeResponse.Types.Status.Success,
            BattleId = "headless-" + battleModeId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            BattleModeAssetId = battleModeId,
        };
        if (mode.Chess is { } chess)
        {
            response.DifficultyLevel = chess.DifficultyLevel;
            response.Chess = new BattleModeChess
            {
                MatchConfig = new BattleModeChess.Types.MatchConfiguration { LevelAssetId = chess.LevelId, MatchRulesId = chess.MatchRulesId },
                PlayerDeck = new BattleModeChess.Types.PlayerDeck { CardIds = { playerDeck } },
            };
        }
        else if (mode.ModeCase == BattleModeData.ModeOneofCase.Kingdom)
        {
            response.Kingdom = new StartBattleModeResponse.Types.Kingdom { MatchConfig = new StartBattleModeResponse.Types.Kingdom.Types.MatchConfiguration() };
        }
        else
        {
            response.Runner = new StartBattleModeResponse.Types.Runner
            {
                SceneGuid = mode.Runner.Scene?.Address ?? string.Empty,
                GameplayGuid = mode.Runner.GamePlayPrefab?.Address ?? string.Empty,
            };
            response.CollectedOneTimeItems = new Protomsg.Game.Ftuepb.OneTimeItems();
        }

        var configuration = new BattleConfiguration();
        configuration.SetDataFromApiResponse(response);
        RunningBattleConfiguration = configuration;
        return response;
    }

    /// <summary>Starts the battle mode the request names, with no deck of the player's.</summary>
    public void HandleStartRequest(BattleStartRequest request) => StartBattleMode(request.GetBattleModeAssetId(), []);

    public Task HandleStartRequestAsync(BattleStartRequest request)
    {
        HandleStartRequest(request);
        return Task.CompletedTask;
    }

    public void HandleEndRequest(PlayerGameResult result, Action<ResolvedGameResult?, ulong> onResolved)
    {
        EndRequests.Add(result);
        onResolved(new ResolvedGameResult { SimulationMatchResult = result.SimulationMatchResult, RewardStatsResult = result.RewardStatsResult }, 0);
    }
}
