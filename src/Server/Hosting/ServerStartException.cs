namespace Kestrune.Server.Hosting;

/// <summary>The server cannot start; the message says why and names the file or port at fault.</summary>
public sealed class ServerStartException(string message, Exception? inner = null) : Exception(message, inner);
