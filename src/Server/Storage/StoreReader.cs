/*
 * Keeps one SQLite connection with four parameterised lookups built on it by the constructor.
 * Parameter values live on these reused commands, so two calls must not use an instance at once;
 * StoreReaders.Use ensures that by lock or by lending.
 */
using Microsoft.Data.Sqlite;

namespace Kestrune.Server.Storage;

/// <summary>A connection that reads the store, with its queries prepared once.</summary>
internal sealed class StoreReader : IDisposable
{
    private readonly SqliteConnection _connection;
    /// <summary>
    /// False for the writer's connection, which Dispose then leaves open.
    /// </summary>
    private readonly bool _ownsConnection;

    public StoreReader(SqliteConnection connection, bool ownsConnection)
    {
        _connection = connection;
        _ownsConnection = ownsConnection;
        Player = Query("SELECT record FROM players WHERE key = $key");
        Session = Query("SELECT record FROM sessions WHERE key = $key");
        // An unknown key still yields one row, holding 0.
        Purchase = Query("SELECT count(*) FROM purchases WHERE key = $key");
        // The bound is exclusive: $after = 3 returns 4, 5 and on, ascending.
        Rewards = Query("SELECT record FROM rewards WHERE player = $key AND number > $after ORDER BY number");
        Rewards.Parameters.Add("$after", SqliteType.Integer);
    }

    public SqliteCommand Player { get; }

    public SqliteCommand Session { get; }

    public SqliteCommand Purchase { get; }

    public SqliteCommand Rewards { get; }

    /// <summary>Compiles the queries now, reading the database's layout, so that the first reads do not.</summary>
    public void Prepare()
    {
        // Needs the connection already open.
        Player.Prepare();
        Session.Prepare();
        Purchase.Prepare();
        Rewards.Prepare();
    }

    public void Dispose()
    {
        Player.Dispose();
        Session.Dispose();
        Purchase.Dispose();
        Rewards.Dispose();
        if (_ownsConnection)
        {
            _connection.Dispose();
        }
    }

    private SqliteCommand Query(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        // Only the type is set here; callers must assign the value before executing.
        command.Parameters.Add("$key", SqliteType.Blob);
        return command;
    }
}
