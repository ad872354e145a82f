using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Microsoft.Data.Sqlite;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Server.Tests.Storage;

/// <summary>A record the server cannot read, or a change the disk will not take: a logged error reply, the record as it was.</summary>
public sealed class RecordFailureTests : IDisposable
{
    private const string Token = "guest:device-1";

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-records-").FullName;

    private static byte[] PlayerKey => GameService.KeyOf(Token);

    [Theory]
    [InlineData("damaged record", "login", "is damaged")]
    [InlineData("damaged record", "ping", "is damaged")]
    [InlineData("full disk", "login", "cannot be written: SQLite Error 19: 'database or disk is full'")]
    [InlineData("full disk", "ping", "cannot be written: SQLite Error 19: 'database or disk is full'")]
    public void The_call_gets_an_internal_error_the_log_names_the_player_and_the_reason_and_the_record_is_as_it_was(string fault, string call, string reason)
    {
        using var server = new ServerFixture(_folder);
        var session = server.Login();
        if (fault == "damaged record")
        {
            Execute("UPDATE players SET record = x'FFFFFFFF0A' WHERE key = $key");
        }
        else
        {
            Execute("CREATE TRIGGER full_disk BEFORE UPDATE ON players BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END");
        }
        byte[] before = StoredRecord();

        var reply = call == "login" ? server.Call(GameService.LoginPath, new LoginRequest { OsprinAccessTokenLegacy = Token })
            : session.Call("/api/ping", new PingRequest());

        Assert.Equal(ErrorResponse.Types.Code.InternalError, reply.Error!.Code);
        Assert.False(reply.Error.Retryable);
        string line = Assert.Single(server.Log.Lines, logged => logged.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains("player " + PlayerStore.PlayerId(PlayerKey), line);
        Assert.Contains(reason, line);
        Assert.Contains(reply.Error.RequestId, line);
        Assert.DoesNotContain(Token, line);
        Assert.DoesNotContain(session.Cookie, line);
        Assert.Equal(before, StoredRecord());
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private void Execute(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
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

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, PlayerStore.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }
}
