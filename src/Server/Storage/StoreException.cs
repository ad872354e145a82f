namespace Kestrune.Server.Storage;

/// <summary>The player database, or a record in it, cannot be used; the message names the file or the player. Both are left as they were.</summary>
public sealed class StoreException(string message, Exception? inner = null) : Exception(message, inner);
