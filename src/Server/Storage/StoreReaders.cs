using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Kestrune.Server.Storage;

/// <summary>
/// The store's readers. On a file each call that reads at the same time as others gets a connection of its own,
/// kept for the next, so reads wait neither for one another nor for a commit's sync (the write-ahead log lets them
/// run beside it). In memory there is one connection: reads share it with the writer, between its transactions.
/// </summary>
internal sealed class StoreReaders : IDisposable
{
    private readonly StoreReader? _shared;
    private readonly object? _sharedGate;
    private readonly Func<SqliteConnection>? _open;
    private readonly ConcurrentBag<StoreReader> _idle = [];
    private readonly ConcurrentQueue<StoreReader> _opened = new();

    private StoreReaders(StoreReader? shared, object? sharedGate, Func<SqliteConnection>? open)
    {
        _shared = shared;
        _sharedGate = sharedGate;
        _open = open;
    }

    /// <summary>Reads on the writer's connection, under the writer's gate.</summary>
    public static StoreReaders Sharing(SqliteConnection writer, object gate) => new(new StoreReader(writer, ownsConnection: false), gate, null);

    /// <summary>
    /// Reads on connections of their own, opened by <paramref name="open"/>: <paramref name="ready"/> of them now, each
    /// with its queries ready, more as more calls read at once. A burst of logins after a quiet spell would otherwise
    /// open a connection and read the layout for each of its first reads.
    /// </summary>
    /// <exception cref="SqliteException">One of the first ones cannot be opened.</exception>
    public static StoreReaders OnOwnConnections(Func<SqliteConnection> open, int ready)
    {
        var readers = new StoreReaders(null, null, open);
        for (int count = 0; count < Math.Max(1, ready); count++)
        {
            var reader = readers.Open();
            reader.Prepare();
            readers._idle.Add(reader);
        }
        return readers;
    }

    /// <summary>How many connections have been opened for reading.</summary>
    public int Opened => _opened.Count;

    /// <summary>Runs <paramref name="read"/> on a reader no other call uses meanwhile.</summary>
    /// <exception cref="SqliteException">A new connection cannot be opened, or the read fails.</exception>
    public TResult Use<TState, TResult>(TState state, Func<StoreReader, TState, TResult> read)
    {
        if (_shared is not null)
        {
            lock (_sharedGate!)
            {
                return read(_shared, state);
            }
        }
        var reader = _idle.TryTake(out var idle) ? idle : Open();
        try
        {
            return read(reader, state);
        }
        finally
        {
            _idle.Add(reader);
        }
    }

    public void Dispose()
    {
        _shared?.Dispose();
        foreach (var reader in _opened)
        {
            reader.Dispose();
        }
    }

    private StoreReader Open()
    {
        var connection = _open!();
        try
        {
            connection.Open();
            var reader = new StoreReader(connection, ownsConnection: true);
            _opened.Enqueue(reader);
            return reader;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
