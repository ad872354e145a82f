/*
 * Sends the server a complete match result made by the self-play engine, in place of the small
 * hand-built ones, and checks that the battle ends as a win. The helper plays seeded matches on
 * the sample world until side A wins, and the test puts that result into the end request of a
 * battle it has just started. The reward, the rank and the gold balance are then read from the
 * reply.
 */
using Google.Protobuf;
using Kestrune.CardLane.SelfPlay;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.MatchResult;
using Xunit;

namespace Kestrune.Server.Tests.Game;

/// <summary>A battle end carrying a whole card-lane result, as the engine builds it for a battle's end.</summary>
public sealed class SelfPlayedBattleEndTests : IDisposable
{
    private readonly ServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_self_played_win_with_its_statistics_and_loot_by_source_type_ends_the_battle_as_a_win()
    {
        SimulationPlayerMatchResult result = FirstSelfPlayedWinOfSideA();
        // These two checks guard the sample itself: a match without played cards, or with loot
        // from a single source type, would leave the fields this test is about unexercised.
        Assert.NotEmpty(result.MatchStats.CardsPlayed);
        Assert.Contains(result.MatchLoot.CurrencyAmounts, amount => amount.AmountsPerSourceType.Count > 1);
        var session = _server.Login();
        string battle = session.Call("/api/battle-mode/start", BattleTests.StartMeadow()).As(StartBattleModeResponse.Parser).BattleId;
        var request = new EndBattleModeRequest
        {
            BattleId = battle,
            PlayerGameResultFromLocalMatch = new PlayerGameResult { BattleId = battle, SimulationMatchResult = result },
        };
        // The request is taken through bytes and back first, so a field lost in serialization
        // shows here and not as a puzzling server answer.
        Assert.Equal(result, EndBattleModeRequest.Parser.ParseFrom(request.ToByteArray()).PlayerGameResultFromLocalMatch.SimulationMatchResult);

        var reply = session.Call("/api/battle-mode/end", request, rewardTicket: 3);

        Assert.Null(reply.Error);
        var end = reply.As(EndBattleModeResponse.Parser);
        Assert.Equal(50u, Assert.Single(Assert.Single(end.ResolvedGameResult.AppliedRewards.Rewards).Reward.Currencies).Amount);
        Assert.Equal(Protomsg.Game.Ftuepb.ScoreRank.S, end.ResolvedGameResult.ResolvedRank.Rank);
        // This is the whole balance after the reward, not the 50 gained.
        Assert.Equal(550, BattleTests.GoldIn(reply.Common!.Snapshot));
    }

    // The sample world the server was built with, and the stored self-play seats.
    private static SimulationPlayerMatchResult FirstSelfPlayedWinOfSideA()
    {
        var world = ClientGameData.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "server-content", "world", "world.pb")));
        var stored = JsonParser.Default.Parse<StoredResolvedSimulationConfigs>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "LocalConfigs", "CardLane", "selfplay.json")));
        var channel = new LogChannel("SelfPlayedBattleEnd", new Silent());
        var service = new WorldService(channel);
        // The service is registered before the world is set on it, and the runner gets it only
        // once both are done.
        new ServiceDefinition<WorldService>().SetService(service, channel);
        service.SetGameConfigurationInternal(world, null);
        var runner = new SelfPlayRunner(service, SelfPlayConfiguration.FromStored(stored));
        // Seeds are tried in rising order and the first win is returned; index 0 of the player
        // results is side A.
        for (int seed = 1; seed <= 30; seed++)
        {
            SimulationPlayerMatchResult sideA = runner.Play(seed).PlayerResults[0];
            if (sideA.Outcome == SimulationPlayerMatchResult.Types.Outcome.Won)
            {
                return sideA;
            }
        }

        // Failing here tells a sample that no longer yields a win apart from a server that handles
        // one wrongly.
        throw new InvalidOperationException("Side A won none of the first thirty sample matches.");
    }

    private sealed class Silent : ISimpleLogger
    {
        public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg)
        {
        }
    }
}
