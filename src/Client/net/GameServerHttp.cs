namespace Kestrune.Client.Net;

/// <summary>The one HTTP client of the game-server calls.</summary>
public static class GameServerHttp
{
    /// <summary>The time-out of one whole transfer.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(65);

    /// <summary>
    /// Over sockets (no <paramref name="transport"/>): redirects are not followed (a redirect reply is an
    /// unexpected status), no cookies are kept, and certificates are checked by the platform's default rules.
    /// A transport given is used as it is and stays its owner's.
    /// </summary>
    public static HttpClient Create(TimeSpan timeout, HttpMessageHandler? transport = null)
    {
        return transport is null
            ? new HttpClient(CreateSocketsHandler(), disposeHandler: true) { Timeout = timeout }
            : new HttpClient(transport, disposeHandler: false) { Timeout = timeout };
    }

    /// <summary>The client's sockets: no redirect followed, no cookie kept, certificates by the platform's rules.</summary>
    public static SocketsHttpHandler CreateSocketsHandler() => new()
    {
        AllowAutoRedirect = false,
        UseCookies = false,
    };
}
