using Microsoft.Data.Sqlite;

namespace Kestrune.Server.Storage;

/// <summary>
/// The player database's file as a start finds it. A missing one is made whole under another name and only then
/// moved into place, so no crash leaves a file that a later start refuses. One that exists is checked without a byte
/// written, its write-ahead log read too: a refused file, its "-wal" and its "-shm" stay exactly as they were.
/// </summary>
internal static class PlayerDatabaseFile
{
    /// <summary>What a start makes the new file as, before moving it into place.</summary>
    public const string MakingSuffix = ".making";

    // What a refusal to open says to do: the file is never written over, so nothing is lost by refusing.
    public const string KeptAdvice = "The file is kept as it is, and its \"-wal\" log beside it if it has one: stop here, keep a copy of both, "
        + "then recover its players (sqlite3's \".recover\" writes what can still be read into a new file) or move them away to start with no players.";

    /// <summary>What every refusal of an emptied file says, and what a later start finds in its log.</summary>
    public const string EmptiedMark = ": it may have lost its players.";

    // What a refusal of an emptied file adds: it holds until a person acts.
    public const string StartOverAdvice = " To start over with no players on purpose, move \"" + PlayerStore.FileName + "\" away (or delete it).";

    // SQLite's codes for a damaged file: SQLITE_CORRUPT, SQLITE_NOTADB; and for a check stopped: SQLITE_INTERRUPT.
    public const int Corrupt = 11;
    public const int NotADatabase = 26;
    private const int Interrupted = 9;

    /// <summary>How the start found the file.</summary>
    public enum Found
    {
        /// <summary>Existing, and checked.</summary>
        Whole,

        /// <summary>Missing: made by this start.</summary>
        Made,

        /// <summary>Empty, as a start stopped in its first moments by an older server left it: made anew in its place.</summary>
        MadeOverEmpty,
    }

    /// <summary>
    /// Makes the file at <paramref name="path"/> when it is missing (or empty, never written since it was made, with no
    /// log beside it and nothing in the folder or in <paramref name="playerEvidenceFiles"/> saying it was used); else checks it, reading only. Returns how it was found, and whether its check ran out of time.
    /// </summary>
    /// <exception cref="StoreException">The file cannot be made or read, is a folder, is damaged, empty after holding something, newer or another program's.</exception>
    public static (Found Found, bool CheckCutShort) Prepare(string folder, string path, TimeSpan checkBudget, IReadOnlyList<string> playerEvidenceFiles)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (Directory.Exists(path))
            {
                throw new StoreException($"The player database \"{path}\" is a folder, not a file: the server keeps its players in a file of that name. "
                    + "Move the folder away, or give the server another data folder.");
            }
            if (!File.Exists(path))
            {
                if (HasLog(path))
                {
                    throw new StoreException($"The player database \"{path}\" is missing, but its \"-wal\" log is there and may hold its players. {KeptAdvice}");
                }
                Make(path, replace: false);
                return (Found.Made, false);
            }
            if (new FileInfo(path).Length == 0)
            {
                // Every file SQLite wrote holds a page at least, and a server's first write comes before any player:
                // an empty file never written since it was made held nothing, unless something beside it says it was
                // used. One written and then emptied, or a copy of such a file, lost what it held, and taken as new
                // it would hide that.
                if (HasLog(path))
                {
                    throw new StoreException($"The player database \"{path}\" is empty, but its \"-wal\" log is there and may hold its players. {KeptAdvice}");
                }
                if (!UnwrittenFile.IsUnwritten(path))
                {
                    throw new StoreException($"The player database \"{path}\" is empty, though its times say it was written after it was made, "
                        + $"or copied from a file that was{EmptiedMark} {KeptAdvice}{StartOverAdvice}");
                }
                if (FolderUse.Witness(folder, playerEvidenceFiles) is { } witness)
                {
                    throw new StoreException($"The player database \"{path}\" is empty, though {witness}{EmptiedMark} {KeptAdvice}{StartOverAdvice}");
                }
                Make(path, replace: true);
                return (Found.MadeOverEmpty, false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"The player database \"{path}\" cannot be created: {e.Message}", e);
        }
        catch (SqliteException e)
        {
            throw new StoreException($"The player database \"{path}\" cannot be created: {e.Message}", e);
        }
        return (Found.Whole, CheckWithoutWriting(path, checkBudget));
    }

    /// <summary>A connection string on <paramref name="path"/>, which exists; unpooled, so a closed connection lets go of the file.</summary>
    public static string ReadWrite(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();

    private static bool HasLog(string path) => new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };

    // The file is made whole under another name, its layout in it and its log folded in as it closes, then moved into
    // place in one step. A start stopped before the move leaves only the other name's files, which held no player.
    private static void Make(string path, bool replace)
    {
        string making = path + MakingSuffix;
        foreach (string leftover in new[] { making, making + "-wal", making + "-shm", making + "-journal" })
        {
            File.Delete(leftover);
        }
        OwnerOnlyFile.Open(making, FileMode.CreateNew).Dispose();
        using (var connection = new SqliteConnection(ReadWrite(making)))
        {
            connection.Open();
            PlayerStore.WriteLayout(connection, onFile: true);
        }
        if (File.Exists(making + "-wal"))
        {
            throw new IOException($"\"{making}\" kept its log once closed");
        }
        if (replace)
        {
            // A rollback journal beside a file never written holds nothing to restore, and played back into the new
            // file it would empty it.
            File.Delete(path + "-journal");
        }
        File.Move(making, path, replace);
    }

    // The log first: SQLite would drop what a damaged one holds in silence. Then the layout and the pages, on a
    // read-only connection that reads the log without folding it into the file, and its index without writing it.
    private static bool CheckWithoutWriting(string path, TimeSpan checkBudget)
    {
        string log = path + "-wal";
        string index = path + "-shm";
        string? damage;
        bool hasLog;
        try
        {
            damage = WriteAheadLog.FindDamage(log, index, out hasLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"The player database's log \"{log}\" cannot be read: {e.Message}", e);
        }
        if (damage is not null)
        {
            throw new StoreException($"The player database \"{path}\" is damaged (its write-ahead log \"{log}\": {damage}). {KeptAdvice}");
        }
        // A log without a whole frame holds nothing to read, and the file is read as it stands. A read-only connection
        // reads a log only beside an index it can open; one made empty for it is taken away after.
        bool indexMade = hasLog && !File.Exists(index);
        try
        {
            if (indexMade)
            {
                OwnerOnlyFile.Open(index, FileMode.CreateNew).Dispose();
            }
            using var connection = new SqliteConnection(ReadOnly(path, hasLog));
            connection.Open();
            return CheckLayoutAndPages(connection, path, checkBudget);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"The player database \"{path}\" cannot be read: {e.Message}", e);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            throw new StoreException($"The player database \"{path}\" is damaged ({e.Message}). {KeptAdvice}", e);
        }
        catch (SqliteException e)
        {
            throw new StoreException($"The player database \"{path}\" cannot be read: {e.Message}", e);
        }
        finally
        {
            if (indexMade && new FileInfo(index) is { Exists: true, Length: 0 })
            {
                File.Delete(index);
            }
        }
    }

    // True when the check of the pages ran out of time.
    private static bool CheckLayoutAndPages(SqliteConnection connection, string path, TimeSpan checkBudget)
    {
        long version = Scalar(connection, "PRAGMA user_version");
        if (version > PlayerStore.SchemaVersion)
        {
            throw new StoreException($"The player database \"{path}\" was written by a newer server (layout {version}; this server knows {PlayerStore.SchemaVersion}).");
        }
        if (version == 0 && Scalar(connection, "SELECT count(*) FROM sqlite_master") > 0)
        {
            throw new StoreException($"The player database \"{path}\" holds tables of another program.");
        }
        // Damage is otherwise found only when a damaged row is touched, and until then every commit writes into a
        // malformed file.
        return version > 0 && !PagesAreWhole(connection, path, checkBudget);
    }

    // SQLite's quick check of every page, stopped after the budget; false when it was stopped before it finished.
    private static bool PagesAreWhole(SqliteConnection connection, string path, TimeSpan budget)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(3)";
        var stop = new CheckStop(connection);
        using var timer = new Timer(static state => ((CheckStop)state!).Interrupt(), stop, budget, Timeout.InfiniteTimeSpan);
        var found = new List<string>();
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                found.Add(reader.GetString(0));
            }
            stop.Finished();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == Interrupted)
        {
            return false;
        }
        finally
        {
            stop.Finished();
        }
        if (found is not ["ok"])
        {
            throw new StoreException($"The player database \"{path}\" is damaged (the check found: {string.Join("; ", found).ReplaceLineEndings(" ")}). {KeptAdvice}");
        }
        return true;
    }

    // Read-only, which only a URI can ask for in full: with a log, its index is opened read-only too ("readonly_shm");
    // without one, the file is read as it stands ("immutable"), as a read-only connection would otherwise make the log.
    private static string ReadOnly(string path, bool hasLog)
    {
        string uriPath = path.Replace('\\', '/');
        if (!uriPath.StartsWith('/'))
        {
            uriPath = "/" + uriPath;
        }
        uriPath = uriPath.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal);
        return new SqliteConnectionStringBuilder { DataSource = "file:" + uriPath + (hasLog ? "?readonly_shm=1" : "?immutable=1"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Interrupts the check from the timer's thread, never once it finished: an interrupt is the connection's, and a
    /// late one would stop the start's next statement instead.
    /// </summary>
    private sealed class CheckStop(SqliteConnection connection)
    {
        private readonly object _gate = new();
        private bool _finished;

        public void Interrupt()
        {
            lock (_gate)
            {
                if (!_finished)
                {
                    // The command's own cancel waits for the step to end; this stops the step itself.
                    SQLitePCL.raw.sqlite3_interrupt(connection.Handle);
                }
            }
        }

        // Called while the check's statement still runs: an interrupt with none running does nothing.
        public void Finished()
        {
            lock (_gate)
            {
                _finished = true;
            }
        }
    }
}
