using System.Net;

namespace Kestrune.Client.Net;

/// <summary>
/// Where the client may send its session cookie and platform token: an absolute https address, or plain
/// http only to this machine, so nothing of the session travels in clear over a network.
/// </summary>
public static class GameServerUrlPolicy
{
    /// <summary>Why <paramref name="url"/> may not carry a session, or null when it may.</summary>
    public static string? Refusal(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "not an absolute URL";
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp)
        {
            return $"scheme {uri.Scheme} is not http or https";
        }
        return IsLoopback(uri) ? null : "plain http is allowed to this machine only";
    }

    /// <summary>The address of a call, refused before anything is sent when the policy forbids it.</summary>
    /// <exception cref="ApiCall.ApiCallException">Not retryable: the same address would be refused again.</exception>
    public static Uri RequireSendable(string url)
    {
        string? refusal = Refusal(url);
        if (refusal is not null)
        {
            throw new ApiCall.ApiCallException($"refused to send to {url}: {refusal}", false);
        }
        return new Uri(url, UriKind.Absolute);
    }

    /// <summary>
    /// Whether a redirect from <paramref name="current"/> to <paramref name="next"/> may be followed: the new
    /// address must pass the policy and must not leave https for http.
    /// </summary>
    public static string? RedirectRefusal(string current, string next)
    {
        string? refusal = Refusal(next);
        if (refusal is not null)
        {
            return refusal;
        }
        bool currentIsHttps = Uri.TryCreate(current, UriKind.Absolute, out var from) && from.Scheme == Uri.UriSchemeHttps;
        return currentIsHttps && new Uri(next).Scheme != Uri.UriSchemeHttps ? "a redirect never leaves https for http" : null;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address));
}
