using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Core.Text;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.SignIn;

/// <summary>
/// Google sign-in: the interactive sign-in through the provider's bridge (none on the desktop), the platform's
/// Google access-token provider, and the refresh of the tokens through the provider's token endpoint.
/// </summary>
public sealed class GoogleSignIn : IGoogleAccessTokenProvider
{
    // Once per engine host: the game runs one, so this is the process's; tests run hosts side by side.
    private static readonly HostLocal<Context> s_context = new(static () => new Context());

    // Each post carries its own time limit (below), so a late answer fails as a network failure would.
    private static readonly HttpClient s_http = new() { Timeout = Timeout.InfiniteTimeSpan };

    // Nothing sets the client secret: a secret shipped in the app would be no secret.
    private const string ClientSecret = "";

    private readonly ISignInImpl _impl;

    private GoogleSignIn(ISignInImpl impl) => _impl = impl;

    /// <summary>The provider's token endpoint (a setting); a placeholder, as the desktop has no Google sign-in.</summary>
    public static Uri TokenEndpoint
    {
        get => C.TokenEndpoint;
        set => C.TokenEndpoint = value;
    }

    /// <summary>How long a post to the token endpoint may wait for its answer (a setting).</summary>
    public static TimeSpan RequestTimeout
    {
        get => C.RequestTimeout;
        set => C.RequestTimeout = value;
    }

    /// <summary>Makes the provider's bridge for a configuration; the desktop's when not replaced.</summary>
    public static Func<GoogleSignInConfiguration?, ISignInImpl> Bridge
    {
        get => C.Bridge;
        set => C.Bridge = value;
    }

    /// <summary>Fixed once the default instance exists.</summary>
    public static GoogleSignInConfiguration? Configuration
    {
        get => C.Configuration;
        set
        {
            if (C.Instance is not null && C.Configuration is not null && !ReferenceEquals(value, C.Configuration))
            {
                throw new SignInException(GoogleSignInStatusCode.DeveloperError,
                    "DefaultInstance already created.  Cannot change configuration after creation.");
            }
            C.Configuration = value;
        }
    }

    public static GoogleSignIn DefaultInstance => C.Instance ??= new GoogleSignIn(Bridge(C.Configuration));

    public bool IsInitialized { get; private set; }

    /// <summary>Configures the sign-in for the game's web client id and registers it as the platform's provider.</summary>
    public static void Initialize(string desktopClientId, string desktopClientSecret, string webClientId)
    {
        C.ClientId = webClientId;
        Configuration = new GoogleSignInConfiguration { RequestIdToken = true, WebClientId = webClientId };
        var instance = DefaultInstance;
        instance.IsInitialized = true;
        GoogleAccessTokenProvider.Instance = instance;
    }

    /// <summary>The platform's credentials for the signed-in user; null when the sign-in gave no user.</summary>
    public static async Task<NetworkCredentials?> Login()
    {
        var user = await DefaultInstance.SignIn();
        return user is null ? null : MakeGoogleCredentialsFromIdToken(user.IdToken ?? "");
    }

    public static NetworkCredentials MakeGoogleCredentialsFromIdToken(string idToken) =>
        GoogleNetworkCredentialsBuilder.Create(C.ClientId, idToken);

    /// <summary>
    /// The access token, refreshed first when forced or when less than ten minutes are left. A refresh the endpoint
    /// refuses clears the tokens and falls back to the interactive sign-in; a failure to reach it clears them and
    /// propagates.
    /// </summary>
    public static async Task<string?> GetAccessToken(bool forceRefresh = false)
    {
        if (forceRefresh || (TokensManager.RefreshToken is not null && TokensManager.IsAccessTokenRefreshNeeded()))
        {
            try
            {
                await ExchangeRefreshTokenForIdToken(TokensManager.RefreshToken ?? "");
            }
            catch (HttpRequestException e)
            {
                TokensManager.ClearAccountTokens();
                if (e.StatusCode is null)
                {
                    throw;
                }
            }
        }
        if (TokensManager.AccessToken is null || TokensManager.IsAccessTokenRefreshNeeded())
        {
            await Login();
        }
        return TokensManager.AccessToken;
    }

    /// <summary>
    /// Posts the refresh-token grant, every value form-encoded: a token or client id holding "&amp;" or "=" would
    /// otherwise add fields of its own to the body.
    /// </summary>
    public static Task ExchangeRefreshTokenForIdToken(string refreshToken) =>
        ExchangeForIdToken("grant_type=refresh_token&client_id=" + WebUtility.UrlEncode(C.ClientId)
            + "&client_secret=" + WebUtility.UrlEncode(ClientSecret) + "&refresh_token=" + WebUtility.UrlEncode(refreshToken));

    public static async Task ExchangeForIdToken(string requestBody)
    {
        Log("Exchanging code for tokens...");
        using var response = await PostRequest(TokenEndpoint, requestBody);
        // The answer holds tokens: it is stored, never logged.
        string text = await response.Content.ReadAsStringAsync();
        TokensManager.SaveTokens(text);
    }

    /// <summary>
    /// Posts a form body; an error status is logged with its body and thrown as an HTTP error carrying it, and no
    /// answer within <see cref="RequestTimeout"/> is thrown as an HTTP error without a status.
    /// </summary>
    public static async Task<HttpResponseMessage> PostRequest(Uri url, string body)
    {
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        using var timeout = new CancellationTokenSource(C.RequestTimeout);
        HttpResponseMessage response;
        try
        {
            response = await s_http.PostAsync(url, content, timeout.Token);
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            throw new HttpRequestException("The token endpoint did not answer in time.", e);
        }
        if (response.IsSuccessStatusCode)
        {
            return response;
        }
        using (response)
        {
            Log("HTTP: " + response.StatusCode);
            // The endpoint's own text, which may hold anything.
            Log(OutsideText.Describe(await response.Content.ReadAsStringAsync()));
            throw new HttpRequestException($"The token endpoint answered {(int)response.StatusCode} {response.StatusCode}.", null, response.StatusCode);
        }
    }

    /// <summary>Writes an info line on the frame loop, so it may be called from any thread.</summary>
    public static void Log(string message)
    {
        if (EngineHost.Current is { } host)
        {
            host.Tasks.Context.Post(_ => host.Log.Write(LogKind.Log, message), null);
        }
    }

    /// <summary>Forgets the default instance and its configuration, as at start.</summary>
    internal static void Reset()
    {
        C.Instance = null;
        C.Configuration = null;
        C.ClientId = "";
        C.RequestTimeout = TimeSpan.FromSeconds(100);
        if (GoogleAccessTokenProvider.Instance is GoogleSignIn)
        {
            GoogleAccessTokenProvider.Instance = null;
        }
    }

    /// <summary>The signed-in user; cancelled when the player cancelled, a <see cref="SignInException"/> on other failures.</summary>
    public async Task<GoogleSignInUser> SignIn()
    {
        var completion = new TaskCompletionSource<GoogleSignInUser>();
        await _impl.SignIn().WaitForResult(completion);
        return await completion.Task;
    }

    public Task<string?> GetAccessTokenAsync(CancellationToken cancellationToken) => GetAccessToken(false);

    private static Context C => s_context.Value;

    private sealed class Context
    {
        public Uri TokenEndpoint = new("https://oauth2.kestrune.invalid/token");
        public Func<GoogleSignInConfiguration?, ISignInImpl> Bridge = configuration => new DesktopSignInImpl(configuration);
        public GoogleSignIn? Instance;
        public GoogleSignInConfiguration? Configuration;
        public string ClientId = "";
        public TimeSpan RequestTimeout = TimeSpan.FromSeconds(100);
    }
}
