using System.Security.Cryptography;
using Kestrune.Client.Net;
using Kestrune.Core.Compression;
using Kestrune.Server.Testing;
using Protomsg.Game.Snapshotapi;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using Services.Gameserver.Api.Login;
using Simulation.Simulationmsg.MatchResult;
using Xunit;

namespace Kestrune.App.Tests.GameServer;

/// <summary>The game's client against the local server: a guest's session from login to a won battle.</summary>
public sealed class ClientSessionTests
{
    private const ulong Gold = 21;

    [Fact]
    public async Task A_guest_logs_in_starts_a_battle_and_wins_fifty_gold_once()
    {
        await using var session = ClientAgainstServer.Start();
        var first = session.LogIn();
        Assert.True(first.NewPlayer);
        byte[] world = CompressionTools.Inflate(first.DeflatedWorld.ToByteArray());
        Assert.True(session.WorldSlot.IsReady());

        var update = session.Complete(() => session.Client.Post<UpdateSnapshotResponse>("/api/snapshot/update", new UpdateSnapshotRequest()));
        Assert.NotNull(update.CommonResponse.Snapshot);
        Assert.Equal(500, GoldIn(update.CommonResponse.Snapshot));

        var start = session.Complete(() => session.Client.StartBattleMode(new StartBattleModeRequest { Dev = new() { BattleModeAssetId = 2001 } }));
        Assert.Equal(StartBattleModeResponse.Types.Status.Success, start.Status);
        Assert.Equal((1801ul, 1901ul), (start.Chess.MatchConfig.LevelAssetId, start.Chess.MatchConfig.MatchRulesId));
        Assert.Equal(new ulong[] { 11, 12, 13, 14 }, start.Chess.PlayerDeck.CardIds);

        var end = session.Complete(() => session.Client.Post<EndBattleModeResponse>(GameServerApiClient.EndBattleModeAPIPath,
            Won(start.BattleId), default, null, new CommonRequest { RewardTicket = 9 }));
        var reward = Assert.Single(end.Response.ResolvedGameResult.AppliedRewards.Rewards);
        Assert.Equal((9u, 50u), (reward.RewardTicket, reward.Reward.Currencies.Single().Amount));
        Assert.Equal(550, GoldIn(end.CommonResponse.Snapshot));

        // The same player again, and with the digest of the world it holds, no world.
        var second = session.LogIn(SHA1.HashData(world));
        Assert.False(second.NewPlayer);
        Assert.True(second.DeflatedWorld.IsEmpty);
        var later = session.Complete(() => session.Client.Post<UpdateSnapshotResponse>("/api/snapshot/update", new UpdateSnapshotRequest()));
        Assert.Equal(550, GoldIn(later.CommonResponse.Snapshot));
        Assert.Empty(session.FatalErrors);
    }

    public static TheoryData<FaultKind, bool> Faults => new()
    {
        // Retried by the client: the call still goes through, applied once.
        { FaultKind.Reset, true },
        { FaultKind.ResetAfterCommit, true },
        { FaultKind.Status504, true },
        { FaultKind.Stall, true },
        { FaultKind.ErrorResponse, true },
        // Not retried: the client reports the failure, and nothing was applied.
        { FaultKind.Status500, false },
        { FaultKind.Status503, false },
        { FaultKind.EmptyBody, false },
        { FaultKind.Format3, false },
        { FaultKind.TruncatedSnappy, false },
        { FaultKind.GarbageProtobuf, false },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Each_fault_takes_the_clients_retry_or_error_path_and_nothing_is_applied_twice(FaultKind kind, bool retried)
    {
        var fault = new PlannedFault(GameServerApiClient.EndBattleModeAPIPath, 1, kind, StallSeconds: 2.5,
            ErrorCode: ErrorResponse.Types.Code.InternalError, Retryable: true);
        var options = ClientAgainstServer.Options() with { Faults = new FaultPlan([fault]) };
        await using var session = ClientAgainstServer.Start(options, requestTimeout: TimeSpan.FromSeconds(1.5));
        session.LogIn();
        var start = session.Complete(() => session.Client.StartBattleMode(new StartBattleModeRequest { Dev = new() { BattleModeAssetId = 2001 } }));

        var noRestart = new GameServerApiClient.Opts { RestartGameOnFailure = false };
        var end = session.Run(() => session.Client.Post<EndBattleModeResponse>(GameServerApiClient.EndBattleModeAPIPath,
            Won(start.BattleId), default, noRestart, new CommonRequest { RewardTicket = 2 }));
        Assert.True(retried == end.IsCompletedSuccessfully, end.Exception?.ToString());
        if (!retried)
        {
            Assert.NotNull(end.Exception);
        }

        if (kind == FaultKind.Stall)
        {
            // The stalled first attempt ends after the retry and finds its number answered.
            await Task.Delay(TimeSpan.FromSeconds(1.5));
        }
        var update = session.Complete(() => session.Client.Post<UpdateSnapshotResponse>("/api/snapshot/update", new UpdateSnapshotRequest()));
        Assert.Equal(retried ? 550 : 500, GoldIn(update.CommonResponse.Snapshot));
    }

    [Fact]
    public async Task A_restart_on_the_same_file_keeps_the_player_and_the_session()
    {
        string folder = Directory.CreateTempSubdirectory("kestrune-e2e-server-").FullName;
        try
        {
            var options = ClientAgainstServer.Options() with { DataFolder = folder };
            await using var session = ClientAgainstServer.Start(options);
            session.LogIn();
            var start = session.Complete(() => session.Client.StartBattleMode(new StartBattleModeRequest { Dev = new() { BattleModeAssetId = 2001 } }));

            await session.RestartServerAsync(options with { Ids = new Kestrune.Server.Game.SeededIdGenerator(11) });
            // The session survives: the next numbered call is served, and the open battle is still there to end.
            var end = session.Complete(() => session.Client.Post<EndBattleModeResponse>(GameServerApiClient.EndBattleModeAPIPath,
                Won(start.BattleId), default, null, new CommonRequest { RewardTicket = 1 }));
            Assert.Equal(550, GoldIn(end.CommonResponse.Snapshot));
            Assert.False(session.LogIn().NewPlayer);
            Assert.Empty(session.FatalErrors);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_fresh_server_answers_the_recorded_session_byte_for_byte()
    {
        string recording = Path.GetTempFileName();
        try
        {
            await using (var session = ClientAgainstServer.Start(ClientAgainstServer.Options() with { RecordFile = recording }))
            {
                session.LogIn();
                var start = session.Complete(() => session.Client.StartBattleMode(new StartBattleModeRequest { Dev = new() { BattleModeAssetId = 2001 } }));
                session.Complete(() => session.Client.Post<EndBattleModeResponse>(GameServerApiClient.EndBattleModeAPIPath,
                    Won(start.BattleId), default, null, new CommonRequest { RewardTicket = 5 }));
            }

            var records = ExchangeRecorder.Read(recording);
            Assert.Equal(3, records.Count);
            await using var fresh = await Kestrune.Server.Hosting.LocalGameServer.StartAsync(ClientAgainstServer.Options(), new SilentLog());
            using var http = new HttpClient();
            foreach (var record in records)
            {
                var content = new ByteArrayContent(record.Request.ToByteArray());
                content.Headers.ContentType = new("application/octet-stream");
                var reply = await (await http.PostAsync(fresh.BaseUrl + record.Path, content)).Content.ReadAsByteArrayAsync();
                Assert.Equal(record.Reply.ToByteArray(), reply);
            }
        }
        finally
        {
            File.Delete(recording);
        }
    }

    private static EndBattleModeRequest Won(string battleId) => new()
    {
        BattleId = battleId,
        PlayerGameResultFromLocalMatch = new PlayerGameResult
        {
            Version = PlayerGameResult.Types.Version.Current,
            BattleId = battleId,
            SimulationMatchResult = new SimulationPlayerMatchResult { Outcome = SimulationPlayerMatchResult.Types.Outcome.Won },
        },
    };

    private static long GoldIn(Snapshot snapshot) =>
        snapshot.Fragments.Single(fragment => fragment.Currency is not null).Currency.Entries.Single(entry => entry.CurrencyEnumId == Gold).Balance;

    private sealed class SilentLog : Kestrune.Server.Game.IServerLog
    {
        public void Info(string message) { }

        public void Warning(string message) { }

        public void Error(string message) { }
    }
}
