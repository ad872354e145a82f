using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Kestrune.Server.Bench;

/// <summary>
/// The store's bare commit rate: threads each committing one transaction that upserts a row of a reply's size,
/// on a database of the server's settings (WAL, full sync) in the same folder. The most any server on it can do,
/// as every call the server answers commits one such transaction.
/// </summary>
internal static class CommitCeiling
{
    public static double Measure(string folder, int threads, int rowBytes, TimeSpan duration)
    {
        string path = Path.Combine(folder, "ceiling.db");
        string connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 60 }.ToString();
        using (var setup = Open(connectionString))
        {
            Execute(setup, "PRAGMA journal_mode = WAL");
            Execute(setup, "CREATE TABLE rows (key INTEGER PRIMARY KEY, value BLOB NOT NULL)");
        }
        long commits = 0;
        var watch = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, threads).Select(thread => Task.Factory.StartNew(() =>
        {
            using var connection = Open(connectionString);
            var row = new byte[rowBytes];
            Random.Shared.NextBytes(row);
            using var upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO rows (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
            upsert.Parameters.AddWithValue("$key", thread);
            upsert.Parameters.AddWithValue("$value", row);
            for (long count = 0; watch.Elapsed < duration; count++)
            {
                // The row must change: SQLite writes nothing for a transaction that changes nothing.
                BitConverter.TryWriteBytes(row, count);
                using var transaction = connection.BeginTransaction();
                upsert.Transaction = transaction;
                upsert.ExecuteNonQuery();
                transaction.Commit();
                Interlocked.Increment(ref commits);
            }
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(workers);
        return commits / watch.Elapsed.TotalSeconds;
    }

    private static SqliteConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        Execute(connection, "PRAGMA synchronous = FULL");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
