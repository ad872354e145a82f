namespace Kestrune.Client.Net;

/// <summary>What a build or a test may set on the game-server client.</summary>
public sealed record GameServerApiClientSettings
{
    /// <summary>The server of a build that names none; the local game server by default.</summary>
    public string DevelopmentServerUrl { get; init; } = "http://127.0.0.1:7010";

    /// <summary>
    /// The address of a server still starting beside the first frames (the App's embedded one): calls wait for it,
    /// and once known it stands in for <see cref="DevelopmentServerUrl"/>.
    /// </summary>
    public Task<string>? PendingServerUrl { get; init; }

    /// <summary>The time-out of one whole transfer.</summary>
    public TimeSpan RequestTimeout { get; init; } = GameServerHttp.DefaultTimeout;

    /// <summary>
    /// What carries the calls: the sockets of <see cref="GameServerHttp"/> when none is given. A test hands the calls
    /// to a server in the same process instead; the client does not dispose a transport it was given.
    /// </summary>
    public HttpMessageHandler? Transport { get; init; }
}
