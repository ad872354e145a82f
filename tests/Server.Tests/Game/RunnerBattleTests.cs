/*
 * Plays a runner battle mode through the server's start and end calls and checks which one-time
 * pickups the server remembers. A test logs in, starts a run to get a battle id, may end it with a
 * hand-built result, and starts again, because the next start's reply is where stored pickups and
 * the replay flag show. xUnit builds a new instance for each test case, so each has its own server
 * and no pickups carry over.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Ftuepb;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using Outcome = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;

namespace Kestrune.Server.Tests.Game;

public sealed class RunnerBattleTests : IDisposable
{
    private const ulong MeadowRun = 2012;
    private const ulong GoldChain = 3201000001;

    private readonly ServerFixture _server = new();

    private static StartBattleModeRequest StartRun() => new() { Dev = new StartBattleModeRequest.Types.DevArgs { BattleModeAssetId = MeadowRun } };

    /// <summary>
    /// The battle id goes on the request and again inside the game result. The ring counts are
    /// fixed, so callers vary only the outcome and the pickups; a null collected leaves that field
    /// unset.
    /// </summary>
    private static EndBattleModeRequest End(string battleId, Outcome outcome, OneTimeItems? collected) => new()
    {
        BattleId = battleId,
        PlayerGameResultFromLocalMatch = new PlayerGameResult
        {
            BattleId = battleId,
            SimulationMatchResult = new SimulationPlayerMatchResult { Outcome = outcome },
            RewardStatsResult = new RewardStatsResult { Rings = 12, MaxRings = 60, CollectedOneTimeItems = collected },
        },
    };

    /// <summary>
    /// The initializers fill the protobuf map and repeated field in place: Taken(GoldChain, 1, 3)
    /// gives one entry, 3201000001, holding the indexes 1 and 3.
    /// </summary>
    private static OneTimeItems Taken(ulong spawner, params int[] indexes) => new() { Items = { [spawner] = new OneTimeItem { Indexes = { indexes } } } };

    [Fact]
    public void A_run_starts_on_the_modes_scene_and_gameplay_with_nothing_collected_and_no_replay()
    {
        var session = _server.Login();
        var start = session.Call("/api/battle-mode/start", StartRun()).As(StartBattleModeResponse.Parser);

        Assert.Equal(StartStatus.Success, start.Status);
        Assert.Equal(StartBattleModeResponse.EngineOneofCase.Runner, start.EngineCase);
        Assert.Equal(("runner/scenes/meadow_run", "runner/gameplay/meadow_run"), (start.Runner.SceneGuid, start.Runner.GameplayGuid));
        Assert.Empty(start.CollectedOneTimeItems.Items);
        Assert.False(start.IsLevelReplaying);
    }

    [Fact]
    public void Two_coins_taken_in_a_run_are_held_back_at_the_next_start_and_a_win_makes_it_a_replay_that_pays_thirty()
    {
        var session = _server.Login();
        string first = session.Call("/api/battle-mode/start", StartRun()).As(StartBattleModeResponse.Parser).BattleId;
        var end = session.Call("/api/battle-mode/end", End(first, Outcome.Won, Taken(GoldChain, 1, 3))).As(EndBattleModeResponse.Parser);
        Assert.Equal(30u, Assert.Single(end.ResolvedGameResult.AppliedRewards.Rewards).Reward.Currencies[0].Amount);

        var next = session.Call("/api/battle-mode/start", StartRun()).As(StartBattleModeResponse.Parser);

        Assert.Equal([1, 3], next.CollectedOneTimeItems.Items[GoldChain].Indexes);
        Assert.True(next.IsLevelReplaying);
    }

    [Theory]
    // A spawner the mode does not list, an index past the chain's five coins and a negative one are dropped, each logged.
    [InlineData(77ul, 0)]
    [InlineData(GoldChain, 5)]
    [InlineData(GoldChain, -1)]
    public void Pickups_the_level_never_placed_are_dropped_and_logged(ulong spawner, int index)
    {
        var session = _server.Login();
        string battle = session.Call("/api/battle-mode/start", StartRun()).As(StartBattleModeResponse.Parser).BattleId;
        // The run is ended as lost, so the replay flag below must stay false whatever happens to
        // the pickup.
        session.Call("/api/battle-mode/end", End(battle, Outcome.Lost, Taken(spawner, index)));

        var next = session.Call("/api/battle-mode/start", StartRun()).As(StartBattleModeResponse.Parser);

        // Empty means that a dropped index leaves no entry for its spawner either, not even one
        // without indexes.
        Assert.Empty(next.CollectedOneTimeItems.Items);
        Assert.False(next.IsLevelReplaying);
        Assert.Contains(_server.Log.Lines, line => line.StartsWith("warning: ", StringComparison.Ordinal) && line.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Coins_taken_again_on_a_later_run_are_held_once()
    {
        var session = _server.Login();
        // The two runs overlap on index 2. A plain append would give 0, 2, 2, 4; the merged set is
        // 0, 2, 4. Both runs are lost, so pickups are kept without a win.
        foreach (int[] taken in new[] { new[] { 0, 2 }, new[] { 2, 4 } })
        {
            string battle = session.Call("/api/battle-mode/start", StartRun()).As(StartBattleModeResponse.Parser).BattleId;
            session.Call("/api/battle-mode/end", End(battle, Outcome.Lost, Taken(GoldChain, taken)));
        }

        var next = session.Call("/api/battle-mode/start", StartRun()).As(StartBattleModeResponse.Parser);

        Assert.Equal([0, 2, 4], next.CollectedOneTimeItems.Items[GoldChain].Indexes);
    }

    public void Dispose() => _server.Dispose();
}
