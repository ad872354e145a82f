using Kestrune.Engine.Loop;

namespace Kestrune.Client.Core.Logging;

/// <summary>
/// The client's secrets the log blanks out, by name, and the one way their holders name them: to the log of the
/// host that runs now (each test host keeps its own).
/// </summary>
public static class LogSecret
{
    public const string AccessToken = "platform access token";
    public const string DeviceId = "device id";
    public const string CustomerId = "customer id";
    public const string SessionCookie = "session cookie";
    public const string SignInAccessToken = "sign-in access token";
    public const string RefreshToken = "refresh token";
    public const string IdToken = "id token";

    /// <summary>The current host's secrets; none without a host.</summary>
    public static ILogSecrets? Current => EngineHost.Current?.Log.Secrets;

    public static void Set(string name, string? value) => Current?.Set(name, value);
}
