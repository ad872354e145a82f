using System.Buffers;
using System.Collections.Concurrent;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace Kestrune.Server.Storage;

/// <summary>
/// Players and sessions in one SQLite database. One call's state change, its session's sequence number and its
/// stored reply are written in one transaction, committed before the reply leaves, so a crash never splits them.
/// Rows hold server records (protobuf) keyed by SHA-256 digests: no token or cookie text is stored. Writes go
/// through one connection on a writer thread of their own, which commits the calls waiting for it in one transaction;
/// on a file, reads have connections of their own.
/// </summary>
public sealed class PlayerStore : IDisposable
{
    public const string FileName = "players.db";

    /// <summary>The layout this server writes (<c>user_version</c>); a newer database is left alone.</summary>
    public const long SchemaVersion = 3;

    /// <summary>How many committed records, and how many sessions, are kept parsed; past it, one kept record makes room.</summary>
    public const int KeptRecords = 4096;

    private readonly SqliteConnection _connection;
    private readonly StoreReaders _readers;
    private readonly object _gate;
    // Calls hand their changes over without a lock: under many clients a lock shared with the writer's wake-up
    // became a convoy that held the server's threads.
    private readonly ConcurrentQueue<PendingChange> _waiting = new();
    private readonly SemaphoreSlim _wake = new(0);

    // Players' records and sessions as their last call committed them, for the player's next call; a session's
    // player is looked up without taking it.
    private readonly KeptEntries<StoredPlayer> _kept = new(KeptRecords);
    private readonly KeptEntries<SessionRecord> _keptSessions = new(KeptRecords);
    private readonly Thread _writer;

    // 1 while the writer has been woken and not yet taken what waits, so a storm of calls wakes it once.
    private int _wakeSent;

    // Set once the store closes: the writer commits what waits, then ends.
    private volatile bool _closing;
    private readonly SqliteCommand _savePlayer;
    private readonly SqliteCommand _saveSession;
    private readonly SqliteCommand _deleteSession;
    private readonly SqliteCommand _savePurchase;
    private readonly SqliteCommand _saveReward;
    private readonly SqliteCommand _consumeRewards;

    private PlayerStore(SqliteConnection connection, StoreReaders readers, object gate, string? filePath)
    {
        _connection = connection;
        _readers = readers;
        _gate = gate;
        FilePath = filePath;
        _savePlayer = Command(connection, "INSERT INTO players (key, record) VALUES ($key, $record) ON CONFLICT (key) DO UPDATE SET record = excluded.record");
        _saveSession = Command(connection, "INSERT INTO sessions (key, record) VALUES ($key, $record) ON CONFLICT (key) DO UPDATE SET record = excluded.record");
        _deleteSession = Command(connection, "DELETE FROM sessions WHERE key = $key");
        _savePurchase = Command(connection, "INSERT OR IGNORE INTO purchases (key) VALUES ($key)");
        _saveReward = Command(connection, "INSERT OR REPLACE INTO rewards (player, number, ticket, record) VALUES ($key, $number, $ticket, $record)");
        _saveReward.Parameters.Add("$number", SqliteType.Integer);
        _saveReward.Parameters.Add("$ticket", SqliteType.Integer);
        _consumeRewards = Command(connection, "DELETE FROM rewards WHERE player = $key AND number > $after AND ($ticket IS NULL OR ticket = $ticket)");
        _consumeRewards.Parameters.Add("$after", SqliteType.Integer);
        _consumeRewards.Parameters.Add("$ticket", SqliteType.Integer);
        _writer = new Thread(WriteWaitingChanges) { IsBackground = true, Name = "player store writer" };
        _writer.Start();
    }

    /// <summary>One call's rows, serialised, waiting for the transaction that writes them.</summary>
    private sealed class PendingChange(string whose, (byte[] Key, byte[] Record)? player, List<(byte[] Key, byte[] Record)> sessions, List<byte[]> endedSessions,
        List<byte[]> purchases, byte[]? rewardsOf, List<(ulong Number, uint Ticket, byte[] Record)> rewards, ConsumedRewards? consumed)
    {
        public List<byte[]> Purchases { get; } = purchases;

        /// <summary>The player whose rewards <see cref="Rewards"/> adds and <see cref="Consumed"/> removes.</summary>
        public byte[]? RewardsOf { get; } = rewardsOf;

        public List<(ulong Number, uint Ticket, byte[] Record)> Rewards { get; } = rewards;

        public ConsumedRewards? Consumed { get; } = consumed;

        public (byte[] Key, byte[] Record)? Player { get; } = player;

        public List<(byte[] Key, byte[] Record)> Sessions { get; } = sessions;

        public List<byte[]> EndedSessions { get; } = endedSessions;

        /// <summary>How the failure names the change: its player, or a session.</summary>
        public string Whose { get; } = whose;

        /// <summary>Completed once the transaction that holds the change has committed, or failed.</summary>
        public TaskCompletionSource Committed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>How many connections the store has opened for reading (none of its own in memory).</summary>
    internal int ReadersOpened => _readers.Opened;

    /// <summary>The database file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Opens or creates "players.db" in <paramref name="folder"/> (created too, readable by its owner only).</summary>
    /// <exception cref="StoreException">The file is unreadable, not this server's, or of a newer layout.</exception>
    /// <param name="playerEvidenceFiles">Files outside the folder whose presence says its players were used.</param>
    public static PlayerStore Open(string folder, IReadOnlyList<string>? playerEvidenceFiles = null) => Open(folder, CheckBudget, playerEvidenceFiles ?? []);

    /// <summary>The same, with the start's check of the pages given <paramref name="checkBudget"/>.</summary>
    internal static PlayerStore Open(string folder, TimeSpan checkBudget, IReadOnlyList<string> playerEvidenceFiles)
    {
        string path = Path.GetFullPath(Path.Combine(folder, FileName));
        var (found, checkCutShort) = PlayerDatabaseFile.Prepare(folder, path, checkBudget, playerEvidenceFiles);
        string connectionString = PlayerDatabaseFile.ReadWrite(path);
        var store = OpenOn(new SqliteConnection(connectionString), path, () => new SqliteConnection(connectionString));
        store.CheckCutShort = checkCutShort;
        store.MadeOverEmptyFile = found == PlayerDatabaseFile.Found.MadeOverEmpty;
        return store;
    }

    /// <summary>A store that lives as long as this object: the same code on an in-memory database.</summary>
    public static PlayerStore OpenInMemory() =>
        OpenOn(new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString()), null, null);

    /// <summary>How a player is named in the log: the start of its key, a digest, never its token.</summary>
    public static string PlayerId(ReadOnlySpan<byte> key) => Convert.ToHexString(key[..Math.Min(key.Length, 6)]);

    /// <exception cref="StoreException">The row cannot be read, or it holds no player record.</exception>
    public PlayerRecord? LoadPlayer(byte[] key) => LoadStoredPlayer(key)?.Record;

    /// <summary>
    /// The player's record with its row, for a commit that leaves an unchanged row alone. A record a commit kept is
    /// handed out instead of read, and is the caller's alone from then on.
    /// </summary>
    /// <exception cref="StoreException">The row cannot be read, or it holds no player record.</exception>
    public StoredPlayer? LoadStoredPlayer(byte[] key)
    {
        if (_kept.TryTake(Convert.ToHexString(key), out var kept))
        {
            return kept;
        }
        string what = "player " + PlayerId(key);
        return Read(static reader => reader.Player, key, what) is { } row ? new StoredPlayer(Parse(row, PlayerRecord.Parser, what), null, row) : null;
    }

    /// <summary>The session; one a commit kept is handed out instead of read, and is the caller's alone from then on.</summary>
    /// <exception cref="StoreException">The row cannot be read, or it holds no session record.</exception>
    public SessionRecord? LoadSession(byte[] key) => _keptSessions.TryTake(Convert.ToHexString(key), out var kept) ? kept : ReadSession(key);

    /// <summary>The key of the session's player, or null for an unknown session. A kept session stays kept: its player never changes.</summary>
    /// <exception cref="StoreException">The row cannot be read, or it holds no session record.</exception>
    public ByteString? SessionPlayer(byte[] key) =>
        _keptSessions.TryPeek(Convert.ToHexString(key), out var kept) ? kept.Player : ReadSession(key)?.Player;

    /// <summary>Whether a real-money purchase of this key (the SHA-256 of its id) was granted already, to anyone.</summary>
    /// <exception cref="StoreException">The table cannot be read.</exception>
    public bool HasPurchase(byte[] key)
    {
        try
        {
            return _readers.Use(key, static (reader, key) =>
            {
                reader.Purchase.Parameters["$key"].Value = key;
                return Convert.ToInt64(reader.Purchase.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
            });
        }
        catch (SqliteException e)
        {
            throw new StoreException($"the purchases cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The player's pending rewards numbered above <paramref name="after"/>, in order.</summary>
    /// <exception cref="StoreException">The rows cannot be read, or one holds no pending reward.</exception>
    public List<PendingReward> LoadRewards(byte[] playerKey, ulong after)
    {
        string what = "the rewards of player " + PlayerId(playerKey);
        List<byte[]> rows;
        try
        {
            rows = _readers.Use((playerKey, after), static (reader, state) =>
            {
                reader.Rewards.Parameters["$key"].Value = state.playerKey;
                reader.Rewards.Parameters["$after"].Value = (long)state.after;
                var found = new List<byte[]>();
                using var rows = reader.Rewards.ExecuteReader();
                while (rows.Read())
                {
                    found.Add((byte[])rows[0]);
                }
                return found;
            });
        }
        catch (SqliteException e)
        {
            throw new StoreException($"{what} cannot be read: {e.Message}", e);
        }
        return rows.ConvertAll(row => Parse(row, PendingReward.Parser, what));
    }

    // Every change passes here, from the login's on: loops, as projections into tuples are compiled at run time.
    private static List<(byte[] Key, byte[] Record)> SessionRows(IEnumerable<KeyValuePair<byte[], SessionRecord>> sessions)
    {
        var rows = new List<(byte[] Key, byte[] Record)>();
        foreach (var session in sessions)
        {
            rows.Add((session.Key, session.Value.ToByteArray()));
        }
        return rows;
    }

    private static List<(ulong Number, uint Ticket, byte[] Record)> RewardRows(IEnumerable<PendingReward>? rewards)
    {
        var rows = new List<(ulong Number, uint Ticket, byte[] Record)>();
        foreach (var reward in rewards ?? [])
        {
            rows.Add((reward.Number, reward.RewardTicket, reward.ToByteArray()));
        }
        return rows;
    }

    /// <summary>
    /// Writes a call's changes; the task completes once they are committed. <paramref name="endedSessions"/> are
    /// deleted in the same transaction, <paramref name="purchases"/> recorded, the player's <paramref name="consumed"/>
    /// rewards deleted and then <paramref name="rewards"/> written. The writer commits every change waiting for it in
    /// one transaction (each call's rows whole), so the disk's sync rate bounds the transactions, not the calls, and a
    /// waiting call holds no thread.
    /// </summary>
    /// <param name="loaded">What <paramref name="player"/> was loaded as: a record still equal to the committed one is
    /// not written again, as its row already holds it.</param>
    /// <param name="keep">Whether the next loads of the player and of the sessions hand out <paramref name="player"/> and
    /// the session records themselves once committed, unread: the caller leaves them alone from then on.</param>
    /// <returns>The player's row as it stands once committed (null without a player), for a call that keeps the record.</returns>
    /// <exception cref="StoreException">The transaction that held the changes failed; nothing of it was written.</exception>
    public async Task<byte[]?> CommitAsync(byte[]? playerKey, PlayerRecord? player, IEnumerable<KeyValuePair<byte[], SessionRecord>> sessions,
        IEnumerable<byte[]>? endedSessions = null, IEnumerable<byte[]>? purchases = null, StoredPlayer? loaded = null,
        IEnumerable<PendingReward>? rewards = null, ConsumedRewards? consumed = null, bool keep = false)
    {
        if (player?.PendingRewards.Count > 0)
        {
            throw new ArgumentException("A player record is written without its pending rewards: they are rows of their own.", nameof(player));
        }
        string? playerHex = playerKey is not null ? Convert.ToHexString(playerKey) : null;
        if (playerHex is not null)
        {
            // A kept record is older than this change from now on.
            _kept.TryTake(playerHex, out _);
        }
        var sessionList = sessions as IReadOnlyCollection<KeyValuePair<byte[], SessionRecord>> ?? [.. sessions];
        foreach (var (sessionKey, _) in sessionList)
        {
            _keptSessions.TryTake(Convert.ToHexString(sessionKey), out _);
        }
        var endedList = endedSessions as IReadOnlyCollection<byte[]> ?? [.. endedSessions ?? []];
        foreach (var ended in endedList)
        {
            _keptSessions.TryTake(Convert.ToHexString(ended), out _);
        }
        byte[]? record = playerKey is not null && player is not null ? ChangedRow(player, loaded) : null;
        byte[]? row = record ?? (playerKey is not null && player is not null ? loaded?.Row : null);
        var change = new PendingChange(playerKey is null ? "a session" : "player " + PlayerId(playerKey), record is not null ? (playerKey!, record) : null,
            SessionRows(sessionList), [.. endedList], [.. purchases ?? []], playerKey, RewardRows(rewards), consumed);
        ObjectDisposedException.ThrowIf(_closing, this);
        _waiting.Enqueue(change);
        WakeWriter();
        if (!_writer.IsAlive)
        {
            // The store closed as this change was queued, after its writer's last look.
            FailLateChanges();
        }
        // The next call changes the kept record itself, so it is compared with a copy of its own: made, while the change
        // waits for its commit, by the first call that leaves the record as it was, as records that change at one call
        // (a login's) often stay so for many.
        var committed = keep && playerHex is not null && record is null && player is not null ? loaded!.Committed ?? player.Clone() : null;
        await change.Committed.Task;
        if (keep && playerHex is not null && player is not null)
        {
            _kept.Put(playerHex, new StoredPlayer(player, committed, row!));
        }
        if (keep)
        {
            foreach (var (sessionKey, session) in sessionList)
            {
                _keptSessions.Put(Convert.ToHexString(sessionKey), session);
            }
        }
        return row;
    }

    /// <summary><see cref="CommitAsync"/>, returning once the changes are committed.</summary>
    /// <exception cref="StoreException">The transaction that held the changes failed; nothing of it was written.</exception>
    public void Commit(byte[]? playerKey, PlayerRecord? player, IEnumerable<KeyValuePair<byte[], SessionRecord>> sessions) =>
        CommitAsync(playerKey, player, sessions).GetAwaiter().GetResult();

    // The writer thread: takes every change waiting, commits them in one transaction, lets their calls go, again.
    private void WriteWaitingChanges()
    {
        var batch = new List<PendingChange>();
        while (true)
        {
            if (!_closing)
            {
                _wake.Wait();
            }
            // Cleared before taking: a change queued after this point either is taken now or wakes the writer again.
            Interlocked.Exchange(ref _wakeSent, 0);
            while (_waiting.TryDequeue(out var change))
            {
                batch.Add(change);
            }
            if (batch.Count > 0)
            {
                Write(batch);
                batch.Clear();
            }
            else if (_closing)
            {
                return;
            }
        }
    }

    // The record's row when it differs from what it was loaded as, else null. Most calls change nothing of the
    // record. Comparing the parsed records walks each field once, where serialising the record to compare bytes
    // sizes every nested message again at each level; the records hold no field whose presence counts apart from
    // its value, so equal records write equal rows. Without a parsed copy yet, the bytes are compared in a lent buffer.
    private static byte[]? ChangedRow(PlayerRecord player, StoredPlayer? loaded)
    {
        if (loaded?.Committed is { } committed)
        {
            return player.Equals(committed) ? null : player.ToByteArray();
        }
        int size = player.CalculateSize();
        if (loaded is null || loaded.Row.Length != size)
        {
            return player.ToByteArray();
        }
        byte[] scratch = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            var written = scratch.AsSpan(0, size);
            player.WriteTo(written);
            return written.SequenceEqual(loaded.Row) ? null : written.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    // A call that queued its change as the store closed is told so, not left waiting.
    private void FailLateChanges()
    {
        while (_waiting.TryDequeue(out var late))
        {
            late.Committed.TrySetException(new ObjectDisposedException(nameof(PlayerStore)));
        }
    }

    private void WakeWriter()
    {
        if (Interlocked.Exchange(ref _wakeSent, 1) == 0)
        {
            _wake.Release();
        }
    }

    // Writes a batch in one transaction; a failure fails the calls of this batch alone, nothing of it written.
    private void Write(List<PendingChange> batch)
    {
        try
        {
            lock (_gate)
            {
                using var transaction = _connection.BeginTransaction();
                foreach (var change in batch)
                {
                    Write(change, transaction);
                }
                transaction.Commit();
            }
        }
        catch (SqliteException e)
        {
            foreach (var change in batch)
            {
                change.Committed.SetException(new StoreException($"the change of {change.Whose} cannot be written: {e.Message}", e));
            }
            return;
        }
        catch (Exception e)
        {
            // Not the database's own failure, such as a store closed under it: the calls hear of it, the writer goes on.
            foreach (var change in batch)
            {
                change.Committed.SetException(e);
            }
            return;
        }
        foreach (var change in batch)
        {
            change.Committed.SetResult();
        }
    }

    private void Write(PendingChange change, SqliteTransaction transaction)
    {
        if (change.Player is var (key, record))
        {
            Write(_savePlayer, transaction, key, record);
        }
        foreach (var (sessionKey, session) in change.Sessions)
        {
            Write(_saveSession, transaction, sessionKey, session);
        }
        foreach (var ended in change.EndedSessions)
        {
            Write(_deleteSession, transaction, ended, null);
        }
        foreach (var purchase in change.Purchases)
        {
            Write(_savePurchase, transaction, purchase, null);
        }
        if (change.Consumed is { } consumed)
        {
            _consumeRewards.Parameters["$after"].Value = (long)consumed.After;
            _consumeRewards.Parameters["$ticket"].Value = consumed.Ticket is { } ticket ? (long)ticket : DBNull.Value;
            Write(_consumeRewards, transaction, change.RewardsOf!, null);
        }
        foreach (var (number, ticket, reward) in change.Rewards)
        {
            _saveReward.Parameters["$number"].Value = (long)number;
            _saveReward.Parameters["$ticket"].Value = (long)ticket;
            Write(_saveReward, transaction, change.RewardsOf!, reward);
        }
    }

    /// <summary>
    /// Caps the database at the pages it holds, as a full disk does: a write that needs another page fails as it would
    /// there, until <paramref name="full"/> is false again. A test's stand-in for a full disk.
    /// </summary>
    internal void StandInFullDisk(bool full)
    {
        lock (_gate)
        {
            // A cap below the pages held is taken as the pages held.
            Execute(_connection, $"PRAGMA max_page_count = {(full ? 1 : uint.MaxValue - 1)}");
        }
    }

    public void Dispose()
    {
        _closing = true;
        _wake.Release();
        _writer.Join();
        FailLateChanges();
        lock (_gate)
        {
            foreach (var command in new[] { _savePlayer, _saveSession, _deleteSession, _savePurchase, _saveReward, _consumeRewards })
            {
                command.Dispose();
            }
            _readers.Dispose();
            _connection.Dispose();
        }
    }

    /// <summary>How long the start's check of an existing database may take; past it the server starts unchecked, with a warning.</summary>
    public static readonly TimeSpan CheckBudget = TimeSpan.FromSeconds(20);

    /// <summary>Set when the start's check of the database ran out of time and the store opened unchecked.</summary>
    public bool CheckCutShort { get; private set; }

    /// <summary>Set when the start found the file empty, as a start stopped in its first moments by an older server left it, and made it anew.</summary>
    public bool MadeOverEmptyFile { get; private set; }

    // A file is checked before this opens it (PlayerDatabaseFile), so nothing here writes to a file that is refused.
    private static PlayerStore OpenOn(SqliteConnection connection, string? path, Func<SqliteConnection>? newReader)
    {
        string name = path ?? "the in-memory player database";
        try
        {
            connection.Open();
            WriteLayout(connection, onFile: path is not null);
            DeleteEndedSessions(connection);
            var gate = new object();
            var readers = newReader is null ? StoreReaders.Sharing(connection, gate) : StoreReaders.OnOwnConnections(newReader, Environment.ProcessorCount);
            return new PlayerStore(connection, readers, gate, path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is PlayerDatabaseFile.Corrupt or PlayerDatabaseFile.NotADatabase)
        {
            connection.Dispose();
            throw new StoreException($"The player database \"{name}\" is damaged ({e.Message}). {PlayerDatabaseFile.KeptAdvice}", e);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new StoreException($"The player database \"{name}\" cannot be read: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Sets the journal and the syncing, then writes the layout, or the steps from the older layout it holds.</summary>
    internal static void WriteLayout(SqliteConnection connection, bool onFile)
    {
        long version = Scalar(connection, "PRAGMA user_version");
        if (onFile)
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
        }
        Execute(connection, "PRAGMA synchronous = FULL");
        if (version >= SchemaVersion)
        {
            return;
        }
        // Each layout is the one before and a step; the player records within upgrade themselves when loaded.
        using var transaction = connection.BeginTransaction();
        if (version < 1)
        {
            Execute(connection, "CREATE TABLE players (key BLOB PRIMARY KEY NOT NULL, record BLOB NOT NULL) WITHOUT ROWID", transaction);
            Execute(connection, "CREATE TABLE sessions (key BLOB PRIMARY KEY NOT NULL, record BLOB NOT NULL) WITHOUT ROWID", transaction);
        }
        if (version < 2)
        {
            // Real-money purchases already granted, server-wide, by the SHA-256 of their purchase id.
            Execute(connection, "CREATE TABLE purchases (key BLOB PRIMARY KEY NOT NULL) WITHOUT ROWID", transaction);
        }
        if (version < 3)
        {
            // Pending rewards, a row each: a call writes the ones it grants and deletes the ones consumed, never
            // the others, however many a player leaves unconsumed.
            Execute(connection, "CREATE TABLE rewards (player BLOB NOT NULL, number INTEGER NOT NULL, ticket INTEGER NOT NULL, record BLOB NOT NULL, "
                + "PRIMARY KEY (player, number)) WITHOUT ROWID", transaction);
        }
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}", transaction);
        transaction.Commit();
    }

    // Servers before this one kept every session ever opened; only a player's active and previous sessions can
    // still be answered. When a player record cannot be read, its sessions are unknown and nothing is deleted.
    private static void DeleteEndedSessions(SqliteConnection connection)
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        using (var players = connection.CreateCommand())
        {
            players.CommandText = "SELECT record FROM players";
            using var reader = players.ExecuteReader();
            while (reader.Read())
            {
                PlayerRecord player;
                try
                {
                    player = PlayerRecord.Parser.ParseFrom((byte[])reader[0]);
                }
                catch (InvalidProtocolBufferException)
                {
                    return;
                }
                kept.Add(Convert.ToHexString(player.ActiveSession.Span));
                kept.Add(Convert.ToHexString(player.PreviousSession.Span));
            }
        }
        var ended = new List<byte[]>();
        using (var sessions = connection.CreateCommand())
        {
            sessions.CommandText = "SELECT key FROM sessions";
            using var reader = sessions.ExecuteReader();
            while (reader.Read())
            {
                var key = (byte[])reader[0];
                if (!kept.Contains(Convert.ToHexString(key)))
                {
                    ended.Add(key);
                }
            }
        }
        if (ended.Count == 0)
        {
            return;
        }
        using var transaction = connection.BeginTransaction();
        using var delete = Command(connection, "DELETE FROM sessions WHERE key = $key");
        foreach (var key in ended)
        {
            Write(delete, transaction, key, null);
        }
        transaction.Commit();
    }

    private SessionRecord? ReadSession(byte[] key) =>
        Read(static reader => reader.Session, key, "a session") is { } row ? Parse(row, SessionRecord.Parser, "a session") : null;

    // A row that cannot be read is reported, never replaced: the record stays as it is for someone to look at. The
    // row is parsed once its reader is free again, so other calls read meanwhile.
    private byte[]? Read(Func<StoreReader, SqliteCommand> query, byte[] key, string what)
    {
        try
        {
            return _readers.Use((query, key), static (reader, state) =>
            {
                var command = state.query(reader);
                command.Parameters["$key"].Value = state.key;
                return command.ExecuteScalar() as byte[];
            });
        }
        catch (SqliteException e)
        {
            throw new StoreException($"the record of {what} cannot be read: {e.Message}", e);
        }
    }

    private static T Parse<T>(byte[] row, MessageParser<T> parser, string what) where T : class, IMessage<T>
    {
        try
        {
            return parser.ParseFrom(row);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new StoreException($"the record of {what} is damaged: {e.Message}", e);
        }
    }

    private static void Write(SqliteCommand command, SqliteTransaction transaction, byte[] key, byte[]? record)
    {
        command.Transaction = transaction;
        command.Parameters["$key"].Value = key;
        if (record is not null)
        {
            command.Parameters["$record"].Value = record;
        }
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Blob);
        if (sql.Contains("$record", StringComparison.Ordinal))
        {
            command.Parameters.Add("$record", SqliteType.Blob);
        }
        return command;
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
