namespace Kestrune.Server.Storage;

/// <summary>The player database cannot be used; the message names the file. The file is left as it was.</summary>
public sealed class StoreException(string message, Exception? inner = null) : Exception(message, inner);
