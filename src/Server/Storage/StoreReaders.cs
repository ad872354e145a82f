using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Kestrune.Server.Storage;

/// <summary>
/// The store's readers. On a file each call that reads at the same time as others gets a connection of its own, so
/// reads wait neither for one another nor for a commit's sync (the write-ahead log lets them run beside it); as many
/// as were made ready are kept for the next reads, and one opened past them for a burst is closed after its read, so
/// a burst of logins leaves no connection (and page cache) behind. In memory there is one connection: reads share it
/// with the writer, between its transactions.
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
    /// with its queries ready and kept, more for the reads past them at once. A burst of logins after a quiet spell
    /// would otherwise open a connection and read the layout for each of its first reads.
    /// </summary>
    /// <exception cref="SqliteException">One of the first ones cannot be opened.</exception>
    public static StoreReaders OnOwnConnections(Func<SqliteConnection> open, int ready)
    {
        int keep = Math.Max(1, ready);
        var readers = new StoreReaders(null, null, open);
        for (int count = 0; count < keep; count++)
        {
            var reader = readers.Open(kept: true);
            reader.Prepare();
            readers._idle.Add(reader);
        }
        return readers;
    }

    /// <summary>How many connections are kept for reading.</summary>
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
        // Every kept reader is busy when none is idle: this read gets one of its own for the time it takes.
        bool kept = _idle.TryTake(out var reader);
        reader ??= Open(kept: false);
        try
        {
            return read(reader, state);
        }
        finally
        {
            if (kept)
            {
                _idle.Add(reader);
            }
            else
            {
                reader.Dispose();
            }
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

    private StoreReader Open(bool kept)
    {
        var connection = _open!();
        try
        {
            connection.Open();
            var reader = new StoreReader(connection, ownsConnection: true);
            if (kept)
            {
                _opened.Enqueue(reader);
            }
            return reader;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
