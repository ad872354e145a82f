using Kestrune.Client.Battle;
using Kestrune.Core.World;
using Protomsg.GameData.BattleMode;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using BattleModeChess = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Chess;

namespace Kestrune.Client.Level.Chess.Headless.Standins;

/// <summary>
/// Starts a Chess battle mode by id as a server would (its level and match rules, no placement layout, the
/// player's deck) and answers the end request at once, on the caller's thread, with the reported statistics.
/// </summary>
public sealed class StandInBattleService(WorldService world) : StandInService, IBattleService
{
    public BattleConfiguration? RunningBattleConfiguration { get; private set; }

    public List<PlayerGameResult> EndRequests { get; } = [];

    /// <summary>The reply for a battle mode with a Chess part; none for an unknown or non-Chess mode.</summary>
    public StartBattleModeResponse? StartBattleMode(ulong battleModeId, IEnumerable<ulong> playerDeck)
    {
        if (world.AssetOrNull<BattleModeData>(battleModeId) is not { Chess: { } chess })
        {
            return null;
        }

        var response = new StartBattleModeResponse
        {
            Status = StartBattleModeResponse.Types.Status.Success,
            BattleId = "headless-" + battleModeId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            BattleModeAssetId = battleModeId,
            DifficultyLevel = chess.DifficultyLevel,
            Chess = new BattleModeChess
            {
                MatchConfig = new BattleModeChess.Types.MatchConfiguration { LevelAssetId = chess.LevelId, MatchRulesId = chess.MatchRulesId },
                PlayerDeck = new BattleModeChess.Types.PlayerDeck { CardIds = { playerDeck } },
            },
        };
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
