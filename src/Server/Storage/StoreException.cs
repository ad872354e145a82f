namespace Kestrune.Server.Storage;

/// <summary>The player database, or a record in it, cannot be used; the message names the file or the player. Both are left as they were.</summary>
public sealed class StoreException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The disk had no room for the change: a condition that passes, unlike a damaged record.</summary>
    public bool DiskFull => InnerException is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_FULL };
}
