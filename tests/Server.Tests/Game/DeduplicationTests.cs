/*
 * Checks how the server uses the sequence number of a call to apply it once, to answer retries
 * from the stored reply, and to refuse numbers that are out of order. The tests send calls with
 * chosen numbers through one session and then read the player's gold to see how often a battle's
 * reward was paid. Numbers may skip ahead within a limit but not fall back, and zero is left for
 * calls outside the queue. A refused call does not use up its number.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Services.Gameserver.Api.Dev;
using Services.Gameserver.Api.Login;
using Simulation.Simulationmsg.MatchResult;
using Xunit;

namespace Kestrune.Server.Tests.Game;

/// <summary>A retried call is applied once: its number brings back the stored reply.</summary>
public sealed class DeduplicationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has a server, a clock
    /// and a player of its own.
    /// </summary>
    private readonly ServerFixture _server = new();

    [Fact]
    public void A_retry_gets_the_stored_reply_byte_for_byte_and_is_applied_once()
    {
        var session = _server.Login();
        string battle = session.CallNumbered("/api/battle-mode/start", BattleTests.StartMeadow(), 1).As(StartBattleModeResponse.Parser).BattleId;
        var end = BattleTests.End(battle, SimulationPlayerMatchResult.Types.Outcome.Won);

        var first = session.CallNumbered("/api/battle-mode/end", end, 2, rewardTicket: 4);
        // Time moves on between the two calls, so a reply built anew could differ from the first.
        // Equal bodies then point to the stored one.
        _server.Clock.Now = _server.Clock.Now.AddMinutes(1);
        var retry = session.CallNumbered("/api/battle-mode/end", end, 2, rewardTicket: 4);

        Assert.Equal(first.Body, retry.Body);
        var later = session.CallNumbered("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest(), 5);
        // A new player's 500 gold plus one win's 50 makes 550. Had the retry been applied as well,
        // the balance would be higher.
        Assert.Equal(550, BattleTests.GoldIn(later.Common!.Snapshot));
    }

    [Fact]
    public void Copies_of_a_call_sent_at_once_get_one_reply_byte_for_byte_and_it_is_applied_once()
    {
        var session = _server.Login();
        string battle = session.CallNumbered("/api/battle-mode/start", BattleTests.StartMeadow(), 1).As(StartBattleModeResponse.Parser).BattleId;
        var end = BattleTests.End(battle, SimulationPlayerMatchResult.Types.Outcome.Won);

        // The copies wait for the first while its commit is under way, then read what it stored.
        var replies = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8)
            .Select(_ => session.CallNumbered("/api/battle-mode/end", end, 2, rewardTicket: 4).Body).ToList();

        // All eight bodies are compared with the first in the list, whichever copy the server
        // happened to handle first.
        Assert.All(replies, reply => Assert.Equal(replies[0], reply));
        var later = session.CallNumbered("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest(), 3);
        Assert.Equal(550, BattleTests.GoldIn(later.Common!.Snapshot));
    }

    [Fact]
    public void A_number_below_the_last_is_out_of_sync_and_zero_is_never_taken_for_a_retry()
    {
        var session = _server.Login();
        // The session opens with number 3, so numbers need not start at 1. After it, 2 lies below
        // the last one and is refused.
        session.CallNumbered("/api/ping", new PingRequest(), 3);
        Assert.Equal(ErrorResponse.Types.Code.SequenceOutOfSync, session.CallNumbered("/api/ping", new PingRequest(), 2).Error!.Code);

        // The performance report is the one call a client sends beside its queue, unnumbered.
        var report = new ClientPerformanceMetricsReq { Perf = new() };
        _server.Clock.Now = _server.Clock.Now.AddSeconds(5);
        var direct = session.CallNumbered("/api/perf-metrics", report, 0);
        // The clock moves again so that the second report's reply can differ from the first.
        // Different bodies show that zero was not matched against a stored reply.
        _server.Clock.Now = _server.Clock.Now.AddSeconds(5);
        var directAgain = session.CallNumbered("/api/perf-metrics", report, 0);
        Assert.Null(direct.Error);
        Assert.NotEqual(direct.Body, directAgain.Body);
        // Number 9 follows 3 directly, so the two unnumbered calls have not disturbed the order.
        Assert.Null(session.CallNumbered("/api/ping", new PingRequest(), 9).Error);
    }

    /// <summary>
    /// Zero is refused for a queued call. The two huge values lie far more than 65536 above the
    /// last number, 1; accepting one would leave the client almost no higher number to go on with,
    /// or none at all.
    /// </summary>
    [Theory]
    [InlineData("/api/ping", 0ul, "is a queued call and needs a sequence number")]
    [InlineData("/api/battle-mode/end", 0ul, "is a queued call and needs a sequence number")]
    [InlineData("/api/ping", 1ul << 63, "is more than 65536 above the last one, 1")]
    [InlineData("/api/ping", ulong.MaxValue, "is more than 65536 above the last one, 1")]
    public void A_number_that_skips_the_order_or_would_lock_the_session_out_is_refused_and_the_session_goes_on(string path, ulong sequence, string why)
    {
        var session = _server.Login();
        session.CallNumbered("/api/ping", new PingRequest(), 1);

        var refused = session.CallNumbered(path, new PingRequest(), sequence);

        Assert.Equal(ErrorResponse.Types.Code.SequenceOutOfSync, refused.Error!.Code);
        Assert.Contains(why, refused.Error.Dev.Message);
        // The refused number was not recorded, so the session goes on with 2. The call after it
        // uses the largest step allowed, 2 + 65536 = 65538, which must still pass.
        Assert.Null(session.CallNumbered("/api/ping", new PingRequest(), 2).Error);
        Assert.Null(session.CallNumbered("/api/ping", new PingRequest(), 2 + GameService.MaxSequenceStep).Error);
    }

    [Fact]
    public void A_login_numbered_past_the_step_is_refused()
    {
        var reply = _server.Call(GameService.LoginPath, new LoginRequest { OsprinAccessTokenLegacy = "guest:device-1" },
            new CommonRequest { SequenceNumber = 1ul << 63 });

        Assert.Equal(ErrorResponse.Types.Code.SequenceOutOfSync, reply.Error!.Code);
        // The refusal has to come before the player is created, so nothing may be stored under
        // this token's key.
        Assert.Null(_server.Store.LoadPlayer(GameService.KeyOf("guest:device-1")));
    }

    [Fact]
    public void A_refused_call_stores_nothing_so_its_retry_runs_again()
    {
        var session = _server.Login();
        // No battle is open: refused, and the number is not taken.
        var refused = session.CallNumbered("/api/battle-mode/end", BattleTests.End("none", SimulationPlayerMatchResult.Types.Outcome.Won), 1);
        Assert.Equal(2, refused.Format);
        // A different call reuses number 1 and succeeds, which it could not if the refusal had
        // been stored as the reply to that number.
        var retried = session.CallNumbered("/api/battle-mode/start", BattleTests.StartMeadow(), 1);
        Assert.Equal(StartBattleModeResponse.Types.Status.Success, retried.As(StartBattleModeResponse.Parser).Status);
    }

    [Fact]
    public void A_retry_arriving_during_its_first_attempt_waits_and_gets_that_reply()
    {
        var session = _server.Login();
        string battle = session.CallNumbered("/api/battle-mode/start", BattleTests.StartMeadow(), 1).As(StartBattleModeResponse.Parser).BattleId;
        var end = BattleTests.End(battle, SimulationPlayerMatchResult.Types.Outcome.Won);
        var replies = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8)
            .Select(_ => session.CallNumbered("/api/battle-mode/end", end, 2, rewardTicket: 1).Body)
            .ToList();
        Assert.All(replies, reply => Assert.Equal(replies[0], reply));
        // Equal bodies would also result if all eight copies had been refused alike. Format 1
        // rules that out, since a refused call answers with format 2.
        Assert.Equal(1, new Reply(replies[0]).Format);
        var later = session.CallNumbered("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest(), 3);
        Assert.Equal(550, BattleTests.GoldIn(later.Common!.Snapshot));
    }

    public void Dispose() => _server.Dispose();
}
