/*
 * Plays a kingdom mode battle through the start and end calls and checks what the replies hold.
 * The end call must carry the battle id that the start call returned, so the payout test starts a
 * battle of its own first. The local match result then supplies the outcome and the knockouts,
 * from which the server resolves reward and rank.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Game.Ftuepb;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using Outcome = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;

namespace Kestrune.Server.Tests.Game;

public sealed class KingdomBattleTests : IDisposable
{
    private const ulong KingdomSkirmish = 2021;

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no battle or
    /// balance carries over.
    /// </summary>
    private readonly ServerFixture _server = new();

    [Fact]
    public void A_kingdom_mode_starts_with_its_engine_part_and_an_empty_match_configuration()
    {
        var session = _server.Login();
        var start = session.Call("/api/battle-mode/start", new StartBattleModeRequest { Dev = new StartBattleModeRequest.Types.DevArgs { BattleModeAssetId = KingdomSkirmish } })
            .As(StartBattleModeResponse.Parser);

        Assert.Equal(StartStatus.Success, start.Status);
        Assert.Equal(StartBattleModeResponse.EngineOneofCase.Kingdom, start.EngineCase);
        Assert.NotNull(start.Kingdom.MatchConfig);
        // The configuration must be present as a message yet hold zero ids, which is why the null
        // check comes first.
        Assert.Equal((0ul, 0ul), (start.Kingdom.MatchConfig.LevelAssetId, start.Kingdom.MatchConfig.MatchRulesId));
        Assert.False(string.IsNullOrEmpty(start.BattleId));
    }

    [Theory]
    // A win pays the mode's 40 gold and ranks S less a grade per fallen hero; a loss pays nothing.
    [InlineData(Outcome.Won, 1, 40u, ScoreRank.A)]
    [InlineData(Outcome.Lost, 2, 0u, ScoreRank.B)]
    public void A_kingdom_battle_end_pays_its_win_and_ranks_it_by_the_heroes_that_fell(Outcome outcome, int fallen, uint gold, ScoreRank rank)
    {
        var session = _server.Login();
        var start = session.Call("/api/battle-mode/start", new StartBattleModeRequest { Dev = new StartBattleModeRequest.Types.DevArgs { BattleModeAssetId = KingdomSkirmish } })
            .As(StartBattleModeResponse.Parser);
        var end = session.Call("/api/battle-mode/end", new EndBattleModeRequest
        {
            BattleId = start.BattleId,
            PlayerGameResultFromLocalMatch = new PlayerGameResult
            {
                BattleId = start.BattleId,
                SimulationMatchResult = new SimulationPlayerMatchResult { Outcome = outcome },
                RewardStatsResult = new RewardStatsResult { TimePassed = 20_000, Knockouts = fallen },
            },
        }).As(EndBattleModeResponse.Parser);

        // Sums over all currencies, so a loss that paid in any of them would fail. The cast to
        // long is there because LINQ has no Sum for uint. An empty reward list gives 0, as the
        // lost row expects.
        uint paid = (uint)end.ResolvedGameResult.AppliedRewards.Rewards.Sum(reward => reward.Reward.Currencies.Sum(currency => (long)currency.Amount));
        Assert.Equal(gold, paid);
        Assert.Equal(rank, end.ResolvedGameResult.ResolvedRank.Rank);
    }

    /// <summary>
    /// Runs after each test and ends that test's server.
    /// </summary>
    public void Dispose() => _server.Dispose();
}
