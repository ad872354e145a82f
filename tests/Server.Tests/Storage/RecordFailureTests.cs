/*
 * Puts a server over a database in a temporary folder, makes its storage fail, and checks the
 * reply, the log and the stored row. Two faults are used: the row's bytes are overwritten while
 * the server is stopped, or FillTheDisk makes updates of players fail for lack of room. Each test
 * logs in before the fault, since it needs a stored player and a session. StoredRecord reads the
 * row through its own connection, past the server, so before and after can be compared byte for
 * byte.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Microsoft.Data.Sqlite;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Profile;
using Protomsg.Gameserver.Api.Shop;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Server.Tests.Storage;

/// <summary>A record the server cannot read, or a change the disk will not take: a logged error reply, the record as it was.</summary>
public sealed class RecordFailureTests : IDisposable
{
    /// <summary>
    /// Login() without a device has to reach this token's player, because StoredRecord looks the
    /// row up by the key made from it.
    /// </summary>
    private const string Token = "guest:device-1";

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-records-").FullName;

    private static byte[] PlayerKey => GameService.KeyOf(Token);

    [Theory]
    [InlineData("damaged record", "login", "is damaged")]
    [InlineData("damaged record", "ping", "is damaged")]
    [InlineData("full disk", "login", "cannot be written: SQLite Error 13: 'database or disk is full'")]
    [InlineData("full disk", "ping", "cannot be written: SQLite Error 13: 'database or disk is full'")]
    public void The_call_gets_an_internal_error_the_log_names_the_player_and_the_reason_and_the_record_is_as_it_was(string fault, string call, string reason)
    {
        var firstRun = new ServerFixture(_folder);
        var session = firstRun.Login();
        var server = firstRun;
        if (fault == "damaged record")
        {
            // Damaged while the server is stopped: a running server keeps its players' committed records, the file its own.
            firstRun.Dispose();
            Execute("UPDATE players SET record = x'FFFFFFFF0A' WHERE key = $key");
            server = new ServerFixture(_folder);
            // The first run's reply and cookie are carried over to the new server, so the ping
            // arrives with a session this server did not open itself.
            session = new Session(server, session.LoginReply, session.Login);
        }
        else
        {
            FillTheDisk(server);
        }
        using var _ = server;
        // Read after the fault is in place, so for the damaged row the bytes to be kept are the
        // damaged ones.
        byte[] before = StoredRecord();

        var reply = call == "login" ? server.Call(GameService.LoginPath, new LoginRequest { OsprinAccessTokenLegacy = Token })
            : session.Call("/api/ping", new PingRequest());

        Assert.Equal(ErrorResponse.Types.Code.InternalError, reply.Error!.Code);
        // A full disk passes, and nothing of the call was kept: the client's retry path may send it again.
        Assert.Equal(fault == "full disk", reply.Error.Retryable);
        // Single also fails on a second error line, so the failure has to be logged exactly once.
        string line = Assert.Single(server.Log.Lines, logged => logged.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains("player " + PlayerStore.PlayerId(PlayerKey), line);
        Assert.Contains(reason, line);
        Assert.Contains(reply.Error.RequestId, line);
        Assert.DoesNotContain(Token, line);
        Assert.DoesNotContain(session.Cookie, line);
        Assert.Equal(before, StoredRecord());
    }

    [Fact]
    public void A_purchase_the_full_disk_refused_is_granted_by_its_retry_once_there_is_room()
    {
        using var server = new ServerFixture(_folder, world: RealMoneyWorld.Build(), allowIap: true);
        var session = server.Login();
        var purchase = new IapPurchaseRequest { VirtualProductName = RealMoneyWorld.Product, PurchaseId = "order-1" };
        FillTheDisk(server);
        Assert.True(session.CallNumbered("/api/shop/iap/purchase", purchase, 1).Error!.Retryable);

        server.Store.StandInFullDisk(false);
        // The same call number goes out again: the refusal must not have been kept as that
        // number's answer.
        Assert.Null(session.CallNumbered("/api/shop/iap/purchase", purchase, 1).Error);
        // The product grants 80, so 100 means 20 held before and one grant; a second grant would
        // make 180.
        Assert.Equal(100, server.Player().Balances[RealMoneyWorld.Gems]);
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains("granted already"));
        // Granted now, it is granted once.
        session.CallNumbered("/api/shop/iap/purchase", purchase, 2);
        Assert.Equal(100, server.Player().Balances[RealMoneyWorld.Gems]);
    }

    [Fact]
    public void Calls_committed_together_while_the_disk_is_full_each_get_the_retryable_refusal_and_their_retries_commit_once_there_is_room()
    {
        using var server = new ServerFixture(_folder);
        var devices = Enumerable.Range(0, 16).Select(i => "device-" + i).ToList();
        var sessions = devices.ToDictionary(device => device, device => server.Login(device));
        FillTheDisk(server);
        // Up to one thread per device lets the 16 calls overlap, while each session is used by one
        // thread at a time. The results come in no fixed order, so the checks treat every reply
        // alike.
        List<Reply> RenameAll(string name) => [.. devices.AsParallel().WithDegreeOfParallelism(devices.Count)
            .Select(device => sessions[device].CallNumbered("/api/profile/set-display-name", new SetDisplayNameRequest { NewDisplayName = name }, 1))];

        Assert.All(RenameAll("while full"), reply =>
        {
            Assert.Equal(ErrorResponse.Types.Code.InternalError, reply.Error!.Code);
            Assert.True(reply.Error.Retryable);
        });
        server.Store.StandInFullDisk(false);

        Assert.All(RenameAll("with room"), reply => Assert.Null(reply.Error));
        Assert.All(devices, device => Assert.Equal("with room", server.Player(device).DisplayName));
    }

    [Fact]
    public void A_change_the_disk_refused_is_not_seen_by_the_players_next_call()
    {
        using var server = new ServerFixture(_folder);
        var session = server.Login();
        string name = server.Player().DisplayName;
        FillTheDisk(server);
        Assert.True(session.Call("/api/profile/set-display-name", new SetDisplayNameRequest { NewDisplayName = "never written" }).Error!.Retryable);

        server.Store.StandInFullDisk(false);
        // The ping commits the player again; had the refused name stayed in memory, this would
        // write it to disk.
        Assert.Null(session.Call("/api/ping", new PingRequest()).Error);
        Assert.Equal(name, server.Player().DisplayName);
    }

    [Fact]
    public void While_the_disk_is_full_the_log_says_so_once_per_interval_with_the_count()
    {
        using var server = new ServerFixture(_folder);
        var session = server.Login();
        FillTheDisk(server);
        for (int i = 0; i < 30; i++)
        {
            Assert.True(session.Call("/api/ping", new PingRequest()).Error!.Retryable);
        }
        Assert.Single(server.Log.Lines, line => line.StartsWith("error:", StringComparison.Ordinal));

        server.Clock.Now += LogFloodGate.Interval;
        // The 30 refusals gave one line and left 29 unlogged; this 31st call, past the interval,
        // brings the second line with that 29.
        session.Call("/api/ping", new PingRequest());
        var errors = server.Log.Lines.Where(line => line.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("error: the store's disk is full: 29 more since", errors[1]);
    }

    // The database may grow no more, and a change of a player needs room: a full disk as SQLite meets it.
    private void FillTheDisk(ServerFixture server)
    {
        // Each updated player row inserts a 1 MiB blob (1048576 bytes) that cannot fit, and the
        // failing trigger undoes the update with it. Inserting a new player does not fire it. The
        // table and trigger come first because creating them needs room as well.
        Execute("CREATE TABLE filler (data BLOB); CREATE TRIGGER needs_room AFTER UPDATE ON players BEGIN INSERT INTO filler VALUES (zeroblob(1048576)); END");
        server.Store.StandInFullDisk(true);
    }

    public void Dispose()
    {
        // Idle pooled connections keep the file open, which on Windows would stop the folder from
        // being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private void Execute(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Bound even for SQL that does not name $key, such as FillTheDisk's; the provider ignores
        // the unused value.
        command.Parameters.AddWithValue("$key", PlayerKey);
        command.ExecuteNonQuery();
    }

    private byte[] StoredRecord()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT record FROM players WHERE key = $key";
        command.Parameters.AddWithValue("$key", PlayerKey);
        return (byte[])command.ExecuteScalar()!;
    }

    /// <summary>
    /// Unpooled, so disposing it really closes the file; the caller owns the connection.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, PlayerStore.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }
}
