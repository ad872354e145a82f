namespace Kestrune.Client.Net;

/// <summary>The one HTTP client of the game-server calls.</summary>
public static class GameServerHttp
{
    /// <summary>The time-out of one whole transfer.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(65);

    /// <summary>
    /// Redirects are not followed (a redirect reply is an unexpected status), no cookies are kept, and
    /// certificates are checked by the platform's default rules.
    /// </summary>
    public static HttpClient Create(TimeSpan timeout)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = timeout };
    }
}
