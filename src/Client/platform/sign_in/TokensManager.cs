using System.Text.Json;
using Kestrune.Client.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.SignIn;

/// <summary>
/// The Google access, refresh and ID tokens with the access token's expiry. They live in memory only: no token
/// file is written, since its key would have to ship inside the app. Expiry is stamped and checked on one clock:
/// the platform's server time while it is known, else the device clock.
/// </summary>
public static class TokensManager
{
    // Once per engine host: the game runs one, so this is the process's; tests run hosts side by side.
    private static readonly HostLocal<Context> s_context = new(static () => new Context());

    /// <summary>Less than this many seconds left make a refresh due.</summary>
    public const long RefreshMarginSeconds = 600;

    public static string? AccessToken
    {
        get => C.AccessToken;
        private set => C.AccessToken = value;
    }

    public static string? IdToken
    {
        get => C.IdToken;
        private set => C.IdToken = value;
    }

    public static string? RefreshToken
    {
        get => C.RefreshToken;
        private set => C.RefreshToken = value;
    }

    /// <summary>Unix seconds; 0 at start, -1 after clearing.</summary>
    public static long ExpirationTimestamp
    {
        get => C.ExpirationTimestamp;
        private set => C.ExpirationTimestamp = value;
    }

    /// <summary>The device clock.</summary>
    public static TimeProvider Clock
    {
        get => C.Clock;
        set => C.Clock = value;
    }

    /// <summary>The platform session's time in Unix seconds (its GetTime); 0 while unknown.</summary>
    public static Func<long> ServerTime
    {
        get => C.ServerTime;
        set => C.ServerTime = value;
    }

    /// <summary>Takes the members an answer of the token endpoint holds; absent ones keep their values.</summary>
    public static void SaveTokens(string tokensJson)
    {
        try
        {
            using var document = JsonDocument.Parse(tokensJson);
            var root = document.RootElement;
            if (root.TryGetProperty("access_token", out var access))
            {
                AccessToken = access.GetString();
                LogSecret.Set(LogSecret.SignInAccessToken, AccessToken);
            }
            if (root.TryGetProperty("refresh_token", out var refresh))
            {
                RefreshToken = refresh.GetString();
                LogSecret.Set(LogSecret.RefreshToken, RefreshToken);
            }
            if (root.TryGetProperty("id_token", out var id))
            {
                IdToken = id.GetString();
                LogSecret.Set(LogSecret.IdToken, IdToken);
            }
            if (root.TryGetProperty("expires_in", out var expiresIn))
            {
                ExpirationTimestamp = Now() + expiresIn.GetInt64();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            EngineHost.Current?.Log.Write(LogKind.Error, "Failed to persist tokens: " + e.Message);
        }
    }

    /// <summary>True when the access token has expired or has less than ten minutes left.</summary>
    public static bool IsAccessTokenRefreshNeeded()
    {
        long now = Now();
        return ExpirationTimestamp < now || ExpirationTimestamp - now < RefreshMarginSeconds;
    }

    public static void ClearAccountTokens()
    {
        IdToken = null;
        RefreshToken = null;
        AccessToken = null;
        ExpirationTimestamp = -1;
    }

    /// <summary>Forgets everything, as at start.</summary>
    internal static void Reset()
    {
        ClearAccountTokens();
        ExpirationTimestamp = 0;
    }

    internal static long Now()
    {
        long serverTime = ServerTime();
        return serverTime != 0 ? serverTime : Clock.GetUtcNow().ToUnixTimeSeconds();
    }

    private static Context C => s_context.Value;

    private sealed class Context
    {
        public string? AccessToken;
        public string? IdToken;
        public string? RefreshToken;
        public long ExpirationTimestamp;
        public TimeProvider Clock = TimeProvider.System;
        public Func<long> ServerTime = () => 0;
    }
}
